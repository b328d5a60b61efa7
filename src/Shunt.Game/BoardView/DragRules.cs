using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// The movement rules of a held block, in the board frame: it moves only along its axis, stays inside the
/// board's inner area, never passes through another block and snaps to the nearest cell. Other blocks are
/// judged by the cells the progress record gives them, not by where their views are drawn.
/// </summary>
public sealed class DragRules
{
    /// <summary>
    /// A cell coordinate that is a whole number in exact arithmetic can come out a hair below it in floating
    /// point; a tolerance far below any real movement keeps it from reading as the cell before.
    /// </summary>
    public const float CellTolerance = 1e-4f;

    private readonly LevelData level;
    private readonly LevelSaveData record;
    private readonly List<Pos> path = [];

    public DragRules(BoardFrame frame, LevelData level, LevelSaveData record)
    {
        Frame = frame;
        this.level = level ?? throw new ArgumentNullException(nameof(level));
        this.record = record ?? throw new ArgumentNullException(nameof(record));
    }

    public BoardFrame Frame { get; }

    /// <summary>
    /// One drag event of block <paramref name="blockIndex"/>, whose lower-left corner is at
    /// <paramref name="current"/>, towards <paramref name="wanted"/> (the finger's board position plus the
    /// drag offset).
    /// </summary>
    public DragStep Step(int blockIndex, Vector2 current, Vector2 wanted)
    {
        Vector2 to = GetMoveToPosition(blockIndex, current, wanted);
        if (Vector2.DistanceSquared(to, current) < 1e-10f)
        {
            return new DragStep(DragStepKind.Unchanged, current, default);
        }

        List<Pos> cells = GetGridPositionsBetween(blockIndex, current, to, out int dir);
        if (!DoesBlockOccupyCell(cells, blockIndex, out Pos lastEmptyPos))
        {
            return new DragStep(DragStepKind.Follow, to, default);
        }

        if (lastEmptyPos.x == -1 || lastEmptyPos.y == -1)
        {
            return new DragStep(DragStepKind.Blocked, current, lastEmptyPos);
        }

        LevelData.Block block = level.Blocks[blockIndex];
        Pos cell = lastEmptyPos;
        if (dir == 1)
        {
            // The furthest free cell is where the leading end may go; the block's own cell is behind it.
            if (block.isVertical)
            {
                cell.y -= block.size - 1;
            }
            else
            {
                cell.x -= block.size - 1;
            }
        }

        return new DragStep(DragStepKind.Flush, Frame.CellOrigin(cell), cell);
    }

    /// <summary>
    /// Where the block would go for <paramref name="wanted"/>: along its axis only, kept inside the inner area
    /// (so block 0 cannot leave through the exit gap); the lower bound is tested first.
    /// </summary>
    public Vector2 GetMoveToPosition(int blockIndex, Vector2 current, Vector2 wanted)
    {
        LevelData.Block block = level.Blocks[blockIndex];
        Vector2 size = Frame.BlockSize(block.size, block.isVertical);
        float s = Frame.Spacing;
        if (block.isVertical)
        {
            float h = size.Y;
            float top = Frame.ContainerSize.Y - s;
            float y = wanted.Y < s ? s : wanted.Y + h > top ? top - h : wanted.Y;
            return new Vector2(current.X, y);
        }

        float w = size.X;
        float right = Frame.ContainerSize.X - s;
        float x = wanted.X < s ? s : wanted.X + w > right ? right - w : wanted.X;
        return new Vector2(x, current.Y);
    }

    /// <summary>
    /// The cells the block's moving edge crosses between <paramref name="current"/> and <paramref name="to"/>,
    /// in the direction of the drag (<paramref name="dir"/> 1 towards larger x or y, −1 otherwise). The list
    /// starts with the cell the rear end is in, so the block's own cells come first; a moving end counts as
    /// entering the next cell as soon as it passes into the gap in front of it. The list is reused by the
    /// next call.
    /// </summary>
    public List<Pos> GetGridPositionsBetween(int blockIndex, Vector2 current, Vector2 to, out int dir)
    {
        LevelData.Block block = level.Blocks[blockIndex];
        Vector2 size = Frame.BlockSize(block.size, block.isVertical);
        bool vertical = block.isVertical;
        float cur = vertical ? current.Y : current.X;
        float dest = vertical ? to.Y : to.X;
        float pitch = vertical ? Frame.Pitch.Y : Frame.Pitch.X;
        dir = -1;
        if (cur < dest)
        {
            dir = 1;
            dest += vertical ? size.Y : size.X;
        }

        float min = MathF.Min(cur, dest);
        float max = MathF.Max(cur, dest);
        int start = (int)MathF.Floor((min - Frame.Spacing) / pitch + CellTolerance);
        int end = (int)MathF.Floor(max / pitch);

        // Across its axis a block never leaves the row or column its record gives it; reading that from the
        // drawn position would risk the same hair-below rounding.
        Pos recorded = record.blockPositions[blockIndex];
        path.Clear();
        int along = start;
        do
        {
            path.Add(vertical ? new Pos(recorded.x, along) : new Pos(along, recorded.y));
            along++;
        }
        while (along <= end && path.Count < Frame.GridSize);

        if (dir == -1)
        {
            path.Reverse();
        }

        return path;
    }

    /// <summary>
    /// Whether any block but <paramref name="ignoreBlockIndex"/> covers a cell of <paramref name="cells"/>,
    /// walked in order; <paramref name="lastEmptyPos"/> is the last free cell before the first covered one,
    /// (−1, −1) when there is none.
    /// </summary>
    public bool DoesBlockOccupyCell(List<Pos> cells, int ignoreBlockIndex, out Pos lastEmptyPos)
    {
        lastEmptyPos = new Pos(-1, -1);
        IReadOnlyList<LevelData.Block> blocks = level.Blocks;
        foreach (Pos cell in cells)
        {
            for (int j = 0; j < blocks.Count; j++)
            {
                if (j != ignoreBlockIndex && Covers(blocks[j], record.blockPositions[j], cell))
                {
                    return true;
                }
            }

            lastEmptyPos = cell;
        }

        return false;
    }

    /// <summary>The cell nearest to where the block is drawn; the coordinate across its axis is the block's own.</summary>
    public Pos ClosestCell(int blockIndex, Vector2 current)
    {
        LevelData.Block block = level.Blocks[blockIndex];
        Pos cell = block.pos;
        if (block.isVertical)
        {
            cell.y = Frame.NearestCell(current.Y, vertical: true);
        }
        else
        {
            cell.x = Frame.NearestCell(current.X, vertical: false);
        }

        return cell;
    }

    private static bool Covers(LevelData.Block block, Pos position, Pos cell) => block.isVertical
        ? cell.x == position.x && cell.y >= position.y && cell.y <= position.y + block.size - 1
        : cell.y == position.y && cell.x >= position.x && cell.x <= position.x + block.size - 1;
}
