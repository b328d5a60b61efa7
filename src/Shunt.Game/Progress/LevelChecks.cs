using System.Globalization;
using Shunt.Puzzle;

namespace Shunt.Game.Progress;

/// <summary>
/// What the board needs before it can show a level: a level file that parses into a playable layout, and a
/// stored progress record that fits that layout. Each check gives a short reason, or null when all is well,
/// so a bad file or record is refused with a message instead of breaking the board.
/// </summary>
public static class LevelChecks
{
    /// <summary>Why the level cannot be played (it is parsed here), or null when it can.</summary>
    public static string? FindLevelProblem(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int gridSize;
        IReadOnlyList<LevelData.Block> blocks;
        IReadOnlyList<LevelData.Move> moves;
        try
        {
            gridSize = level.GridSize;
            blocks = level.Blocks;
            moves = level.MovesToComplete;
        }
        catch (LevelParseException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file cannot be read: " + e.Message;
        }

        if (blocks.Count == 0)
        {
            return "it has no target block";
        }

        if (blocks[0].isVertical)
        {
            return "the target block (block 0) is vertical";
        }

        for (int i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].size < 1)
            {
                return Format("block {0} has the size {1}", i, blocks[i].size);
            }

            if (!FitsGrid(blocks[i], blocks[i].pos, gridSize))
            {
                return Format("block {0} at {1} lies off the {2} × {2} grid", i, blocks[i].pos, gridSize);
            }
        }

        if (FindOverlap(blocks, i => blocks[i].pos) is { } overlap)
        {
            return overlap;
        }

        if (moves.Count == 0)
        {
            return "it has no stored solution";
        }

        for (int j = 0; j < moves.Count; j++)
        {
            if (moves[j].blockIndex < 0 || moves[j].blockIndex >= blocks.Count)
            {
                return Format("move {0} of the stored solution names block {1}, which the level lacks", j, moves[j].blockIndex);
            }
        }

        return null;
    }

    /// <summary>
    /// Why <paramref name="record"/> cannot be laid out on <paramref name="level"/> (a playable level), or null
    /// when it fits: one position per block, each on its block's own line and on the grid, no two overlapping,
    /// every undo entry naming a block of the level and a place on its line, the hint step inside the solution.
    /// </summary>
    public static string? FindRecordProblem(LevelData level, LevelSaveData record)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(record);
        IReadOnlyList<LevelData.Block> blocks = level.Blocks;
        List<Pos> positions = record.blockPositions;
        if (positions.Count != blocks.Count)
        {
            return Format("it holds {0} block positions for {1} blocks", positions.Count, blocks.Count);
        }

        for (int i = 0; i < blocks.Count; i++)
        {
            if (!OnOwnLine(blocks[i], positions[i], level.GridSize))
            {
                return Format("block {0} stands at {1}, off its line", i, positions[i]);
            }
        }

        if (FindOverlap(blocks, i => positions[i]) is { } overlap)
        {
            return overlap;
        }

        for (int u = 0; u < record.undos.Count; u++)
        {
            LevelSaveData.Undo undo = record.undos[u];
            if (undo.blockIndex < 0 || undo.blockIndex >= blocks.Count)
            {
                return Format("undo entry {0} names block {1}, which the level lacks", u, undo.blockIndex);
            }

            if (!OnOwnLine(blocks[undo.blockIndex], undo.blockPosition, level.GridSize))
            {
                return Format("undo entry {0} puts block {1} at {2}, off its line", u, undo.blockIndex, undo.blockPosition);
            }
        }

        if (record.nextHintMoveIndex < 0 || record.nextHintMoveIndex > level.MovesToComplete.Count)
        {
            return Format("its hint step {0} is outside the stored solution of {1} moves", record.nextHintMoveIndex, level.MovesToComplete.Count);
        }

        return null;
    }

    private static bool FitsGrid(LevelData.Block block, Pos pos, int gridSize)
    {
        long endX = pos.x + (long)(block.isVertical ? 1 : block.size);
        long endY = pos.y + (long)(block.isVertical ? block.size : 1);
        return pos.x >= 0 && pos.y >= 0 && endX <= gridSize && endY <= gridSize;
    }

    /// <summary>A block only ever slides along its axis: its other coordinate is the authored one.</summary>
    private static bool OnOwnLine(LevelData.Block block, Pos pos, int gridSize) =>
        (block.isVertical ? pos.x == block.pos.x : pos.y == block.pos.y) && FitsGrid(block, pos, gridSize);

    private static string? FindOverlap(IReadOnlyList<LevelData.Block> blocks, Func<int, Pos> positionOf)
    {
        for (int a = 0; a < blocks.Count; a++)
        {
            for (int b = a + 1; b < blocks.Count; b++)
            {
                if (Overlap(blocks[a], positionOf(a), blocks[b], positionOf(b)))
                {
                    return Format("block {0} overlaps block {1}", a, b);
                }
            }
        }

        return null;
    }

    private static bool Overlap(LevelData.Block a, Pos pa, LevelData.Block b, Pos pb)
    {
        long aEndX = pa.x + (long)(a.isVertical ? 1 : a.size);
        long aEndY = pa.y + (long)(a.isVertical ? a.size : 1);
        long bEndX = pb.x + (long)(b.isVertical ? 1 : b.size);
        long bEndY = pb.y + (long)(b.isVertical ? b.size : 1);
        return pa.x < bEndX && pb.x < aEndX && pa.y < bEndY && pb.y < aEndY;
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
