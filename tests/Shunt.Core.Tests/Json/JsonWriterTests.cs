/*
 * Pins the exact text that Utilities.ConvertToJsonString writes for records, and what it refuses
 * to write. Most tests compare the literal output and then parse it again with JsonDocument, so
 * the text has to be both unchanged and valid JSON. Number tests repeat under several cultures
 * through CultureScope, because the output may not depend on the current one. The last test covers
 * the mode that escapes a record for use inside another JSON string.
 */
using System.Text.Json;

namespace Shunt.Core.Tests.Json;

public class JsonWriterTests
{
    private enum Consent
    {
        Unknown = -1,
        Personalized = 1,
    }

    /// <summary>
    /// Backed by byte, so a writer that unboxed each enum as int would throw InvalidCastException
    /// on it.
    /// </summary>
    private enum Small : byte
    {
        Top = 200,
    }

    /// <summary>
    /// Builds an OrderedDictionary because the writer refuses a plain Dictionary, as a row of
    /// Refused shows.
    /// </summary>
    private static OrderedDictionary<string, object> Record(string key, object value) => new() { [key] = value };

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData(@"C:\dir\", "\"C:\\\\dir\\\\\"")]
    [InlineData("a\nb\rc\td\be\ff", "\"a\\nb\\rc\\td\\be\\ff\"")]
    [InlineData("\u0000\u0001\u001f", "\"\\u0000\\u0001\\u001f\"")]
    [InlineData("é + ü / <&'> \u007f", "\"é + ü / <&'> \u007f\"")]
    [InlineData("🙂 Ünïcødé 日本", "\"🙂 Ünïcødé 日本\"")]
    [InlineData("", "\"\"")]
    public void Texts_are_escaped_only_where_JSON_needs_it_and_read_back_unchanged(string text, string expectedValue)
    {
        var json = Utilities.ConvertToJsonString(Record("k", text));

        Assert.Equal("{\"k\":" + expectedValue + "}", json);
        using var document = JsonDocument.Parse(json);
        Assert.Equal(text, document.RootElement.GetProperty("k").GetString());
    }

    [Theory]
    [InlineData("a\"b")]
    [InlineData(@"back\slash")]
    [InlineData("line\nfeed")]
    [InlineData("é🙂")]
    public void Keys_are_escaped_like_texts(string key)
    {
        var json = Utilities.ConvertToJsonString(Record(key, 1));

        using var document = JsonDocument.Parse(json);
        Assert.Equal(key, document.RootElement.EnumerateObject().Single().Name);
    }

    [Theory]
    [InlineData('"', "\"\\\"\"")]
    [InlineData('\\', "\"\\\\\"")]
    [InlineData('\n', "\"\\n\"")]
    [InlineData('\u0002', "\"\\u0002\"")]
    [InlineData('é', "\"é\"")]
    public void A_single_character_is_written_as_a_text(char character, string expectedValue)
    {
        var json = Utilities.ConvertToJsonString(Record("c", character));

        Assert.Equal("{\"c\":" + expectedValue + "}", json);
        using var document = JsonDocument.Parse(json);
        Assert.Equal(character.ToString(), document.RootElement.GetProperty("c").GetString());
    }

    /// <summary>
    /// Doubles are written with 15 significant digits, so 1.0 / 3.0 ends after fifteen threes and
    /// 1734567890123.456 becomes 1734567890123.46. double.MaxValue needs 17, since its 15-digit
    /// form, 1.79769313486232E+308, is above the double range.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { -1, "-1" },
        { int.MinValue, "-2147483648" },
        { long.MaxValue, "9223372036854775807" },
        { (byte)255, "255" },
        { 0.5, "0.5" },
        { -2.25, "-2.25" },
        { 1.0 / 3.0, "0.333333333333333" },
        { 1e20, "1E+20" },
        { 1.5e-7, "1.5E-07" },
        { 1734567890123.456, "1734567890123.46" },
        { 1.797693134862315e308, "1.79769313486231E+308" },
        { double.MaxValue, "1.7976931348623157E+308" },
        { -double.MaxValue, "-1.7976931348623157E+308" },
        { 0.1f, "0.1" },
        { 16777216f, "16777216" },
        { -3.4028235e38f, "-3.4028235E+38" },
        { Consent.Personalized, "1" },
        { Consent.Unknown, "-1" },
        { Small.Top, "200" },
    };

    [Theory]
    [InlineData(double.MaxValue)]
    [InlineData(-double.MaxValue)]
    [InlineData(1.7976931348623155e308)]
    [InlineData(1734567890123.0)]
    public void A_written_double_reads_back_as_a_number_in_range_whatever_its_size(double value)
    {
        var json = Utilities.ConvertToJsonString(Record("n", value));

        double read = Shunt.Core.Json.JsonNodeReader.Parse(json)["n"].AsDouble;
        Assert.True(double.IsFinite(read));
        // The tolerance scales with the value, since rounding to 15 digits can lose up to about
        // 5e-15 of it; for 1734567890123 it is about 0.017. A number written beyond the range
        // would read as 0 and fail here.
        Assert.Equal(value, read, tolerance: Math.Abs(value) * 1e-14);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_and_enums_are_written_as_invariant_JSON_numbers(object value, string expected)
    {
        // de-DE uses a decimal comma and sv-SE may use U+2212 as its minus sign; either would make
        // the number invalid JSON. The scope is disposed at the end of each pass, so cultures do
        // not pile up.
        foreach (var culture in new[] { "en-US", "de-DE", "sv-SE", "ar-SA" })
        {
            using var scope = new CultureScope(culture);
            var json = Utilities.ConvertToJsonString(Record("n", value));

            Assert.Equal("{\"n\":" + expected + "}", json);
            using var document = JsonDocument.Parse(json);
            Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("n").ValueKind);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public void A_whole_record_is_written_compactly_in_insertion_order_under_any_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        var record = new OrderedDictionary<string, object>
        {
            ["timestamp"] = "2024-01-02 10:00",
            ["block_positions"] = new List<object>
            {
                new OrderedDictionary<string, object> { ["x"] = 0, ["y"] = 3 },
                new OrderedDictionary<string, object> { ["x"] = -1, ["y"] = 2 },
            },
            ["hint_used"] = false,
            ["music"] = true,
            ["volume"] = 0.5,
            ["ratio"] = 0.1f,
            ["consent_status"] = Consent.Personalized,
            ["ids"] = new[] { 3, 1, 2 },
            ["undos"] = new List<object>(),
            ["extra"] = new OrderedDictionary<string, object>(),
            ["letter"] = 'q',
        };

        var json = Utilities.ConvertToJsonString(record);

        // Fixes the whole layout at once: no white space, members in insertion order, the enum as
        // its number, the char as a text, and empty lists and objects written out instead of
        // skipped.
        Assert.Equal(
            "{\"timestamp\":\"2024-01-02 10:00\",\"block_positions\":[{\"x\":0,\"y\":3},{\"x\":-1,\"y\":2}]," +
            "\"hint_used\":false,\"music\":true,\"volume\":0.5,\"ratio\":0.1,\"consent_status\":1," +
            "\"ids\":[3,1,2],\"undos\":[],\"extra\":{},\"letter\":\"q\"}",
            json);
        using var document = JsonDocument.Parse(json);
        Assert.Equal(record.Keys, document.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Each row gives a record, the key path in quotes and a part of the reason. The nested row
    /// shows how the path is built: member names joined by dots and list positions in brackets, as
    /// in game.undos[1].x.
    /// </summary>
    public static TheoryData<object, string, string> Refused => new()
    {
        { Record("level", double.NaN), "\"level\"", "NaN" },
        { Record("level", double.PositiveInfinity), "\"level\"", "Infinity" },
        { Record("level", float.NegativeInfinity), "\"level\"", "-Infinity" },
        { Record("level", null!), "\"level\"", "null" },
        { Record("price", 1.5m), "\"price\"", "System.Decimal" },
        { Record("when", DateTime.UnixEpoch), "\"when\"", "System.DateTime" },
        { Record("map", new Dictionary<string, object> { ["a"] = 1 }), "\"map\"", "Dictionary" },
        {
            Record("game", Record("undos", new List<object> { 1, Record("x", float.NaN) })),
            "\"game.undos[1].x\"", "NaN"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_JSON_cannot_hold_is_refused_with_an_error_naming_its_key(object record, string path, string reason)
    {
        // Assert.Throws wants exactly ArgumentException, so an ArgumentNullException for the null
        // row would fail the test.
        var error = Assert.Throws<ArgumentException>(() => Utilities.ConvertToJsonString(record));

        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Quote_escapes_embed_the_record_inside_a_quoted_string()
    {
        // Each quote of the plain record gets one backslash in front, so the result can stand
        // between the quotes of an outer JSON string.
        Assert.Equal("{\\\"k\\\":\\\"v\\\",\\\"n\\\":[1]}",
            Utilities.ConvertToJsonString(new OrderedDictionary<string, object> { ["k"] = "v", ["n"] = new[] { 1 } }, addQuoteEscapes: true));

        // Quotes, backslashes and control characters inside values survive the embedding too.
        var record = new OrderedDictionary<string, object> { ["na\"me"] = "a \"b\" c:\\ \n end" };
        var plain = Utilities.ConvertToJsonString(record);
        var embedded = Utilities.ConvertToJsonString(record, addQuoteEscapes: true);

        // Parsing the outer document removes one layer of escapes and must give back the plain
        // text; parsing that text removes the second and gives the value. The line feed, for one,
        // is \n in the plain text and \\n in the embedded one.
        using var outer = JsonDocument.Parse("{\"payload\":\"" + embedded + "\"}");
        var inner = outer.RootElement.GetProperty("payload").GetString();
        Assert.Equal(plain, inner);
        using var document = JsonDocument.Parse(inner!);
        Assert.Equal("a \"b\" c:\\ \n end", document.RootElement.GetProperty("na\"me").GetString());
    }
}
