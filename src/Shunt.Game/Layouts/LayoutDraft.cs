using Shunt.Engine;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Layouts;

/// <summary>
/// A 6 × 6 layout being edited: the target (block 0, always lying on the exit row, not yet at the exit) and the
/// other blocks, with undo and redo of every change. Each edit either happens or is refused with the reason, the
/// layout left as it was.
/// </summary>
public sealed class LayoutDraft
{
    public const int GridSize = LayoutCode.GridSize;
    public const int ExitRow = LayoutCode.ExitRow;

    public const string NotALineMessage = "A block is a straight line of 2 or 3 cells.";
    public const string TakenMessage = "Blocks may not overlap.";
    public const string OffBoardMessage = "Blocks stay on the board.";
    public const string TargetRowMessage = "The target stays on the exit row.";
    public const string TargetAtExitMessage = "The target may not start at the exit.";
    public const string TargetStaysMessage = "The target cannot be removed; move it along the exit row.";

    private readonly List<DraftBlock> blocks = [];
    private readonly Stack<DraftBlock[]> undos = new();
    private readonly Stack<DraftBlock[]> redos = new();

    /// <summary>A new layout: the target alone at the left of the exit row.</summary>
    public LayoutDraft()
    {
        blocks.Add(new DraftBlock(0, ExitRow, 2, false));
    }

    /// <summary>The blocks, the target first.</summary>
    public IReadOnlyList<DraftBlock> Blocks => blocks;

    public bool CanUndo => undos.Count > 0;

    public bool CanRedo => redos.Count > 0;

    /// <summary>Raised after every change (edits, undo, redo, replacing the layout).</summary>
    public UIEvent Changed { get; } = new();

    /// <summary>The index of the block on that cell, or -1.</summary>
    public int BlockAt(int x, int y) => blocks.FindIndex(b => b.Covers(x, y));

    /// <summary>Places a block across the cells from <paramref name="from"/> to <paramref name="to"/>; null when placed, else why not.</summary>
    public string? Place((int X, int Y) from, (int X, int Y) to)
    {
        bool vertical = from.X == to.X && from.Y != to.Y;
        if (!vertical && from.Y != to.Y)
        {
            return NotALineMessage;
        }

        int size = 1 + (vertical ? Math.Abs(to.Y - from.Y) : Math.Abs(to.X - from.X));
        if (size is < 2 or > 3)
        {
            return NotALineMessage;
        }

        var block = new DraftBlock(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y), size, vertical);
        return Check(block, ignore: -1, isTarget: false) ?? Apply(() => blocks.Add(block));
    }

    /// <summary>Moves block <paramref name="index"/> by whole cells; null when moved (or not moved at all), else why not.</summary>
    public string? Move(int index, int dx, int dy)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, blocks.Count);
        if (dx == 0 && dy == 0)
        {
            return null;
        }

        DraftBlock moved = blocks[index].MovedBy(dx, dy);
        return Check(moved, ignore: index, isTarget: index == 0) ?? Apply(() => blocks[index] = moved);
    }

    /// <summary>Removes block <paramref name="index"/>; the target stays. Null when removed, else why not.</summary>
    public string? Remove(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, blocks.Count);
        return index == 0 ? TargetStaysMessage : Apply(() => blocks.RemoveAt(index));
    }

    /// <summary>Replaces the whole layout with <paramref name="board"/>'s (as one change that undo takes back).</summary>
    public void Replace(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        DraftBlock[] next = [.. board.blocks.Select(b => new DraftBlock(b.cellPositions[0].x, b.cellPositions[0].y, b.blockSize, b.isVertical))];
        Apply(() =>
        {
            blocks.Clear();
            blocks.AddRange(next);
        });
    }

    /// <summary>Starts over from <paramref name="board"/>'s layout, with no history.</summary>
    public void Reset(Board board)
    {
        Replace(board);
        undos.Clear();
        redos.Clear();
    }

    public bool Undo() => Step(undos, redos);

    public bool Redo() => Step(redos, undos);

    /// <summary>The layout as a board: the target first, the other blocks in the order placed.</summary>
    public Board ToBoard()
    {
        var board = new Board();
        board.Initialize(GridSize);
        foreach (DraftBlock block in blocks)
        {
            board.AddBlock(block.X, block.Y, block.Size, block.IsVertical);
        }

        return board;
    }

    public string ToCode() => LayoutCode.Write(ToBoard());

    private string? Check(DraftBlock block, int ignore, bool isTarget)
    {
        if (block.Cells().Any(c => c.X < 0 || c.Y < 0 || c.X >= GridSize || c.Y >= GridSize))
        {
            return OffBoardMessage;
        }

        if (isTarget && block.Y != ExitRow)
        {
            return TargetRowMessage;
        }

        if (isTarget && block.EndX == GridSize - 1)
        {
            return TargetAtExitMessage;
        }

        for (int i = 0; i < blocks.Count; i++)
        {
            if (i != ignore && block.Cells().Any(c => blocks[i].Covers(c.X, c.Y)))
            {
                return TakenMessage;
            }
        }

        return null;
    }

    private string? Apply(Action change)
    {
        undos.Push([.. blocks]);
        redos.Clear();
        change();
        Changed.Invoke();
        return null;
    }

    private bool Step(Stack<DraftBlock[]> from, Stack<DraftBlock[]> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        to.Push([.. blocks]);
        blocks.Clear();
        blocks.AddRange(from.Pop());
        Changed.Invoke();
        return true;
    }
}
