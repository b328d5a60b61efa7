/*
 * Tests the 36-character layout codes: turning a level into a code and back, and giving a code to
 * solve and deepen in place of a level. RunSplit keeps standard output, which carries the result,
 * apart from standard error, which carries pictures and messages; tests that need no such split
 * use Run. Because the result stands alone on standard output, one command's output can be trimmed
 * and passed on as the next one's argument. Bench16Code and Bench16 describe the same layout and
 * must stay in step.
 */
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.LevelCreator.Tests;

public class CodeCommandsTests
{
    // A benchmark layout 16 moves from solved, and the level file of the same layout.
    private const string Bench16Code = "FGoBBoFGooIJFAAoIJCCHoIoooHDDoEEEooo";
    /// <summary>
    /// Letters map to block numbers in order, A being block 0, and y counts up from the bottom row.
    /// AA fills columns 1 and 2 of the third row from the top, so block 0 reads 1;3;2;False. The
    /// closing 0 says that no solution moves are stored.
    /// </summary>
    private const string Bench16 = "bench16;6;10;1;3;2;False;3;5;2;False;0;2;2;False;3;1;2;False;0;0;3;False;0;3;3;True;1;4;2;True;2;1;2;True;4;2;3;True;5;3;2;True;0";

    /// <summary>
    /// Throws when no content folder is found from the test's base directory, so that cause is
    /// reported instead of a confusing path error.
    /// </summary>
    private static string Shipped(string file) =>
        Path.Combine(ContentRoot.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder"), "levels", file);

    // A level line from its first ";" on, so two lines differing only in their stamp compare equal; other text as it is.
    private static string WithoutStamp(string text) => text.Contains(';', StringComparison.Ordinal) ? text[text.IndexOf(';', StringComparison.Ordinal)..] : text;

    /// <summary>
    /// Cuts a code into its six rows, top row first: r = 2 takes characters 12 to 17 of
    /// Bench16Code, "FAAoIJ". A code shorter than 36 characters makes Substring throw.
    /// </summary>
    private static string[] Rows(string code) => Enumerable.Range(0, 6).Select(r => code.Substring(r * 6, 6)).ToArray();

    [Fact]
    public void Export_code_writes_the_code_alone_on_standard_output_and_its_picture_beside_it()
    {
        var (exitCode, stdout, stderr) = LevelCreator.RunSplit("export-code", Bench16);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Equal(Bench16Code + Environment.NewLine, stdout);
        Assert.Equal(Rows(Bench16Code), stderr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [InlineData("first_shunts/first_shunts_000.txt")]
    [InlineData("yard_work/yard_work_017.txt")]
    [InlineData("terminus/terminus_041.txt")]
    public void A_shipped_level_exported_and_imported_again_is_the_same_file_byte_for_byte(string file)
    {
        using var temp = new TempFolder();
        var exported = LevelCreator.RunSplit("export-code", Shipped(file));

        var imported = LevelCreator.RunSplit("import-code", exported.stdout.Trim(), "-o", temp["own/level.txt"]);

        Assert.Equal(ExitCodes.Success, imported.exitCode);
        // The text compared includes the stamp and the stored solution, so import must find the
        // same moves in the same order, not just a solution of equal length.
        Assert.Equal(File.ReadAllText(Shipped(file)), File.ReadAllText(temp["own/level.txt"]));
        Assert.Equal(File.ReadAllText(Shipped(file)) + Environment.NewLine, imported.stdout);
        int moves = new LevelData(File.ReadAllText(Shipped(file)), "p", 0).MovesToComplete.Count;
        // The expected number comes from the solution stored in the shipped file, so the message
        // is checked against the level and not against import's own result.
        Assert.Contains($"Shortest solution: {moves} moves.", imported.stderr);
    }

    [Fact]
    public void An_imported_code_is_a_level_that_passes_the_check_with_its_known_shortest_solution()
    {
        using var temp = new TempFolder();

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit("import-code", Bench16Code, "-o", temp["own/bench16.txt"]);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Equal(Rows(Bench16Code), stderr.ReplaceLineEndings("\n").Split('\n')[..6]);
        Assert.Contains("Shortest solution: 16 moves.", stderr);
        Assert.Equal(File.ReadAllText(temp["own/bench16.txt"]) + Environment.NewLine, stdout);
        // Skips the stamp and checks that blocks A and B come first, in letter order and with the
        // same numbers as in Bench16.
        Assert.StartsWith(";6;10;1;3;2;False;3;5;2;False;", stdout[stdout.IndexOf(';')..]);
        var (checkCode, checkOutput) = LevelCreator.Run("check", temp["own"]);
        Assert.Equal(ExitCodes.Success, checkCode);
        Assert.Matches(@"bench16\.txt\s*│\s*16\s*│\s*ok", checkOutput);
    }

    /// <summary>
    /// Some codes parse but give no level. In "AAoCCC" a horizontal block stands in the target's
    /// own row and can never clear it, and in "ooooAA" the target is already at (4,3), the exit.
    /// With --max-moves 10, ten slides and the exit move make 11, short of the 16 that Bench16Code
    /// needs.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Usage, "error: the code does not parse: A layout code has 36 characters (6 rows of 6); this one has 3.", "import-code", "AAo")]
    [InlineData(ExitCodes.Usage, "error: the code does not parse: Two blocks share the letter B; give each block its own letter.", "import-code", "BBooBBooooooAAoooooooooooooooooooooo")]
    [InlineData(ExitCodes.Usage, "error: --max-moves must be 0 or more", "import-code", Bench16Code, "--max-moves", "-1")]
    [InlineData(ExitCodes.Failure, "No solution within 60 slides and the exit move; nothing written.", "import-code", "ooooooooooooAAoCCCooooooooooooooooBB")]
    [InlineData(ExitCodes.Failure, "No solution within 10 slides and the exit move; nothing written.", "import-code", Bench16Code, "--max-moves", "10")]
    [InlineData(ExitCodes.Failure, "The target already stands at the exit: there is nothing to solve; nothing written.", "import-code", "ooooooBBooooooooAAoooooooooooooooooo")]
    [InlineData(ExitCodes.Failure, "the level has no layout code: Only 6 by 6 layouts have a code; this one is 7 by 7.", "export-code", "t;7;1;0;3;2;False;0")]
    [InlineData(ExitCodes.Failure, "the level has no layout code: The target (block 0) is in row y = 2; a code's target is in row y = 3, the third row from the top.", "export-code", "t;6;1;0;2;2;False;0")]
    [InlineData(ExitCodes.Usage, "error: the level does not parse: field 6 holds \"Maybe\"; expected a boolean (True or False).", "export-code", "t;6;1;0;3;2;Maybe;0")]
    public void A_code_or_level_the_commands_cannot_convert_writes_nothing_and_says_why(int expected, string message, params string[] args)
    {
        using var temp = new TempFolder();

        // Only the import-code cases get -o, so that a file could appear if the command wrote one;
        // export-code runs with its arguments unchanged.
        string[] withOutput = args[0] == "import-code" ? [.. args, "-o", temp["out.txt"]] : args;

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit(withOutput);

        Assert.Equal(expected, exitCode);
        Assert.Equal("", stdout);
        Assert.Contains(message, stderr);
        Assert.False(File.Exists(temp["out.txt"]));
    }

    [Fact]
    public void Import_code_replaces_an_existing_file_only_when_forced()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["level.txt"], "hand-made");

        var refused = LevelCreator.RunSplit("import-code", Bench16Code, "-o", temp["level.txt"]);

        Assert.Equal(ExitCodes.Usage, refused.exitCode);
        Assert.Contains("file exists: " + temp["level.txt"] + " (--force replaces it)", refused.stderr);
        Assert.Equal("hand-made", File.ReadAllText(temp["level.txt"]));
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("import-code", Bench16Code, "-o", temp["level.txt"], "--force").exitCode);
        // The forced file ends with the solution's last move, block 0 to (4,3), so the hand-made
        // text is gone and a solved level stands in its place.
        Assert.EndsWith(";0;4;3", File.ReadAllText(temp["level.txt"]));
    }

    [Theory]
    [InlineData("solve", "Shortest solution: 16 moves.")]
    [InlineData("deepen", "Deepest of 31979 reachable layouts: 16 moves (the given one: 16 moves)")]
    public void Solve_and_deepen_take_a_code_as_they_take_its_level_and_draw_in_the_codes_notation(string command, string verdict)
    {
        var fromCode = LevelCreator.RunSplit(command, Bench16Code);
        var fromLevel = LevelCreator.RunSplit(command, Bench16);

        Assert.Equal(ExitCodes.Success, fromCode.exitCode);
        // The two inputs may lead to different stamps, so the results are compared from the first
        // ";" on.
        Assert.Equal(WithoutStamp(fromLevel.stdout), WithoutStamp(fromCode.stdout));
        Assert.Contains(verdict, fromCode.stdout + fromCode.stderr);

        // The picture's rows joined are the code of the layout drawn: the given one (solve) or the deepest (deepen).
        string[] shown = fromCode.stderr.ReplaceLineEndings("\n").Split('\n');
        Assert.Equal("Code: " + string.Concat(shown[..6]), shown[6]);
        // Solve draws the layout it was given. Deepen draws the one it found, so its printed level
        // goes through export-code to get the code to expect.
        string drawn = command == "solve" ? Bench16Code : LevelCreator.RunSplit("export-code", fromCode.stdout.Trim()).stdout.Trim();
        Assert.Equal(Rows(drawn), shown[..6]);
    }

    /// <summary>
    /// The first text breaks its 36 characters into lines of 12; the second has lines of 6 and dots
    /// for empty cells. In the second the target slides from column 0 to column 4, and those four
    /// cells count as one move.
    /// </summary>
    [Theory]
    [InlineData("FBBIooFoHIoo\nAAHooooGCCDD\noGEEEooooooo\n", "Shortest solution: 5 moves.")]
    [InlineData("......\n......\nAA....\n......\n......\n......\n", "Shortest solution: 1 move.")]
    public void A_file_holding_a_code_reads_as_the_code(string text, string verdict)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["code.txt"], text);

        var (exitCode, output) = LevelCreator.Run("solve", temp["code.txt"]);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Contains(verdict, output);
    }

    /// <summary>
    /// Rows and columns in the message count from 1: "x" is the 36th character, so it is in row 6,
    /// column 6. The second code is one character short, and the third has a block B but no A.
    /// </summary>
    [Theory]
    [InlineData("FBBIooFoHIooAAHooooGCCDDoGEEEoooooox", "error: the code does not parse: Unknown character \"x\" in row 6, column 6")]
    [InlineData("ooooooooooooooooooooooooooooooooooo", "error: the code does not parse: A layout code has 36 characters (6 rows of 6); this one has 35.")]
    [InlineData("ooooooooooooooooooooooooooooooooooBB", "error: the code does not parse: The layout has no target: mark the target block \"A\".")]
    public void Solve_names_what_is_wrong_with_a_code(string code, string message)
    {
        var (exitCode, output) = LevelCreator.Run("solve", code);

        Assert.Equal(ExitCodes.Usage, exitCode);
        Assert.StartsWith(message, output.Trim());
    }
}
