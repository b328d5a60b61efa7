using System.Globalization;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>One suite layout: its exact shortest solution length and its level file.</summary>
public sealed record BenchmarkLayout(int ShortestMoves, string LevelFile)
{
    /// <summary>A board holding the level's blocks, block 0 the target.</summary>
    public Board CreateBoard()
    {
        var level = new LevelData(LevelFile, "bench", 0);
        var board = new Board();
        board.Initialize(level.GridSize);
        foreach (var block in level.Blocks)
        {
            board.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return board;
    }

    /// <summary>Fails the benchmark when the solver did not find this layout's shortest solution on <paramref name="board"/>.</summary>
    public void CheckSolved(Board board, LevelSolver solver)
    {
        if (board.movesMade.Count != ShortestMoves)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"Found {board.movesMade.Count} moves where {ShortestMoves} is the shortest. {solver.error}"));
        }
    }

    // BenchmarkDotNet shows parameters by their text.
    public override string ToString() => ShortestMoves.ToString("00", CultureInfo.InvariantCulture) + " moves";
}
