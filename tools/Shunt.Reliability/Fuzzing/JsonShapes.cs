using System.Globalization;
using System.Text;
using CsCheck;

namespace Shunt.Reliability.Fuzzing;

/// <summary>Generated JSON documents whose names are the readers' own, so inputs reach past the syntax into the records.</summary>
public static class JsonShapes
{
    private static readonly string[] Names =
    [
        "timestamp", "block_positions", "hint_used", "hint_index", "moves_made", "last_index", "undos", "i", "x", "y",
        "game", "currency_manager", "sound_manager", "amounts", "coins", "stars", "level_save_datas", "id", "data",
        "unlocked_packs", "stars_earned", "last_completed", "pack_id", "last_completed_level", "num_levels_till_ad",
        "last_ad_timestamp", "num_levels_completed", "is_music_on", "is_sound_effects_on", "", "\\uD800", "\\u0078",
    ];

    private static readonly string[] Scalars =
    [
        "null", "true", "false", "0", "-1", "1", "5", "5.0", "2.5", "1e2", "-0", "1e400", "2147483647", "2147483648", "-2147483649",
        "9223372036854775807", "1.7976931348623157e308", "4.9e-324", "\"\"", "\"a\"", "\"\\uD800\"", "\"\\ud83d\\ude00\"", "\"\\u0000\"",
        "\"first_shunts_0\"", "\"first_shunts\"",
    ];

    /// <summary>A JSON value of at most <paramref name="depth"/> levels of objects and arrays.</summary>
    public static Gen<string> Value(int depth) => depth == 0
        ? Gen.OneOf(Scalars)
        : Gen.Frequency(
            (3, Gen.OneOf(Scalars)),
            (1, Gen.Int[-5, 40].Select(n => n.ToString(CultureInfo.InvariantCulture))),
            (2, Value(depth - 1).Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (3, Gen.Select(Gen.OneOf(Names), Value(depth - 1)).Array[0, 6].Select(Object)));

    /// <summary>A JSON object at the top, as every record and file is.</summary>
    public static Gen<string> Document(int depth) => Gen.Select(Gen.OneOf(Names), Value(depth - 1)).Array[0, 8].Select(Object);

    private static string Object((string name, string value)[] members)
    {
        var text = new StringBuilder("{");
        for (int i = 0; i < members.Length; i++)
        {
            text.Append(i == 0 ? "" : ",").Append('"').Append(members[i].name).Append("\":").Append(members[i].value);
        }

        return text.Append('}').ToString();
    }
}
