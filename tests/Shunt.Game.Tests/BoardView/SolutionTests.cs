using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class SolutionTests
{
    public static TheoryData<string> LevelsWithSolutions => new() { Levels.TwoMoves, Levels.FourMoves };

    [Theory]
    [MemberData(nameof(LevelsWithSolutions))]
    public void Dragging_every_move_of_the_stored_solution_completes_the_level(string levelText)
    {
        using var board = TestBoard.Start(levelText);
        IReadOnlyList<LevelData.Move> solution = board.Level.MovesToComplete;

        foreach (LevelData.Move move in solution)
        {
            Assert.Equal(0, board.CompletedCount);
            board.DragBlockTo(move.blockIndex, move.pos);
            board.RunFor(0.2);
            Assert.Equal(move.pos, board.Record.blockPositions[move.blockIndex]);
        }

        Assert.Equal(1, board.CompletedCount);
        Assert.Equal(solution.Count, board.Record.movesMade);
        Assert.Empty(board.Errors);
    }
}
