using Shunt.Puzzle;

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

    // BenchmarkDotNet shows parameters by their text.
    public override string ToString() => ShortestMoves.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " moves";
}
