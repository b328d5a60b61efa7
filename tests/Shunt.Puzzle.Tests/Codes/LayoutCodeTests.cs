/*
 * Checks LayoutCode, which turns a 36-character text of a 6 by 6 grid into a level and back. Parse
 * returns a LayoutCodeResult that holds either a normalised code and a level line or a fault with
 * its message; a valid result then yields LevelData, a Board or a canonical key. Write goes the
 * other way from a level or a board, and TryWrite reports why a level has no code. The tests cover
 * refusals, accepted spellings and round trips through the benchmark and shipped levels, then
 * compare keys of equivalent layouts.
 */
using Shunt.Core.Content;
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Codes;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Tests.LevelTools;

namespace Shunt.Puzzle.Tests.Codes;

public class LayoutCodeTests
{
    // Six rows from the top; the target in the third, a vertical B in the fifth column, a horizontal C at the bottom.
    private const string Example =
        "oooooo" +
        "ooooBo" +
        "AAooBo" +
        "ooooBo" +
        "oooooo" +
        "oooCCC";

    /// <summary>
    /// Pairs a bad code with the fault and the exact message expected. Two faults lie close
    /// together: cells of one letter that form a single cell, a bend, a square or a line of 4 are
    /// not a straight line, while two separate straight pieces, such as CC and CCC, are two blocks
    /// with one letter.
    /// </summary>
    public static TheoryData<string, LayoutCodeFault, string> BadCodes => new()
    {
        { "", LayoutCodeFault.WrongLength, "A layout code has 36 characters (6 rows of 6); this one has 0." },
        { Example[..35], LayoutCodeFault.WrongLength, "A layout code has 36 characters (6 rows of 6); this one has 35." },
        { Example + "o", LayoutCodeFault.WrongLength, "A layout code has 36 characters (6 rows of 6); this one has 37." },
        { new string('o', 5000), LayoutCodeFault.WrongLength, "A layout code has 36 characters (6 rows of 6); this one has more than 4096." },
        {
            "xooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.UnknownCharacter,
            "Unknown character \"x\" in row 1, column 1: a layout code holds only \"o\" or \".\" for an empty cell and capital letters for the blocks."
        },
        {
            "oooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "ooocCC", LayoutCodeFault.UnknownCharacter,
            "Unknown character \"c\" in row 6, column 4: a layout code holds only \"o\" or \".\" for an empty cell and capital letters for the blocks."
        },
        {
            "oooooo" + "ooooBo" + "AA\0oBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.UnknownCharacter,
            "Unknown character U+0000 in row 3, column 3: a layout code holds only \"o\" or \".\" for an empty cell and capital letters for the blocks."
        },
        {
            // A character outside the basic plane takes two chars of the text, so one cell fewer is written.
            "oooooo" + "ooooBo" + "AA\U0001F600Bo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.UnknownCharacter,
            "Unknown character U+1F600 in row 3, column 3: a layout code holds only \"o\" or \".\" for an empty cell and capital letters for the blocks."
        },
        { "oooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "ooooCo", LayoutCodeFault.NotAStraightLine, "Block C is not one straight line of 2 or 3 cells." },
        { "oooooo" + "ooooBo" + "AAooBo" + "ooooBB" + "oooooo" + "oooCCC", LayoutCodeFault.NotAStraightLine, "Block B is not one straight line of 2 or 3 cells." },
        { "oooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "ooCCCC", LayoutCodeFault.NotAStraightLine, "Block C is not one straight line of 2 or 3 cells." },
        { "ooooBo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.NotAStraightLine, "Block B is not one straight line of 2 or 3 cells." },
        { "ooDDoo" + "ooDDBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.NotAStraightLine, "Block D is not one straight line of 2 or 3 cells." },
        { "CCoooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.TwoBlocksOneLetter, "Two blocks share the letter C; give each block its own letter." },
        { "oooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "CCoCCC", LayoutCodeFault.TwoBlocksOneLetter, "Two blocks share the letter C; give each block its own letter." },
        { "oooooo" + "ooooBo" + "ooooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.MissingTarget, "The layout has no target: mark the target block \"A\"." },
        {
            "oooooo" + "ooooBo" + "AoooBo" + "AoooBo" + "oooooo" + "oooCCC", LayoutCodeFault.VerticalTarget,
            "The target (A) is vertical; it must lie along the third row from the top, the exit row."
        },
        {
            "AAoooo" + "ooooBo" + "ooooBo" + "ooooBo" + "oooooo" + "oooCCC", LayoutCodeFault.TargetNotOnExitRow,
            "The target (A) is in row 1; it must be in the third row from the top, the exit row."
        },
        {
            "oooooo" + "ooooBo" + "ooooBo" + "AAooBo" + "oooooo" + "oooCCC", LayoutCodeFault.TargetNotOnExitRow,
            "The target (A) is in row 4; it must be in the third row from the top, the exit row."
        },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_code_that_is_no_layout_is_refused_with_what_is_wrong(string code, LayoutCodeFault fault, string message)
    {
        LayoutCodeResult result = LayoutCode.Parse(code);

        Assert.False(result.IsValid);
        Assert.Equal(fault, result.Fault);
        Assert.Equal(message, result.Message);
        Assert.Null(result.LevelLine);
        // Parse reports a bad code through the result and does not throw; the exception comes when
        // a board is asked of a result that has none.
        Assert.Throws<InvalidOperationException>(() => result.ToBoard());
    }

    [Fact]
    public void No_text_at_all_is_a_code_of_the_wrong_length()
    {
        // Null is reported like an empty text, so callers need no null check before Parse.
        Assert.Equal(LayoutCodeFault.WrongLength, LayoutCode.Parse(null).Fault);
    }

    [Fact]
    public void The_example_reads_with_rows_from_the_top_onto_the_board_counted_from_the_bottom()
    {
        LayoutCodeResult result = LayoutCode.Parse(Example);

        Assert.True(result.IsValid);
        Assert.Equal(Example, result.Code);
        LevelData level = result.ToLevelData("own", 0);
        // Row r counted from 0 at the top is y = 5 - r. A in row 2 gives y = 3, B in rows 1 to 3
        // is placed by its lowest cell at y = 2, and C in row 5 gives y = 0. Blocks come in letter
        // order, with the target first.
        Assert.Equal(
            [(0, 3, 2, false), (4, 2, 3, true), (3, 0, 3, false)],
            level.Blocks.Select(b => (b.pos.x, b.pos.y, b.size, b.isVertical)));
        Assert.Empty(level.MovesToComplete);
        // The stamp is the line's first field, so it is computed from the text after the first
        // semicolon.
        Assert.Equal(LevelFileFormat.ContentStamp(result.LevelLine[(result.LevelLine.IndexOf(';') + 1)..]), level.Timestamp);
        Assert.Equal("own_0", level.Id);
    }

    [Theory]
    [InlineData("......" + "....B." + "AA..B." + "....B." + "......" + "...CCC")]
    [InlineData("oooooo\nooooBo\nAAooBo\nooooBo\noooooo\noooCCC\n")]
    [InlineData("  oooooo ooooBo AAooBo ooooBo oooooo oooCCC\r\n")]
    [InlineData("\uFEFFoooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC")]
    [InlineData("o.o.o." + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooCCC")]
    public void Dots_for_empty_cells_and_white_space_between_rows_read_as_the_same_code(string text)
    {
        LayoutCodeResult result = LayoutCode.Parse(text);

        Assert.True(result.IsValid, result.Message);
        // Code holds the normalised text: dots become o, and white space, line breaks and a
        // leading byte order mark are gone, so differing spellings yield one level line.
        Assert.Equal(Example, result.Code);
        Assert.Equal(LayoutCode.Parse(Example).LevelLine, result.LevelLine);
    }

    [Theory]
    // Letters need not run on; the level takes them in letter order and the written code letters them again.
    [InlineData("oooooo" + "ooooZo" + "AAooZo" + "ooooZo" + "oooooo" + "oooQQQ", "oooooo" + "ooooCo" + "AAooCo" + "ooooCo" + "oooooo" + "oooBBB")]
    // A target of three cells, and a board of blocks only.
    [InlineData("BBCCDD" + "EEFFGG" + "AAAHHH" + "IIJJKK" + "LLMMNN" + "OOPPQQ", "BBCCDD" + "EEFFGG" + "AAAHHH" + "IIJJKK" + "LLMMNN" + "OOPPQQ")]
    [InlineData(Example, Example)]
    public void A_code_read_into_a_level_and_written_back_keeps_its_layout(string code, string written)
    {
        LevelData level = LayoutCode.Parse(code).ToLevelData("own", 0);

        // In the first case Q sorts before Z, so the bottom block becomes B and the vertical one
        // C. The full board uses A to Q, 17 blocks, and A still comes first in the level though
        // its row is the third.
        Assert.Equal(written, LayoutCode.Write(level));
        Assert.Equal(LayoutCode.Parse(written).LevelLine, LayoutCode.Parse(code).LevelLine);
    }

    [Fact]
    public void Every_benchmark_layout_reads_as_its_level_and_solves_in_its_known_number_of_moves()
    {
        foreach (var (code, level, shortest) in TestLayouts.Benchmark)
        {
            LayoutCodeResult result = LayoutCode.Parse(code);
            Assert.True(result.IsValid, code + ": " + result.Message);

            // The same blocks in the same order as the benchmark's own level file; only the stamp differs.
            Assert.Equal(level[level.IndexOf(';')..], result.LevelLine[result.LevelLine.IndexOf(';')..]);
            Assert.Equal(code, LayoutCode.Write(result.ToLevelData("bench", 0)));

            Board board = result.ToBoard();
            var solver = new LevelSolver(board, 60, FrozenTimeProvider.Instance);
            solver.Run();
            // The solver leaves its solution in the board's movesMade, so the error is checked
            // first; without that, a failed run would show up as a wrong move count.
            Assert.Equal("", solver.error);
            Assert.True(shortest == board.movesMade.Count, $"{code}: {board.movesMade.Count} moves, {shortest} known");
        }
    }

    [Fact]
    public void Every_shipped_level_has_a_code_that_reads_back_as_its_layout()
    {
        string levels = Path.Combine(ContentRoot.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder"), "levels");
        var files = Directory.EnumerateFiles(levels, "*.txt", SearchOption.AllDirectories).ToList();
        // Without this the loop would pass over an empty folder and prove nothing.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            var level = new LevelData(File.ReadAllText(file), "shipped", 0);

            string code = LayoutCode.Write(level);

            LevelData read = LayoutCode.Parse(code).ToLevelData("own", 0);
            // States compare the cells of the grid, so the pack name and the stored solution may
            // differ between the two levels.
            Assert.Equal(LayoutKeys.StateOf(level), LayoutKeys.StateOf(read));
            Assert.Equal(level.Blocks[0].pos, read.Blocks[0].pos);
        }
    }

    /// <summary>
    /// Blocks are numbered from 0 in level order, 0 being the target. A vertical block of 3 at y =
    /// 4 would reach y = 6, past the last row 5. In the overlap case block 1 covers (4,2) to (4,4)
    /// and block 2 covers (3,4) and (4,4), so they share (4,4).
    /// </summary>
    public static TheoryData<string, string> LevelsWithoutCode => new()
    {
        { "t;7;1;0;3;2;False;0", "Only 6 by 6 layouts have a code; this one is 7 by 7." },
        { "t;6;0;0", "The layout has no blocks; a code needs at least the target." },
        { "t;6;2;0;3;2;False;4;0;1;True;0", "Block 1 is 1 cells long; a code holds blocks of 2 or 3 cells." },
        { "t;6;2;0;3;2;False;4;0;4;True;0", "Block 1 is 4 cells long; a code holds blocks of 2 or 3 cells." },
        { "t;6;2;0;3;2;False;5;4;3;True;0", "Block 1 runs off the grid." },
        { "t;6;2;0;3;2;False;-1;0;2;False;0", "Block 1 runs off the grid." },
        { "t;6;3;0;3;2;False;4;2;3;True;3;4;2;False;0", "Block 2 overlaps block 1." },
        { "t;6;1;0;2;2;True;0", "The target (block 0) is vertical; in a code it lies along the exit row." },
        { "t;6;1;0;2;2;False;0", "The target (block 0) is in row y = 2; a code's target is in row y = 3, the third row from the top." },
    };

    [Theory]
    [MemberData(nameof(LevelsWithoutCode))]
    public void A_level_a_code_cannot_hold_says_why(string levelLine, string reason)
    {
        var level = new LevelData(levelLine, "p", 0);

        Assert.False(LayoutCode.TryWrite(level, out string? code, out string? why));
        Assert.Null(code);
        Assert.Equal(reason, why);
        // Write must give the same reason as TryWrite. The exception adds the parameter name to
        // its message, which is cut off before comparing.
        Assert.Equal(reason, Assert.Throws<ArgumentException>(() => LayoutCode.Write(level)).Message.Split(" (Parameter")[0]);
    }

    [Fact]
    public void A_board_is_written_as_it_stands_now()
    {
        Board board = LayoutCode.Parse(Example).ToBoard();
        // B is block 1 by letter order, and direction 1 raises y, so its lowest cell goes from y =
        // 2 to 3 and its top one to 5. The code must show these positions and not the parsed ones.
        board.MoveBlock(1, 1, 1);   // B up to the top row

        Assert.Equal(
            "ooooBo" +
            "ooooBo" +
            "AAooBo" +
            "oooooo" +
            "oooooo" +
            "oooCCC",
            LayoutCode.Write(board));
    }

    [Fact]
    public void A_layout_its_mirror_image_and_its_relettered_copies_share_one_canonical_key_and_other_layouts_do_not()
    {
        var level = new LevelData(TestLayouts.ExampleLevel, "p", 0);
        // The example level flipped by hand: the target goes from y = 3 to 6 - 3 - 1 = 2, the
        // vertical block from y = 2 to 6 - 2 - 3 = 1.
        var mirrored = new LevelData("t;6;2;0;2;2;False;4;1;3;True;0", "p", 1);
        LayoutCodeResult example = LayoutCode.Parse(Example);
        LayoutCodeResult withoutC = LayoutCode.Parse(Example[..30] + "oooooo");

        Assert.Equal(LayoutKeys.Canonical(level), LayoutKeys.Canonical(mirrored));
        // The plain states must differ, or the equal canonical keys would say nothing about
        // mirroring.
        Assert.NotEqual(LayoutKeys.StateOf(level), LayoutKeys.StateOf(mirrored));
        Assert.Equal(LayoutKeys.Canonical(level), withoutC.CanonicalKey());
        Assert.NotEqual(example.CanonicalKey(), withoutC.CanonicalKey());
        // B must become Q before C becomes B, or both blocks would carry one letter. The new
        // letters also reverse the order of the two blocks, which the key must ignore.
        Assert.Equal(example.CanonicalKey(), LayoutCode.Parse(Example.Replace('B', 'Q').Replace('C', 'B')).CanonicalKey());
    }
}
