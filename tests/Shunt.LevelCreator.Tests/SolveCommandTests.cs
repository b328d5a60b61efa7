namespace Shunt.LevelCreator.Tests;

public class SolveCommandTests
{
    [Fact]
    public void Prints_the_layout_and_the_shortest_solution_move_by_move()
    {
        var (exitCode, output) = LevelCreator.Run("solve", "stamp;6;2;0;3;2;False;4;2;3;True;0");

        Assert.Equal(ExitCodes.Success, exitCode);
        string[] lines = output.ReplaceLineEndings("\n").Split('\n');
        Assert.Equal(["......", "....A.", "##..A.", "....A.", "......", "......"], lines[..6]);
        Assert.Equal("  1. block 1 (A) to [4,0]", lines[6]);
        Assert.Equal("  2. target to [4,3]", lines[7]);
        Assert.StartsWith("Shortest solution: 2 moves", lines[8]);
    }

    [Fact]
    public void Reads_a_level_file_too()
    {
        using var temp = new TempFolder();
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
        Assert.Contains($"No solution within {maxMoves} slides", output);
    }
}
