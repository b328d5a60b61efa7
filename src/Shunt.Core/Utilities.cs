using Shunt.Core.Json;

namespace Shunt.Core;

/// <summary>
/// Small operations shared by every assembly that need no engine. The operations that need the engine
/// (canvases, UI rects, textures, layers, input) live in the engine's own utilities class; a static class
/// cannot span assemblies, so the two halves are separate classes.
/// </summary>
public static class Utilities
{
    /// <summary>
    /// Writes <paramref name="data"/> (a record: <see cref="OrderedDictionary{TKey,TValue}"/> of string to object,
    /// or a list) as compact JSON. Values may be text, a char, integers, enums (written as their integer
    /// value), float, double, bool, lists and nested records; numbers are always written in the invariant
    /// culture, doubles with up to 15 significant digits, floats as their own shortest text.
    /// With <paramref name="addQuoteEscapes"/> the result is escaped to sit inside a quoted JSON string.
    /// Throws <see cref="ArgumentException"/>, naming the key, for null, NaN, infinities or any other type.
    /// </summary>
    public static string ConvertToJsonString(object data, bool addQuoteEscapes = false) =>
        JsonWriter.Write(data, addQuoteEscapes);
}
