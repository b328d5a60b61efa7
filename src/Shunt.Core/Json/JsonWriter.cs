using System.Collections;
using System.Globalization;
using System.Text;

namespace Shunt.Core.Json;

/// <summary>
/// Writes save records (<see cref="OrderedDictionary{TKey,TValue}"/> of string to object) as compact JSON:
/// entries in insertion order, no white space, texts escaped so they read back unchanged. A value it cannot
/// write as valid JSON (null, NaN, an infinity, a type it does not know) is refused with an
/// <see cref="ArgumentException"/> naming the key, because one bad value would make the whole save unreadable.
/// </summary>
internal static class JsonWriter
{
    public static string Write(object data, bool addQuoteEscapes)
    {
        var json = new StringBuilder();
        WriteValue(json, data, path: "");
        if (!addQuoteEscapes)
        {
            return json.ToString();
        }

        // Escaping the finished text as a string's content (not only the outer quotes) keeps quotes and
        // backslashes inside values intact once the surrounding string is read.
        var embedded = new StringBuilder(json.Length + 32);
        AppendEscaped(embedded, json.ToString());
        return embedded.ToString();
    }

    private static void WriteValue(StringBuilder json, object? value, string path)
    {
        switch (value)
        {
            case null:
                throw Refuse(path, "null is not an allowed value");
            case string text:
                AppendQuoted(json, text);
                break;
            case char character:
                AppendQuoted(json, character.ToString());
                break;
            case bool flag:
                json.Append(flag ? "true" : "false");
                break;
            case Enum enumValue:
                AppendEnum(json, enumValue);
                break;
            case int or long or short or sbyte or byte or ushort or uint or ulong:
                json.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case double number:
                EnsureFinite(double.IsFinite(number), number, path);
                json.Append(DoubleText(number));
                break;
            case float number:
                // A float's own shortest text: widening to double first would write 0.1f as 0.100000001490116.
                EnsureFinite(float.IsFinite(number), number, path);
                json.Append(number.ToString(CultureInfo.InvariantCulture));
                break;
            case OrderedDictionary<string, object> record:
                WriteRecord(json, record, path);
                break;
            case IList list:
                WriteList(json, list, path);
                break;
            default:
                throw Refuse(path, $"values of type {value.GetType()} are not allowed");
        }
    }

    private static void WriteRecord(StringBuilder json, OrderedDictionary<string, object> record, string path)
    {
        json.Append('{');
        var first = true;
        foreach (var (key, value) in record)
        {
            if (!first)
            {
                json.Append(',');
            }

            first = false;
            AppendQuoted(json, key);
            json.Append(':');
            WriteValue(json, value, path.Length == 0 ? key : path + "." + key);
        }

        json.Append('}');
    }

    private static void WriteList(StringBuilder json, IList list, string path)
    {
        json.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                json.Append(',');
            }

            WriteValue(json, list[i], $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]");
        }

        json.Append(']');
    }

    private static void AppendEnum(StringBuilder json, Enum value)
    {
        // The integer value, never the name: a bare name is not JSON, and names may be renamed.
        var underlying = Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType()));
        var text = underlying is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        json.Append(text);
    }

    // 15 significant digits; at the very end of the range they round past the largest double and would read back
    // as out of range (so as 0), so those few values keep their exact shortest text instead.
    private static string DoubleText(double number)
    {
        string text = number.ToString("G15", CultureInfo.InvariantCulture);
        return double.IsFinite(double.Parse(text, CultureInfo.InvariantCulture)) ? text : number.ToString("R", CultureInfo.InvariantCulture);
    }

    private static void EnsureFinite(bool finite, IFormattable number, string path)
    {
        if (!finite)
        {
            throw Refuse(path, $"{number.ToString(null, CultureInfo.InvariantCulture)} is not a JSON number");
        }
    }

    private static ArgumentException Refuse(string path, string reason) =>
        new($"Cannot write the value at \"{(path.Length == 0 ? "(root)" : path)}\" as JSON: {reason}.", "data");

    private static void AppendQuoted(StringBuilder json, string text)
    {
        json.Append('"');
        AppendEscaped(json, text);
        json.Append('"');
    }

    private static void AppendEscaped(StringBuilder json, string text)
    {
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                case < ' ': json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: json.Append(c); break;
            }
        }
    }
}
