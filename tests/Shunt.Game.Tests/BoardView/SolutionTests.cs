/*
 * Replays stored solutions by dragging blocks on a real board, which shows that each level can be
 * solved as its file says. The level texts come from the two small fixtures and the harness
 * folder, read when the test cases are listed, so a missing content folder fails there and not in
 * a drag.
 */
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class SolutionTests
{
    /// <summary>The small fixtures, and every level the harness pack ships, by its file text.</summary>
    public static TheoryData<string, string> LevelsWithSolutions()
    {
        var data = new TheoryData<string, string> { { "two moves", Levels.TwoMoves }, { "four moves", Levels.FourMoves } };
        string folder = Path.Combine(ContentRoot.Folder ?? throw new InvalidOperationException("No content folder."), "levels", "harness");
        foreach (string file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            data.Add("harness/" + Path.GetFileName(file), File.ReadAllText(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithSolutions))]
    public void Dragging_every_move_of_the_stored_solution_completes_the_level(string name, string levelText)
    {
        using var board = TestBoard.Start(levelText);
        IReadOnlyList<LevelData.Move> solution = board.Level.MovesToComplete;
        Assert.NotEmpty(solution);

        foreach (LevelData.Move move in solution)
        {
            // Checked before each drag, so a solution that completes the level early, with moves
            // left over, fails.
            Assert.Equal(0, board.CompletedCount);
            board.DragBlockTo(move.blockIndex, move.pos);
            board.RunFor(0.2);
            Assert.True(move.pos == board.Record.blockPositions[move.blockIndex], $"{name}: block {move.blockIndex} did not reach {move.pos}");
        }

        Assert.Equal(1, board.CompletedCount);
        // Holds only if each drag raised the count by exactly one.
        Assert.Equal(solution.Count, board.Record.movesMade);
        Assert.Empty(board.Errors);
    }
}
