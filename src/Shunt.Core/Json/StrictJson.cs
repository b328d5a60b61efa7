using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shunt.Core.Json;

/// <summary>
/// Parses JSON text into a <see cref="JsonDocument"/> whose every member name and string can become a
/// .NET string. <see cref="JsonDocument"/> itself accepts an escaped unpaired surrogate (<c>"\uD800"</c>)
/// and throws only later, when that name or text is read (even by a lookup of another member); and it
/// throws <see cref="ArgumentException"/> for a raw unpaired surrogate in the text. Both are refused
/// here as what they are, text that is not JSON: a <see cref="JsonException"/> naming the place.
/// </summary>
public static class StrictJson
{
    // Throws on an unpaired surrogate instead of writing a replacement character.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses <paramref name="text"/>; throws <see cref="JsonException"/> for anything that is not JSON made of valid text.</summary>
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] utf8 = Encode(text);
        var document = JsonDocument.Parse(utf8, options);
        try
        {
            CheckEscapedText(utf8, options);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static byte[] Encode(string text)
    {
        try
        {
            return StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException exception)
        {
            var (line, column) = Place(text, exception.Index);
            int unit = exception.CharUnknown != '\0' ? exception.CharUnknown : exception.CharUnknownHigh;
            throw new JsonException(
                string.Create(CultureInfo.InvariantCulture, $"The text holds an unpaired surrogate (U+{unit:X4}) at line {line}, character {column}."),
                null,
                line - 1,
                column - 1);
        }
    }

    // Only escaped names and strings can hold a surrogate escape; the parse above has checked the syntax.
    private static void CheckEscapedText(byte[] utf8, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions(options));
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.String) || !reader.ValueIsEscaped)
            {
                continue;
            }

            try
            {
                _ = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                int offset = (int)reader.TokenStartIndex;
                var (line, bytePosition) = Place(utf8, offset);
                string what = reader.TokenType == JsonTokenType.PropertyName ? "A member name in" : "A string at";
                throw new JsonException(
                    string.Create(CultureInfo.InvariantCulture,
                        $"{what} {PathAt(utf8, options, offset)} (line {line}, byte {bytePosition}) holds an unpaired surrogate escape, which is not text."),
                    null,
                    line - 1,
                    bytePosition - 1);
            }
        }
    }

    private static JsonReaderOptions ReaderOptions(JsonDocumentOptions options) => new()
    {
        MaxDepth = options.MaxDepth,
        CommentHandling = options.CommentHandling,
        AllowTrailingCommas = options.AllowTrailingCommas,
    };

    // The path ("$.bundles[0].packs[2]") of the value at `offset`, or of the object whose member name is there.
    // Only called for the first bad token, so every name before it reads.
    private static string PathAt(byte[] utf8, JsonDocumentOptions options, int offset)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions(options));
        var containers = new List<(bool isArray, int count, string name, string reached)>();
        while (reader.Read())
        {
            bool atTarget = reader.TokenStartIndex == offset;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    if (atTarget)
                    {
                        return "$" + string.Concat(containers.Select(c => c.reached));
                    }

                    containers[^1] = containers[^1] with { name = reader.GetString()! };
                    continue;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    containers.RemoveAt(containers.Count - 1);
                    continue;
            }

            string step = "";
            if (containers.Count > 0)
            {
                var top = containers[^1];
                step = top.isArray ? string.Create(CultureInfo.InvariantCulture, $"[{top.count}]") : "." + top.name;
                containers[^1] = top with { count = top.count + 1 };
            }

            if (atTarget)
            {
                return "$" + string.Concat(containers.Select(c => c.reached)) + step;
            }

            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                containers.Add((reader.TokenType == JsonTokenType.StartArray, 0, "", step));
            }
        }

        return "$";
    }

    // One-based line and character of a UTF-16 index.
    private static (int line, int column) Place(string text, int index)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < index && i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, index - lineStart + 1);
    }

    // One-based line and byte of a UTF-8 offset.
    private static (int line, int bytePosition) Place(byte[] utf8, int offset)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, offset - lineStart + 1);
    }
}
