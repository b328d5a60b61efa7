using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Shunt.Puzzle.Codes;

/// <summary>
/// Layout codes: a 6 × 6 layout as 36 characters, the common notation players share layouts in. The rows
/// run from the top, each from the left; "o" or "." is an empty cell, "A" the target, any other capital
/// letter a block. The board counts its rows from the bottom, so the code's third row from the top, the
/// exit row, is the board's row y = 3.
/// </summary>
public static class LayoutCode
{
    public const int GridSize = 6;
    public const int Length = GridSize * GridSize;

    /// <summary>The board row (counted from the bottom) of the target and its exit.</summary>
    public const int ExitRow = 3;

    /// <summary>The most characters of a text the parser reads; anything longer is no code, whatever it holds.</summary>
    public const int MaxTextLength = 4096;

    public const char EmptyCell = 'o';
    public const char TargetLetter = 'A';

    public const string WrongLengthMessage = "A layout code has 36 characters (6 rows of 6); this one has {0}.";
    public const string UnknownCharacterMessage =
        "Unknown character {0} in row {1}, column {2}: a layout code holds only \"o\" or \".\" for an empty cell and capital letters for the blocks.";
    public const string NotAStraightLineMessage = "Block {0} is not one straight line of 2 or 3 cells.";
    public const string TwoBlocksOneLetterMessage = "Two blocks share the letter {0}; give each block its own letter.";
    public const string MissingTargetMessage = "The layout has no target: mark the target block \"A\".";
    public const string VerticalTargetMessage = "The target (A) is vertical; it must lie along the third row from the top, the exit row.";
    public const string TargetNotOnExitRowMessage = "The target (A) is in row {0}; it must be in the third row from the top, the exit row.";

    public const string NotSixBySixMessage = "Only 6 by 6 layouts have a code; this one is {0} by {0}.";
    public const string NoBlocksMessage = "The layout has no blocks; a code needs at least the target.";
    public const string TooManyBlocksMessage = "The layout has {0} blocks; a code letters at most 26.";
    public const string BlockSizeMessage = "Block {0} is {1} cells long; a code holds blocks of 2 or 3 cells.";
    public const string OffGridMessage = "Block {0} runs off the grid.";
    public const string OverlapMessage = "Block {0} overlaps block {1}.";
    public const string TargetVerticalWriteMessage = "The target (block 0) is vertical; in a code it lies along the exit row.";
    public const string TargetRowWriteMessage = "The target (block 0) is in row y = {0}; a code's target is in row y = 3, the third row from the top.";

    private const int MaxBlocks = 26;

    /// <summary>
    /// Reads a code. White space anywhere is left out, so a code split into its six rows reads too. The
    /// text is only read, never used as a path or run; at most <see cref="MaxTextLength"/> characters
    /// of it are looked at.
    /// </summary>
    public static LayoutCodeResult Parse(string? text)
    {
        text ??= "";
        if (text.Length > MaxTextLength)
        {
            return Fail(LayoutCodeFault.WrongLength, WrongLengthMessage, "more than " + MaxTextLength.ToString(CultureInfo.InvariantCulture));
        }

        var code = new StringBuilder(Length);
        foreach (char c in text)
        {
            // A byte-order mark is no character a player typed.
            if (!char.IsWhiteSpace(c) && c != '\uFEFF')
            {
                code.Append(c);
            }
        }

        if (code.Length != Length)
        {
            return Fail(LayoutCodeFault.WrongLength, WrongLengthMessage, code.Length);
        }

        // cells[row, column], row 0 the top row: a letter, or '\0' for an empty cell.
        var cells = new char[GridSize, GridSize];
        for (int i = 0; i < Length; i++)
        {
            char c = code[i];
            if (c is '.' or EmptyCell)
            {
                code[i] = EmptyCell;
            }
            else if (c is >= 'A' and <= 'Z')
            {
                cells[i / GridSize, i % GridSize] = c;
            }
            else
            {
                return Fail(LayoutCodeFault.UnknownCharacter, UnknownCharacterMessage, Visible(code, i), (i / GridSize) + 1, (i % GridSize) + 1);
            }
        }

        var lines = new SortedDictionary<char, CellLine>();
        for (char letter = 'A'; letter <= 'Z'; letter++)
        {
            LayoutCodeResult? fault = ReadLine(cells, letter, out CellLine? line);
            if (fault != null)
            {
                return fault;
            }

            if (line != null)
            {
                lines.Add(letter, line);
            }
        }

        if (!lines.TryGetValue(TargetLetter, out CellLine? target))
        {
            return Fail(LayoutCodeFault.MissingTarget, MissingTargetMessage);
        }

        if (target.IsVertical)
        {
            return Fail(LayoutCodeFault.VerticalTarget, VerticalTargetMessage);
        }

        if (target.Row != GridSize - 1 - ExitRow)
        {
            return Fail(LayoutCodeFault.TargetNotOnExitRow, TargetNotOnExitRowMessage, target.Row + 1);
        }

        // The sorted letters put the target first and the other blocks in letter order.
        var board = new Board();
        board.Initialize(GridSize);
        foreach (CellLine line in lines.Values)
        {
            int lowestRow = line.IsVertical ? line.Row + line.Size - 1 : line.Row;
            board.AddBlock(line.Column, GridSize - 1 - lowestRow, line.Size, line.IsVertical);
        }

        return LayoutCodeResult.Parsed(code.ToString(), LevelFileFormat.Format(board));
    }

    /// <summary>The code of a level's starting layout, or why it has none (see <see cref="TryWrite(LevelData, out string?, out string?)"/>).</summary>
    public static string Write(LevelData level) =>
        TryWrite(level, out string? code, out string? reason) ? code : throw new ArgumentException(reason, nameof(level));

    /// <summary>The code of the layout a board stands in now, or why it has none.</summary>
    public static string Write(Board board) =>
        TryWrite(board, out string? code, out string? reason) ? code : throw new ArgumentException(reason, nameof(board));

    /// <summary>
    /// The code of a level's starting layout: the target "A", block i the i-th letter, "o" the empty
    /// cells. A level has one when it is 6 × 6, its target is horizontal in row y = 3 and its blocks are
    /// 2 or 3 cells long, on the grid, apart; otherwise <paramref name="reason"/> says what stops it.
    /// </summary>
    public static bool TryWrite(LevelData level, [NotNullWhen(true)] out string? code, [NotNullWhen(false)] out string? reason)
    {
        ArgumentNullException.ThrowIfNull(level);
        var blocks = level.Blocks.Select(b => (b.pos, b.size, b.isVertical)).ToList();
        return TryWrite(level.GridSize, blocks, out code, out reason);
    }

    /// <summary>The code of the layout a board stands in now; see <see cref="TryWrite(LevelData, out string?, out string?)"/>.</summary>
    public static bool TryWrite(Board board, [NotNullWhen(true)] out string? code, [NotNullWhen(false)] out string? reason)
    {
        ArgumentNullException.ThrowIfNull(board);
        var blocks = board.blocks.Select(b => (b.cellPositions[0], b.blockSize, b.isVertical)).ToList();
        return TryWrite(board.boardSize, blocks, out code, out reason);
    }

    /// <summary>The code letter of the block at this index of a level: "A" for the target, then "B", "C" …; "*" past "Z".</summary>
    public static char LetterOf(int blockIndex) =>
        blockIndex is >= 0 and < MaxBlocks ? (char)(TargetLetter + blockIndex) : '*';

    private static bool TryWrite(
        int gridSize, List<(Pos first, int size, bool isVertical)> blocks, [NotNullWhen(true)] out string? code, [NotNullWhen(false)] out string? reason)
    {
        code = null;
        reason = WriteProblem(gridSize, blocks, out char[]? chars);
        if (reason != null)
        {
            return false;
        }

        code = new string(chars!);
        return true;
    }

    private static string? WriteProblem(int gridSize, List<(Pos first, int size, bool isVertical)> blocks, out char[]? chars)
    {
        chars = null;
        if (gridSize != GridSize)
        {
            return Format(NotSixBySixMessage, gridSize);
        }

        if (blocks.Count == 0)
        {
            return NoBlocksMessage;
        }

        if (blocks.Count > MaxBlocks)
        {
            return Format(TooManyBlocksMessage, blocks.Count);
        }

        var owner = new int[Length];
        for (int i = 0; i < blocks.Count; i++)
        {
            var (first, size, isVertical) = blocks[i];
            if (size is < 2 or > 3)
            {
                return Format(BlockSizeMessage, i, size);
            }

            for (int c = 0; c < size; c++)
            {
                int x = first.x + (isVertical ? 0 : c);
                int y = first.y + (isVertical ? c : 0);
                if (x is < 0 or >= GridSize || y is < 0 or >= GridSize)
                {
                    return Format(OffGridMessage, i);
                }

                int cell = ((GridSize - 1 - y) * GridSize) + x;
                if (owner[cell] != 0)
                {
                    return Format(OverlapMessage, i, owner[cell] - 1);
                }

                owner[cell] = i + 1;
            }
        }

        if (blocks[0].isVertical)
        {
            return TargetVerticalWriteMessage;
        }

        if (blocks[0].first.y != ExitRow)
        {
            return Format(TargetRowWriteMessage, blocks[0].first.y);
        }

        chars = owner.Select(o => o == 0 ? EmptyCell : LetterOf(o - 1)).ToArray();
        return null;
    }

    // The cells of one letter, which must be one straight run of 2 or 3; null in line when the letter is not used.
    private static LayoutCodeResult? ReadLine(char[,] cells, char letter, out CellLine? line)
    {
        line = null;
        var found = new List<(int row, int column)>();
        for (int row = 0; row < GridSize; row++)
        {
            for (int column = 0; column < GridSize; column++)
            {
                if (cells[row, column] == letter)
                {
                    found.Add((row, column));
                }
            }
        }

        if (found.Count == 0)
        {
            return null;
        }

        List<List<(int row, int column)>> parts = ConnectedParts(found);
        List<CellLine?> runs = parts.Select(Straight).ToList();
        if (runs.Count > 1 && runs.All(r => r != null))
        {
            return Fail(LayoutCodeFault.TwoBlocksOneLetter, TwoBlocksOneLetterMessage, letter);
        }

        if (runs.Count > 1 || runs[0] == null)
        {
            return Fail(LayoutCodeFault.NotAStraightLine, NotAStraightLineMessage, letter);
        }

        line = runs[0];
        return null;
    }

    // Cells of one letter grouped by side-to-side contact.
    private static List<List<(int row, int column)>> ConnectedParts(List<(int row, int column)> cells)
    {
        var left = new HashSet<(int row, int column)>(cells);
        var parts = new List<List<(int row, int column)>>();
        foreach (var start in cells)
        {
            if (!left.Remove(start))
            {
                continue;
            }

            var part = new List<(int row, int column)> { start };
            for (int i = 0; i < part.Count; i++)
            {
                var (r, c) = part[i];
                foreach (var next in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                {
                    if (left.Remove(next))
                    {
                        part.Add(next);
                    }
                }
            }

            parts.Add(part);
        }

        return parts;
    }

    // A connected part is a block when it is 2 or 3 cells in one row or one column.
    private static CellLine? Straight(List<(int row, int column)> part)
    {
        if (part.Count is < 2 or > 3)
        {
            return null;
        }

        int top = part.Min(p => p.row);
        int leftmost = part.Min(p => p.column);
        if (part.All(p => p.row == top))
        {
            return new CellLine(top, leftmost, part.Count, IsVertical: false);
        }

        return part.All(p => p.column == leftmost) ? new CellLine(top, leftmost, part.Count, IsVertical: true) : null;
    }

    // Printable characters quoted, anything else (control characters, halves of a pair) by its code point.
    private static string Visible(StringBuilder code, int index)
    {
        char c = code[index];
        if (char.IsHighSurrogate(c) && index + 1 < code.Length && char.IsLowSurrogate(code[index + 1]))
        {
            return "U+" + char.ConvertToUtf32(c, code[index + 1]).ToString("X4", CultureInfo.InvariantCulture);
        }

        if (char.IsControl(c) || char.IsSurrogate(c))
        {
            return "U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
        }

        return "\"" + c + "\"";
    }

    private static LayoutCodeResult Fail(LayoutCodeFault fault, string message, params object[] values) =>
        LayoutCodeResult.Failed(fault, Format(message, values));

    private static string Format(string message, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, message, values);

    // A letter's cells: the top (or only) row and leftmost column counted from the top left, its length and axis.
    private sealed record CellLine(int Row, int Column, int Size, bool IsVertical);
}
