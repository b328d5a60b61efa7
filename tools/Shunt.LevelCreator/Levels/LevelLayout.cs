using System.Globalization;
using Shunt.Puzzle;

namespace Shunt.LevelCreator.Levels;

/// <summary>A parsed level whose blocks are known to lie on the grid without overlapping, as a board.</summary>
public sealed class LevelLayout
{
    // Rows and columns are bit masks in the solver; larger boards are not level files we make.
    public const int MaxGridSize = 63;

    private LevelLayout(LevelData level, Board board)
    {
        Level = level;
        Board = board;
    }

    public LevelData Level { get; }

    /// <summary>The level's blocks on a board, in file order (block i of the file is block i of the board).</summary>
    public Board Board { get; }

    /// <summary>The layout's canonical key (its state string).</summary>
    public string Key => Board.GetBoardState();

    /// <summary>
    /// Parses <paramref name="text"/> and places its blocks. The reason is null on success, otherwise
    /// one line saying what is wrong.
    /// </summary>
    public static LevelLayout? TryRead(string text, out string? reason)
    {
        var level = new LevelData(text, "level", 0);
        try
        {
            _ = level.MovesToComplete;
        }
        catch (LevelParseException e)
        {
            reason = "does not parse: " + e.Problem;
            return null;
        }

        reason = CheckGrid(level);
        if (reason != null)
        {
            return null;
        }

        var board = new Board();
        board.Initialize(level.GridSize);
        foreach (LevelData.Block block in level.Blocks)
        {
            board.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return new LevelLayout(level, board);
    }

    private static string? CheckGrid(LevelData level)
    {
        int grid = level.GridSize;
        if (grid < 1 || grid > MaxGridSize)
        {
            return Format($"grid size {grid} is outside 1 to {MaxGridSize}");
        }

        if (level.Blocks.Count == 0)
        {
            return "has no blocks";
        }

        var owner = new int[grid, grid];
        for (int i = 0; i < level.Blocks.Count; i++)
        {
            LevelData.Block block = level.Blocks[i];
            if (block.size < 1)
            {
                return Format($"block {i} has size {block.size}");
            }

            for (int c = 0; c < block.size; c++)
            {
                int x = block.pos.x + (block.isVertical ? 0 : c);
                int y = block.pos.y + (block.isVertical ? c : 0);
                if (x < 0 || y < 0 || x >= grid || y >= grid)
                {
                    return Format($"block {i} at {block.pos} runs off the {grid} x {grid} grid");
                }

                if (owner[x, y] != 0)
                {
                    return Format($"block {i} overlaps block {owner[x, y] - 1} at [{x},{y}]");
                }

                owner[x, y] = i + 1;
            }
        }

        return null;
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
