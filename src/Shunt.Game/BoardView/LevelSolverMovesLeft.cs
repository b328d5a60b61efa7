using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Game.BoardView;

/// <summary>The moves left by the level tools' own solver: an iterative-deepening search of the layout, stopped on cancellation.</summary>
public sealed class LevelSolverMovesLeft : IMovesLeftSolver
{
    public int? FewestMoves(LevelData level, IReadOnlyList<Pos> blockPositions, int maxMoves, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(blockPositions);
        var target = level.Blocks[0];
        if (blockPositions[0].x == level.GridSize - target.size)
        {
            return 0;
        }

        var board = new Board();
        board.Initialize(level.GridSize);
        for (var i = 0; i < level.Blocks.Count; i++)
        {
            board.AddBlock(blockPositions[i].x, blockPositions[i].y, level.Blocks[i].size, level.Blocks[i].isVertical);
        }

        // The solver's budget leaves the exit move out.
        var solver = new LevelSolver(board, Math.Max(0, maxMoves - 1), FrozenTimeProvider.Instance);
        using (cancel.Register(solver.Stop))
        {
            solver.Run();
        }

        return cancel.IsCancellationRequested || board.movesMade.Count == 0 ? null : board.movesMade.Count;
    }
}
