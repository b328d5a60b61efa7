/*
 * Pins how JsonNodeReader turns JSON text into nodes that can be read without checks. A lookup
 * that finds nothing gives a node whose reads return empty values, so lookups can be chained,
 * while text that is not valid JSON is reported through TryParse's error or Parse's JsonException.
 * Between those two sit the rules for numbers out of range, surrogates and repeated keys. One test
 * feeds the reader from Utilities.ConvertToJsonString, which ties it to the writer.
 */
using System.Text.Json;
using Shunt.Core.Json;

namespace Shunt.Core.Tests.Json;

public class JsonNodeReaderTests
{
    [Fact]
    public void Absent_members_and_indices_read_as_empty_text_zero_false_and_an_empty_array()
    {
        var node = JsonNodeReader.Parse("{\"record\":{\"list\":[1,2]},\"n\":4}");

        // Covers each way to miss: an unknown name, a step below an unknown name, index 2 of a
        // two-item list, a negative index, a name or index asked of a number, and an index asked
        // of an object.
        foreach (var absent in new[]
                 {
                     node["missing"], node["record"]["missing"]["deeper"], node["record"]["list"][2],
                     node["record"]["list"][-1], node["n"]["x"], node["n"][0], node[0], JsonNodeReader.Missing,
                 })
        {
            Assert.False(absent.Exists);
            Assert.Equal("", absent.AsString);
            Assert.Equal(0, absent.AsInt);
            Assert.Equal(0L, absent.AsLong);
            Assert.Equal(0.0, absent.AsDouble);
            Assert.False(absent.AsBool);
            Assert.Empty(absent.AsArray);
            Assert.Empty(absent.Keys);
            Assert.Equal(0, absent.Count);
            Assert.Equal("", absent.ToString());
        }
    }

    [Fact]
    public void Asking_for_a_name_that_is_not_valid_text_finds_nothing_and_never_throws()
    {
        // The U+FFFD key is a trap: .NET's default UTF-8 encoding replaces a lone surrogate with
        // U+FFFD, so a lookup that encoded the name that way would find 2 instead of nothing.
        var node = JsonNodeReader.Parse("{\"a\":1,\"\uFFFD\":2,\"\uD83D\uDE00\":3}");

        // Lone surrogates built here, not as theory data: the test runner's data transport would change them.
        foreach (string name in new[] { "\uD800", "\uDC00x", "a\uD83D", new string((char)0xDFFF, 1) })
        {
            Assert.False(node[name].Exists);
            Assert.False(node.HasKey(name));
        }

        Assert.Equal(1, node["a"].AsInt);
        Assert.Equal(3, node["\uD83D\uDE00"].AsInt);
    }

    /// <summary>
    /// Numbers are never truncated or clamped: 5.0 and 1e2 are whole and read as 5 and 100, but 2.5
    /// reads as int 0. 3000000000 is above int.MaxValue, so only AsLong and AsDouble hold it;
    /// 9223372036854775808 is one above long.MaxValue, so only AsDouble does; 1e400 is beyond
    /// double and reads as 0.
    /// </summary>
    [Theory]
    //          member          AsString  AsInt        AsLong         AsDouble      AsBool  array
    [InlineData("\"5\"",        "5",      0,           0L,            0.0,          false,  0)]
    [InlineData("\"true\"",     "true",   0,           0L,            0.0,          false,  0)]
    [InlineData("5",            "",       5,           5L,            5.0,          false,  0)]
    [InlineData("-7",           "",       -7,          -7L,           -7.0,         false,  0)]
    [InlineData("5.0",          "",       5,           5L,            5.0,          false,  0)]
    [InlineData("1e2",          "",       100,         100L,          100.0,        false,  0)]
    [InlineData("2.5",          "",       0,           0L,            2.5,          false,  0)]
    [InlineData("-0.5",         "",       0,           0L,            -0.5,         false,  0)]
    [InlineData("3000000000",   "",       0,           3000000000L,   3000000000.0, false,  0)]
    [InlineData("9223372036854775808", "", 0,          0L,            9223372036854775808.0, false, 0)]
    [InlineData("1e400",        "",       0,           0L,            0.0,          false,  0)]
    [InlineData("true",         "",       0,           0L,            0.0,          true,   0)]
    [InlineData("false",        "",       0,           0L,            0.0,          false,  0)]
    [InlineData("null",         "",       0,           0L,            0.0,          false,  0)]
    [InlineData("[1,\"a\"]",    "",       0,           0L,            0.0,          false,  2)]
    [InlineData("{\"a\":1}",    "",       0,           0L,            0.0,          false,  0)]
    public void A_present_member_reads_as_its_value_only_when_it_holds_that_kind(
        string member, string asString, int asInt, long asLong, double asDouble, bool asBool, int arrayLength)
    {
        var node = JsonNodeReader.Parse("{\"m\":" + member + "}")["m"];

        // Holds for the null row too: a member whose value is null exists, unlike a missing one,
        // though both read as the same empty values.
        Assert.True(node.Exists);
        Assert.Equal(asString, node.AsString);
        Assert.Equal(asInt, node.AsInt);
        Assert.Equal(asLong, node.AsLong);
        Assert.Equal(asDouble, node.AsDouble);
        Assert.Equal(asBool, node.AsBool);
        Assert.Equal(arrayLength, node.AsArray.Count);
    }

    [Fact]
    public void A_float_read_beyond_the_float_range_is_zero_and_within_it_is_rounded()
    {
        // float ends near 3.4e38, so a plain cast of 1e39 would give infinity; the reader gives 0,
        // as it does for the other number kinds.
        var node = JsonNodeReader.Parse("{\"big\":1e39,\"tenth\":0.1}");

        Assert.Equal(0f, node["big"].AsFloat);
        Assert.Equal(0.1f, node["tenth"].AsFloat);
    }

    [Fact]
    public void A_record_written_by_the_save_writer_reads_back_with_its_keys_in_order()
    {
        var record = new OrderedDictionary<string, object>
        {
            ["timestamp"] = "a \"quoted\" \\ stamp é🙂",
            ["hint_used"] = true,
            ["last_index"] = -1,
            ["volume"] = 0.25,
            ["block_positions"] = new List<object>
            {
                new OrderedDictionary<string, object> { ["x"] = 0, ["y"] = 3 },
                new OrderedDictionary<string, object> { ["x"] = 4, ["y"] = 2 },
            },
        };

        var node = JsonNodeReader.Parse(Utilities.ConvertToJsonString(record));

        // Compares the keys as sequences, so a reader that kept every key but changed their order
        // would fail here.
        Assert.Equal(record.Keys, node.Keys);
        Assert.Equal("a \"quoted\" \\ stamp é🙂", node["timestamp"].AsString);
        Assert.True(node["hint_used"].AsBool);
        Assert.Equal(-1, node["last_index"].AsInt);
        Assert.Equal(0.25, node["volume"].AsDouble);
        Assert.Equal([(0, 3), (4, 2)], node["block_positions"].AsArray.Select(p => (p["x"].AsInt, p["y"].AsInt)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1} trailing")]
    public void Text_that_is_not_JSON_is_reported_not_read_as_defaults(string text)
    {
        // Both entry points must agree on each text: TryParse returns false with a missing node
        // and a message, and Parse throws. ThrowsAny is needed because System.Text.Json throws a
        // type derived from JsonException.
        Assert.False(JsonNodeReader.TryParse(text, out var node, out var error));
        Assert.False(node.Exists);
        Assert.NotEqual("", error);
        Assert.ThrowsAny<JsonException>(() => JsonNodeReader.Parse(text));
    }

    // A name or text that cannot become a .NET string would read as "" and silently rename a save key.
    [Theory]
    [InlineData("{\"a\":1,\"\\uD800\":2}", "A member name in $ (line 1, byte 8)")]
    [InlineData("{\"game\":{\"counter\":1},\"\\uD800\":0}", "A member name in $ (line 1, byte 23)")]
    [InlineData("{\"a\":{\"\\uDC00x\":[]}}", "A member name in $.a (line 1, byte 7)")]
    [InlineData("{\"a\":\"\\uD800\"}", "A string at $.a (line 1, byte 6)")]
    [InlineData("{\"a\":\n [\"ok\",\"\\uD83D\\u0041\"]}", "A string at $.a[1] (line 2, byte 8)")]
    public void A_name_or_text_holding_an_unpaired_surrogate_is_a_parse_error_naming_its_place(string text, string place)
    {
        Assert.False(JsonNodeReader.TryParse(text, out var node, out var error));
        Assert.False(node.Exists);
        Assert.Contains(place, error);
        Assert.ThrowsAny<JsonException>(() => JsonNodeReader.Parse(text));
    }

    // Attribute strings cannot carry a lone surrogate, so "~" stands for it.
    [Theory]
    [InlineData("{\"a\":\"~\"}", 0xD800, "unpaired surrogate (U+D800) at line 1, character 7")]
    [InlineData("{\"~\":1}", 0xDC00, "unpaired surrogate (U+DC00) at line 1, character 3")]
    [InlineData("{\"a\":\"x~\"}", 0xD83D, "unpaired surrogate (U+D83D) at line 1, character 8")]
    [InlineData("{\"a\":1,\n\"b\":\"~\"}", 0xDE00, "unpaired surrogate (U+DE00) at line 2, character 6")]
    public void A_raw_unpaired_surrogate_in_the_text_is_a_parse_error_not_an_argument_error(string text, int unit, string place)
    {
        // Here the surrogate is a raw char in the text, and the reported character is the
        // surrogate itself, counted from 1: in the first row the quote is character 6 and the
        // surrogate 7.
        string withSurrogate = text.Replace("~", ((char)unit).ToString(), StringComparison.Ordinal);

        Assert.False(JsonNodeReader.TryParse(withSurrogate, out var node, out var error));
        Assert.False(node.Exists);
        Assert.Contains(place, error);
        Assert.ThrowsAny<JsonException>(() => JsonNodeReader.Parse(withSurrogate));
    }

    [Fact]
    public void Paired_surrogates_raw_or_escaped_read_as_their_character()
    {
        // The key is written with escapes and the value as raw characters; both must give the same
        // U+1F600.
        var node = JsonNodeReader.Parse("{\"\\uD83D\\uDE00\":\"\uD83D\uDE00\"}");

        Assert.Equal(["\U0001F600"], node.Keys);
        Assert.Equal("\U0001F600", node["\U0001F600"].AsString);
    }

    [Fact]
    public void Nodes_tell_their_kind_and_objects_list_each_key_once()
    {
        // The key "a" occurs twice: the later value, 2, wins, but the key is listed once, at its
        // first place.
        var node = JsonNodeReader.Parse("{\"a\":1,\"b\":[],\"a\":2,\"c\":null}");

        Assert.True(node.IsObject);
        Assert.Equal(["a", "b", "c"], node.Keys);
        Assert.Equal(2, node["a"].AsInt);
        Assert.True(node.HasKey("c"));
        Assert.True(node["c"].IsNull);
        Assert.True(node["b"].IsArray);
        Assert.False(node.HasKey("d"));
        Assert.Equal("[]", node["b"].ToString());
    }
}
