/*
 * Runs the solve command, and deepen for one option case, through LevelCreator.Run and checks the
 * exit code and the text. Run returns both streams merged in the order written, so the tests can
 * expect the picture, the code, the moves and the summary at fixed line numbers. Failure stands
 * for a valid level without a solution in the budget, Usage for input or options that cannot be
 * read.
 */
namespace Shunt.LevelCreator.Tests;

public class SolveCommandTests
{
    [Fact]
    public void Prints_the_layout_and_the_shortest_solution_move_by_move()
    {
        var (exitCode, output) = LevelCreator.Run("solve", "stamp;6;2;0;3;2;False;4;2;3;True;0");

        Assert.Equal(ExitCodes.Success, exitCode);
        string[] lines = output.ReplaceLineEndings("\n").Split('\n');
        // The picture starts with the top row, y = 5, so the target at y = 3 is in the third line.
        // The first block listed in the level becomes A and the second B.
        Assert.Equal(["oooooo", "ooooBo", "AAooBo", "ooooBo", "oooooo", "oooooo"], lines[..6]);
        // The code is the same six rows joined without separators, 36 characters for a 6 × 6
        // board.
        Assert.Equal("Code: " + "oooooo" + "ooooBo" + "AAooBo" + "ooooBo" + "oooooo" + "oooooo", lines[6]);
        Assert.Equal("  1. block 1 (B) to [4,0]", lines[7]);
        Assert.Equal("  2. target to [4,3]", lines[8]);
        Assert.StartsWith("Shortest solution: 2 moves", lines[9]);
    }

    [Fact]
    public void Reads_a_level_file_too()
    {
        using var temp = new TempFolder();
        // The line break at the end of the file must not count as part of the level.
        File.WriteAllText(temp["level.txt"], "stamp;6;2;0;3;2;False;4;2;3;True;0\n");

        var (exitCode, output) = LevelCreator.Run("solve", temp["level.txt"]);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Contains("Shortest solution: 2 moves", output);
    }

    [Theory]
    [InlineData("stamp;6;2;0;3;2;False;3;3;3;False;0", "60")]   // held for good: rejected by the quick test
    [InlineData("stamp;6;2;0;3;2;False;4;2;3;True;0", "0")]     // needs one slide before the exit
    public void Without_a_solution_in_the_budget_it_says_so(string level, string maxMoves)
    {
        var (exitCode, output) = LevelCreator.Run("solve", level, "--max-moves", maxMoves);

        Assert.Equal(ExitCodes.Failure, exitCode);
        // The message repeats the limit that was given, and the exit code is Failure because the
        // level and the option were both readable.
        Assert.Contains($"No solution within {maxMoves} slides", output);
    }

    [Theory]
    [InlineData("nosuch.txt", "error: NOSUCH does not exist (give a level file, a level line or a layout code)")]
    [InlineData("bad.txt", "error: BAD does not parse: field 6 holds \"Maybe\"; expected a boolean (True or False).")]
    [InlineData("stamp;6;1;0;3;2;Maybe;0", "error: the level does not parse: field 6 holds \"Maybe\"; expected a boolean (True or False).")]
    [InlineData("folder", "error: FOLDER is a folder, not a level file")]
    public void A_level_that_cannot_be_read_is_named_as_the_author_gave_it(string level, string message)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["bad.txt"], "stamp;6;1;0;3;2;Maybe;0");
        Directory.CreateDirectory(temp["folder"]);
        // A level line is recognised by its semicolon and passed as it is. The other cases are
        // file names and become full paths in the temp folder.
        string argument = level.Contains(';', StringComparison.Ordinal) ? level : temp[level];

        var (exitCode, output) = LevelCreator.Run("solve", argument);

        Assert.Equal(ExitCodes.Usage, exitCode);
        // The capitals in the expected message stand for full paths known only at run time. Fields
        // are counted from 0: in "stamp;6;1;0;3;2;Maybe;0", "Maybe" is the seventh entry and so
        // field 6.
        Assert.Equal(
            message.Replace("NOSUCH", temp["nosuch.txt"], StringComparison.Ordinal).Replace("BAD", temp["bad.txt"], StringComparison.Ordinal)
                .Replace("FOLDER", temp["folder"], StringComparison.Ordinal),
            output.Trim());
    }

    [Theory]
    [InlineData("solve", "--max-moves", "lots", "error: --max-moves takes a whole number, not \"lots\"")]
    [InlineData("deepen", "--max-layouts", "1e6", "error: --max-layouts takes a whole number, not \"1e6\"")]
    [InlineData("solve", "--max-moves", null, "error: --max-moves needs a value: a whole number")]
    [InlineData("solve", "--max-moves", "-1", "error: --max-moves must be 0 or more")]
    public void An_option_given_a_value_it_cannot_take_is_named_with_what_it_takes(string command, string option, string? value, string message)
    {
        // A null value puts the option last with nothing after it. The level is readable in all
        // cases, so the option is the only thing left to complain about.
        string[] args = value is null ? [command, "stamp;6;1;0;3;2;False;0", option] : [command, "stamp;6;1;0;3;2;False;0", option, value];

        var (exitCode, output) = LevelCreator.Run(args);

        Assert.Equal(ExitCodes.Usage, exitCode);
        Assert.Equal(message, output.Trim());
    }
}
