/*
 * Checks how one semicolon-separated level line becomes a timestamp, a grid size, blocks and
 * solution moves. Building a LevelData parses nothing; the first property read walks the fields
 * from left to right, and a bad or missing field surfaces there as a LevelParseException carrying
 * the field index, its text and the level id. The tests feed in whole lines, single fields and
 * truncated lines, and compare either the parsed values or that error. CountingAsset stands in for
 * a level file, to show when and how often the text is read.
 */
using Shunt.Core.Content;

namespace Shunt.Puzzle.Tests;

public class LevelDataTests
{
    /// <summary>
    /// Field 0 is the timestamp, 1 the grid size and 2 the block count. Each block takes four
    /// fields (x, y, size, vertical), so the two blocks fill fields 3 to 10. Field 11 is the move
    /// count, and each move takes three (block index, x, y), filling 12 to 17.
    /// </summary>
    private const string Example = "stamp;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    /// <summary>
    /// The counts decide where the level ends, so text after field 17 is not read. A line break
    /// directly after the last integer is whitespace within that field and is tolerated.
    /// </summary>
    [Theory]
    [InlineData(Example)]
    [InlineData(Example + ";")]
    [InlineData(Example + "\n")]
    [InlineData(Example + "\r\n")]
    [InlineData(Example + ";ignored;fields")]
    public void The_example_level_parses_into_its_grid_blocks_and_solution(string line)
    {
        var level = new LevelData(line, "easy", 0);

        Assert.Equal("stamp", level.Timestamp);
        Assert.Equal(6, level.GridSize);
        Assert.Collection(level.Blocks,
            b => AssertBlock(b, new Pos(0, 3), 2, false),
            b => AssertBlock(b, new Pos(4, 2), 3, true));
        Assert.Collection(level.MovesToComplete,
            m => AssertMove(m, 1, "[4,0]"),
            m => AssertMove(m, 0, "[4,3]"));
    }

    /// <summary>
    /// A negative count acts like zero and takes up no fields: in "stamp;6;-3;-1" no block is read,
    /// so the move count is the very next field, 3.
    /// </summary>
    [Theory]
    [InlineData("stamp;6;0;0")]
    [InlineData("stamp;6;-3;-1")]
    [InlineData("stamp;6;0;0;")]
    [InlineData("stamp;6;-2147483648;-5;trailing")]
    public void A_count_below_one_gives_an_empty_list(string line)
    {
        var level = new LevelData(line, "easy", 0);

        Assert.Equal(6, level.GridSize);
        Assert.Empty(level.Blocks);
        Assert.Empty(level.MovesToComplete);
    }

    /// <summary>
    /// Block fields shift everything behind them. With a block count of 0 in field 2, field 3 holds
    /// the move count and the first move occupies fields 4 to 6.
    /// </summary>
    [Fact]
    public void With_no_blocks_the_moves_start_at_field_four()
    {
        var level = new LevelData("s;6;0;1;0;4;3", "easy", 0);

        AssertMove(Assert.Single(level.MovesToComplete), 0, "[4,3]");
    }

    /// <summary>
    /// Whitespace is trimmed from numbers and booleans but kept in the timestamp, so two stamps
    /// that differ only in spacing count as different.
    /// </summary>
    [Fact]
    public void The_timestamp_is_taken_verbatim()
    {
        var spaced = new LevelData(" stamp\t;6;0;0", "easy", 0);

        Assert.Equal(" stamp\t", spaced.Timestamp);
        Assert.NotEqual(new LevelData("stamp;6;0;0", "easy", 0).Timestamp, spaced.Timestamp);
    }

    /// <summary>
    /// The integer rules are narrower than int.Parse, which would accept the vertical tab, the form
    /// feed and the trailing null character refused here. Booleans ignore case and tolerate
    /// surrounding null characters, but "\vTrue" is refused although bool.Parse would take it.
    /// Replacing the parser with the framework's methods would therefore break rows of this table.
    /// </summary>
    public static TheoryData<string, string, object?> SyntaxTable => new()
    {
        // Integers, tried as the grid size (field 1). A null value means the field is refused.
        { "int", "4", 4 },
        { "int", " 4", 4 },
        { "int", "+4", 4 },
        { "int", "-4", -4 },
        { "int", "\t4 \r\n", 4 },
        { "int", " -0 ", 0 },
        { "int", "007", 7 },
        { "int", "2147483647", int.MaxValue },
        { "int", "-2147483648", int.MinValue },
        { "int", "", null },
        { "int", " ", null },
        { "int", "4.0", null },
        { "int", "four", null },
        { "int", "+", null },
        { "int", "-", null },
        { "int", "+-4", null },
        { "int", "- 4", null },
        { "int", "4 4", null },
        { "int", "0x10", null },
        { "int", "4\0", null },
        { "int", "\v4", null },
        { "int", "4\f", null },
        { "int", "\u00a04", null },
        { "int", "\u22124", null },
        { "int", "\u0664", null },
        { "int", "2147483648", null },
        { "int", "-2147483649", null },
        { "int", "99999999999999999999", null },
        // Booleans, tried as the orientation of block 0 (field 6).
        { "bool", "True", true },
        { "bool", "False", false },
        { "bool", "true", true },
        { "bool", "FALSE", false },
        { "bool", "tRuE", true },
        { "bool", " True ", true },
        { "bool", "\ttrue\r\n", true },
        { "bool", "\0True\0", true },
        { "bool", " \0false\0 ", false },
        { "bool", "1", null },
        { "bool", "0", null },
        { "bool", "yes", null },
        { "bool", "", null },
        { "bool", "Tru", null },
        { "bool", "True False", null },
        { "bool", "\vTrue", null },
        { "bool", "T rue", null },
    };

    [Theory]
    [MemberData(nameof(SyntaxTable))]
    public void Fields_follow_the_level_syntax(string kind, string field, object? expected)
    {
        bool isInt = kind == "int";
        // The rest of the line is valid, so only the field under test can fail. For a boolean the
        // line declares one block in fields 3 to 6, which puts the tried text in field 6, and ends
        // with a move count of 0.
        string line = isInt ? $"s;{field};0;0" : $"s;6;1;0;0;2;{field};0";
        var level = new LevelData(line, "easy", 4);

        if (expected == null)
        {
            // Asking for the blocks also reports a bad grid size, because reading any one property
            // parses the entire line.
            var error = Assert.Throws<LevelParseException>(() => level.Blocks);
            Assert.Equal(isInt ? 1 : 6, error.FieldIndex);
            Assert.Equal(field, error.FieldText);
            Assert.Equal("easy_4", error.LevelId);
            Assert.Contains(isInt ? "integer" : "boolean", error.Expected);
        }
        else if (isInt)
        {
            Assert.Equal(expected, level.GridSize);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(level.Blocks).isVertical);
        }
    }

    /// <summary>
    /// An empty line still splits into one empty field, the timestamp, so field 1 is the first one
    /// missing. The rows with a count of 2147483647 hold one full block or move and must then fail
    /// at field 7, which rules out reserving room for the claimed count before reading.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("stamp", 1)]
    [InlineData("stamp;6", 2)]
    [InlineData("stamp;6;1;0;3;2;False", 7)]
    [InlineData("stamp;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4", 17)]
    [InlineData("stamp;6;2147483647;0;0;2;False", 7)]
    [InlineData("stamp;6;0;2147483647;0;0;0", 7)]
    public void A_file_shorter_than_its_counts_reports_the_first_missing_field(string line, int missing)
    {
        var level = new LevelData(line, "easy", 0);

        var error = Assert.Throws<LevelParseException>(() => level.GridSize);
        Assert.Equal(missing, error.FieldIndex);
        // A null text marks a field that is absent; one that is present but empty reports ""
        // instead.
        Assert.Null(error.FieldText);
    }

    [Fact]
    public void The_first_bad_field_is_the_one_reported_and_named_in_the_message()
    {
        // This line has three faults: "x" in field 4, "maybe" in field 6, and an end before the
        // first move at field 12. Reporting field 4 shows that neither the length nor the booleans
        // are checked ahead of the earlier fields.
        var level = new LevelData("stamp;6;2;0;x;2;maybe;4;2;3;True;2", "hard", 2);

        var error = Assert.Throws<LevelParseException>(() => level.Timestamp);
        Assert.Equal(4, error.FieldIndex);
        Assert.Equal("x", error.FieldText);
        Assert.Equal("Level hard_2: field 4 holds \"x\"; expected an integer.", error.Message);
    }

    [Fact]
    public void An_out_of_range_integer_says_so()
    {
        // With no blocks, field 3 is the move count, and 3000000000 lies above the int maximum of
        // 2147483647.
        var error = Assert.Throws<LevelParseException>(() => new LevelData("s;6;0;3000000000", "easy", 0).GridSize);

        Assert.Equal(3, error.FieldIndex);
        Assert.Equal(LevelData.ExpectedInt32, error.Expected);
    }

    [Fact]
    public void A_failed_parse_leaves_the_level_unparsed_and_fails_again()
    {
        // "sideways" sits in field 6, the orientation of block 0. After this failure the next
        // property read must raise the same error again without going back to the asset, hence a
        // single read for two failures.
        var asset = new CountingAsset("stamp;6;1;0;3;2;sideways;0");
        var level = new LevelData(asset, "easy", 0);

        var first = Assert.Throws<LevelParseException>(() => level.Blocks);
        var second = Assert.Throws<LevelParseException>(() => level.Timestamp);

        Assert.Equal(6, first.FieldIndex);
        Assert.Equal(first.Message, second.Message);
        Assert.Equal(1, asset.Reads);
    }

    [Fact]
    public void A_level_without_text_or_asset_fails_on_field_one()
    {
        // The cast selects the constructor that takes an asset. A null asset then behaves like an
        // empty line.
        var level = new LevelData((ITextAsset?)null, "easy", 0);

        Assert.Equal(1, Assert.Throws<LevelParseException>(() => level.GridSize).FieldIndex);
    }

    [Fact]
    public void A_pack_builds_its_levels_without_reading_any_file_and_each_parses_once_on_first_use()
    {
        // The third asset could not be parsed, so it would make the test fail if building the list
        // touched the levels' contents.
        var assets = new[] { new CountingAsset(Example), new CountingAsset(Example), new CountingAsset("broken") };
        var pack = new PackInfo { packId = "easy", levelFiles = [.. assets] };

        Assert.False(pack.HasLevelDats);
        List<LevelData> levels = pack.LevelDatas;
        Assert.True(pack.HasLevelDats);
        Assert.Same(levels, pack.LevelDatas);

        Assert.Equal(["easy_0", "easy_1", "easy_2"], levels.Select(l => l.Id));
        Assert.Equal([0, 1, 2], levels.Select(l => l.LevelIndex));
        Assert.All(levels, l => Assert.Equal("easy", l.PackId));
        Assert.All(assets, a => Assert.Equal(0, a.Reads));

        LevelData second = levels[1];
        Assert.Equal(6, second.GridSize);
        IReadOnlyList<LevelData.Block> blocks = second.Blocks;
        Assert.Equal(6, second.GridSize);
        Assert.Same(blocks, second.Blocks);
        // Four property reads on the middle level cost one read of its asset, and its neighbours
        // stay unread.
        Assert.Equal([0, 1, 0], assets.Select(a => a.Reads));
    }

    private static void AssertBlock(LevelData.Block block, Pos pos, int size, bool isVertical)
    {
        Assert.Equal(pos, block.pos);
        Assert.Equal(size, block.size);
        Assert.Equal(isVertical, block.isVertical);
    }

    private static void AssertMove(LevelData.Move move, int blockIndex, string pos)
    {
        Assert.Equal(blockIndex, move.blockIndex);
        Assert.Equal(pos, move.pos.ToString());
    }

    /// <summary>
    /// Counts reads of Text only, so code may ask for the name without counting as having loaded
    /// the level.
    /// </summary>
    private sealed class CountingAsset(string text) : ITextAsset
    {
        public int Reads { get; private set; }

        public string Name => "level";

        public string Text
        {
            get
            {
                Reads++;
                return text;
            }
        }
    }
}
