using System.Text.Json;

namespace Shunt.Core.Json;

/// <summary>
/// A read-only view of one node of a parsed JSON document, forgiving by design: asking for something that
/// is not there never throws and never yields null, so a record from an older or damaged save reads as
/// defaults instead of crashing its reader.
/// <para>
/// Use: <c>var node = JsonNodeReader.Parse(text);</c> then <c>node["undos"][0]["x"].AsInt</c>,
/// <c>node["timestamp"].AsString</c>, <c>foreach (var item in node["block_positions"].AsArray)</c>,
/// <c>node.Keys</c>. <see cref="Parse"/> throws <see cref="JsonException"/> for text that is not JSON, and
/// for JSON holding a name or string that is not valid text (an unpaired surrogate, raw or escaped as
/// <c>"\uD800"</c>): read as "" it would silently rename a save key. <see cref="TryParse"/> reports either instead.
/// </para>
/// <para>
/// Reading rules, the same at every depth:
/// <list type="bullet">
/// <item>An absent member, an index out of range, or indexing into something that is not an object or array
/// gives a missing node (<see cref="Exists"/> false), which reads as empty text, 0, false and an empty array.</item>
/// <item>A present member of another kind reads as that same default: <c>"5"</c> read as an integer is 0,
/// <c>5</c> read as text is "", <c>1</c> read as a boolean is false, <c>null</c> reads as every default.
/// Callers that must tell "absent" from "wrong" check <see cref="Kind"/>.</item>
/// <item>An integer read (<see cref="AsInt"/>, <see cref="AsLong"/>) takes any number whose value is whole and
/// in range (<c>5</c>, <c>5.0</c>, <c>1e2</c>); a number with a fraction (<c>2.5</c>) or outside the type's range
/// (<c>3000000000</c> as a 32-bit integer) reads as 0, never truncated, clamped or wrapped.</item>
/// <item><see cref="AsDouble"/> reads 0 for a number beyond the double range (<c>1e400</c>), since an infinity
/// is not a value the save can hold; <see cref="AsFloat"/> likewise beyond the float range.</item>
/// </list>
/// </para>
/// Duplicate keys: the last one wins, as in <see cref="JsonElement.TryGetProperty(string, out JsonElement)"/>.
/// </summary>
public readonly struct JsonNodeReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 128 };

    private readonly JsonElement element;

    private JsonNodeReader(JsonElement element) => this.element = element;

    /// <summary>The node that stands for anything absent.</summary>
    public static JsonNodeReader Missing => default;

    /// <summary>What this node holds; <see cref="JsonValueKind.Undefined"/> for a missing node.</summary>
    public JsonValueKind Kind => element.ValueKind;

    /// <summary>False for a missing node; true for any present value, JSON null included.</summary>
    public bool Exists => Kind != JsonValueKind.Undefined;

    public bool IsObject => Kind == JsonValueKind.Object;

    public bool IsArray => Kind == JsonValueKind.Array;

    public bool IsString => Kind == JsonValueKind.String;

    public bool IsNumber => Kind == JsonValueKind.Number;

    public bool IsBool => Kind is JsonValueKind.True or JsonValueKind.False;

    public bool IsNull => Kind == JsonValueKind.Null;

    /// <summary>The member named <paramref name="key"/> of an object; missing otherwise.</summary>
    public JsonNodeReader this[string key] =>
        IsObject && IsText(key) && element.TryGetProperty(key, out var member) ? new JsonNodeReader(member) : Missing;

    /// <summary>The element at <paramref name="index"/> of an array; missing otherwise.</summary>
    public JsonNodeReader this[int index] =>
        IsArray && index >= 0 && index < element.GetArrayLength() ? new JsonNodeReader(element[index]) : Missing;

    /// <summary>Whether this is an object with a member named <paramref name="key"/>.</summary>
    public bool HasKey(string key) => IsObject && IsText(key) && element.TryGetProperty(key, out _);

    /// <summary>An object's member names in document order (each once); empty for anything else.</summary>
    public IReadOnlyList<string> Keys =>
        IsObject ? element.EnumerateObject().Select(p => p.Name).Distinct().ToArray() : [];

    /// <summary>The number of elements of an array or distinct members of an object; 0 for anything else.</summary>
    public int Count => IsArray ? element.GetArrayLength() : Keys.Count;

    /// <summary>The text of a string node; "" for anything else.</summary>
    public string AsString
    {
        get
        {
            // Parse has made sure every string can be read.
            return IsString ? element.GetString() ?? "" : "";
        }
    }

    /// <summary>A whole number in the 32-bit range; 0 for anything else (see the type's reading rules).</summary>
    public int AsInt => TryGetWhole(int.MinValue, int.MaxValue, out var whole) ? (int)whole : 0;

    /// <summary>A whole number in the 64-bit range; 0 for anything else (see the type's reading rules).</summary>
    public long AsLong => TryGetWhole(long.MinValue, long.MaxValue, out var whole) ? (long)whole : 0;

    /// <summary>A number within the double range; 0 for anything else.</summary>
    public double AsDouble => IsNumber && element.TryGetDouble(out var value) && double.IsFinite(value) ? value : 0;

    /// <summary>A number within the float range, rounded to the nearest float; 0 for anything else.</summary>
    public float AsFloat
    {
        get
        {
            var value = AsDouble;
            return Math.Abs(value) <= float.MaxValue ? (float)value : 0f;
        }
    }

    /// <summary>The value of true or false; false for anything else.</summary>
    public bool AsBool => Kind == JsonValueKind.True;

    /// <summary>The elements of an array in order; empty for anything else.</summary>
    public IReadOnlyList<JsonNodeReader> AsArray =>
        IsArray ? element.EnumerateArray().Select(e => new JsonNodeReader(e)).ToArray() : [];

    /// <summary>Parses a whole JSON text. Throws <see cref="JsonException"/> when it is not valid JSON made of valid text.</summary>
    public static JsonNodeReader Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var document = StrictJson.Parse(text, Options);

        // A clone owns its memory, so nodes stay valid after the pooled document is disposed.
        return new JsonNodeReader(document.RootElement.Clone());
    }

    /// <summary>Parses a whole JSON text; on failure gives a missing node and the parser's message.</summary>
    public static bool TryParse(string text, out JsonNodeReader node, out string error)
    {
        try
        {
            node = Parse(text);
            error = "";
            return true;
        }
        catch (JsonException exception)
        {
            node = Missing;
            error = exception.Message;
            return false;
        }
    }

    /// <summary>The node's JSON text as it stood in the document; "" for a missing node.</summary>
    public override string ToString() => Exists ? element.GetRawText() : "";

    // A name with an unpaired surrogate names no member (Parse refuses such names), and the lookup would throw on it.
    private static bool IsText(string key) =>
        !key.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') || System.Text.Unicode.Utf8.FromUtf16(key, new byte[key.Length * 3], out _, out _, replaceInvalidSequences: false) == System.Buffers.OperationStatus.Done;

    // Through decimal, so 5.0 and 1e2 count as whole while 2.5 and 3000000000 (for an int) do not.
    private bool TryGetWhole(decimal min, decimal max, out decimal whole)
    {
        if (IsNumber && element.TryGetDecimal(out whole) && whole == decimal.Truncate(whole) && whole >= min && whole <= max)
        {
            return true;
        }

        whole = 0;
        return false;
    }
}
