using System.Globalization;
using System.Text;
using Shunt.Core.Logging;

namespace Shunt.Puzzle;

/// <summary>
/// The mutable grid the solver searches and the generator mutates: which block covers each cell, which
/// cells each block covers, and a canonical text key of the layout (<see cref="GetBoardState"/>).
/// Used by one thread at a time.
/// </summary>
public class Board
{
    public const string BlockWontFitMessage = "Cannot add block, block wont fit on the board.";
    public const string BlockAlreadyExistsMessage = "Cannot add block, block already exists on the board.";
    public const string MoveToIndexOutOfBoundsMessage = "MoveBlock CellPos | blockIndex ({0}) out of bounds.";
    public const string MoveToCellTakenMessage = "MoveBlock CellPos | Cannot move block, block already exists.";
    public const string MoveIndexOutOfBoundsMessage = "MoveBlock Direction | blockIndex ({0}) out of bounds.";

    private const char FreeChar = '_';
    private const char TargetChar = '#';

    public int boardSize;
    public List<List<Cell>> cells = [];
    public List<Block> blocks = [];
    public List<Move> movesMade = [];
    private bool isInitialized;
    private int globalBlockId;
    private char[] state = [];
    public int cellMarker;

    // Ids of the non-target blocks in order of first appearance in one scan; cleared per scan, kept to save allocations.
    private readonly List<string> scanOrder = [];

    public void Initialize(int size)
    {
        if (isInitialized)
        {
            return;
        }

        boardSize = size;
        for (int y = 0; y < size; y++)
        {
            var row = new List<Cell>(size);
            for (int x = 0; x < size; x++)
            {
                row.Add(new Cell(new Pos(x, y)));
            }

            cells.Add(row);
        }

        state = NewStateBuffer(size);
        isInitialized = true;
    }

    /// <summary>Places a new block whose first cell is (x, y); it takes the next id even if the add fails.</summary>
    public void AddBlock(int x, int y, int blockSize, bool isVertical)
    {
        string blockId = globalBlockId.ToString(CultureInfo.InvariantCulture);
        globalBlockId++;

        int lastX = x + (isVertical ? 0 : blockSize - 1);
        int lastY = y + (isVertical ? blockSize - 1 : 0);
        if (lastX >= boardSize || lastY >= boardSize)
        {
            throw new BoardException(BlockWontFitMessage);
        }

        // Every cell is checked before any is written, so a refused add leaves the board as it was.
        for (int i = 0; i < blockSize; i++)
        {
            if (!string.IsNullOrEmpty(CellAt(x, y, i, isVertical).blockId))
            {
                throw new BoardException(BlockAlreadyExistsMessage);
            }
        }

        var block = new Block(blockId, blockSize, isVertical);
        for (int i = 0; i < blockSize; i++)
        {
            Cell cell = CellAt(x, y, i, isVertical);
            cell.blockId = blockId;
            cell.isBlockVertical = isVertical;
            block.cellPositions.Add(cell.cellPos);
        }

        blocks.Add(block);
    }

    /// <summary>Frees the block's cells and removes it; later blocks move down one index and keep their ids.</summary>
    public void RemoveBlock(int blockIndex)
    {
        Block block = blocks[blockIndex];
        foreach (Pos p in block.cellPositions)
        {
            cells[p.y][p.x].blockId = "";
        }

        blocks.RemoveAt(blockIndex);
    }

    /// <summary>Moves the block so that its first cell is (x, y). The cells must lie on the board.</summary>
    public void MoveBlockTo(int blockIndex, int x, int y)
    {
        if (blockIndex < 0 || blockIndex >= blocks.Count)
        {
            throw new BoardException(string.Format(CultureInfo.InvariantCulture, MoveToIndexOutOfBoundsMessage, blockIndex));
        }

        Block block = blocks[blockIndex];

        // The block's own cells count as free; checking before writing keeps a refused move from
        // leaving the block half-placed.
        for (int i = 0; i < block.blockSize; i++)
        {
            string id = CellAt(x, y, i, block.isVertical).blockId;
            if (!string.IsNullOrEmpty(id) && id != block.blockId)
            {
                throw new BoardException(MoveToCellTakenMessage);
            }
        }

        foreach (Pos p in block.cellPositions)
        {
            cells[p.y][p.x].blockId = "";
        }

        for (int i = 0; i < block.blockSize; i++)
        {
            Cell cell = CellAt(x, y, i, block.isVertical);
            cell.blockId = block.blockId;
            cell.isBlockVertical = block.isVertical;
            block.cellPositions[i] = cell.cellPos;
        }
    }

    /// <summary>Moves the first block with this id; does nothing when no block has it.</summary>
    public void MoveBlockTo(string blockId, int x, int y)
    {
        int index = blocks.FindIndex(b => b.blockId == blockId);
        if (index >= 0)
        {
            MoveBlockTo(index, x, y);
        }
    }

    /// <summary>Slides the block dir × amount cells along its own axis; the cells passed over are not checked.</summary>
    public void MoveBlock(int blockIndex, int dir, int amount)
    {
        Block block = BlockForDirection(blockIndex);
        Pos first = block.cellPositions[0];
        int step = dir * amount;
        if (block.isVertical)
        {
            MoveBlockTo(blockIndex, first.x, first.y + step);
        }
        else
        {
            MoveBlockTo(blockIndex, first.x + step, first.y);
        }
    }

    /// <summary>Stores in <paramref name="amount"/> how many free cells lie ahead of the block in direction dir (−1 or +1).</summary>
    public bool CanMoveBlock(int blockIndex, int dir, ref int amount)
    {
        Block block = BlockForDirection(blockIndex);
        Pos lead = dir > 0 ? block.cellPositions[^1] : block.cellPositions[0];
        int dx = block.isVertical ? 0 : dir;
        int dy = block.isVertical ? dir : 0;

        int count = 0;
        for (int x = lead.x + dx, y = lead.y + dy; IsCellEmpty(x, y); x += dx, y += dy)
        {
            count++;
        }

        amount = count;
        return count != 0;
    }

    public bool IsCellEmpty(int x, int y) => IsOnBoard(x, y) && string.IsNullOrEmpty(cells[y][x].blockId);

    public bool IsOnBoard(int x, int y) => x >= 0 && x < boardSize && y >= 0 && y < boardSize;

    public void AddMove(string blockId, Pos pos) => movesMade.Add(new Move(blockId, pos));

    /// <summary>
    /// The layout's canonical key: rows from y = 0 up, "_" free, "#" the target block, and the other blocks
    /// lettered from "A" in order of first appearance, so the key ignores block ids and list order.
    /// </summary>
    public string GetBoardState()
    {
        string targetId = blocks[0].blockId;
        scanOrder.Clear();
        int i = 0;
        for (int y = 0; y < boardSize; y++)
        {
            List<Cell> row = cells[y];
            for (int x = 0; x < boardSize; x++)
            {
                state[i++] = CellChar(row[x].blockId, targetId);
            }
        }

        return new string(state);
    }

    /// <summary>An independent, initialised board with the same layout, ids, moves and marker value.</summary>
    public Board Copy()
    {
        var copy = new Board
        {
            boardSize = boardSize,
            globalBlockId = globalBlockId,
            cellMarker = cellMarker,
            state = NewStateBuffer(boardSize),
            isInitialized = true,
        };

        foreach (List<Cell> row in cells)
        {
            copy.cells.Add(row.ConvertAll(c => c.Copy()));
        }

        copy.blocks.AddRange(blocks.ConvertAll(b => b.Copy()));
        copy.movesMade.AddRange(movesMade.ConvertAll(m => m.Copy()));
        return copy;
    }

    /// <summary>Logs a picture of the board after <paramref name="header"/>, highest row first.</summary>
    public void Print(string header)
    {
        string targetId = blocks[0].blockId;
        scanOrder.Clear();
        DebugLog.Log(Picture(header, cell => CellChar(cell.blockId, targetId)));
    }

    /// <summary>Logs which cells the current solvability check has marked ("X"), highest row first.</summary>
    public void PrintMarkedCells() =>
        DebugLog.Log(Picture("", cell => cell.vMarker == cellMarker || cell.hMarker == cellMarker ? 'X' : FreeChar));

    private string Picture(string header, Func<Cell, char> cellChar)
    {
        var sb = new StringBuilder(header);
        for (int y = boardSize - 1; y >= 0; y--)
        {
            if (sb.Length > 0)
            {
                sb.Append('\n');
            }

            foreach (Cell cell in cells[y])
            {
                sb.Append(cellChar(cell));
            }
        }

        return sb.ToString();
    }

    // "_" for a free cell, "#" for the target, else "A" plus the block's order of first appearance in this scan.
    private char CellChar(string blockId, string targetId)
    {
        if (string.IsNullOrEmpty(blockId))
        {
            return FreeChar;
        }

        if (blockId == targetId)
        {
            return TargetChar;
        }

        int order = scanOrder.IndexOf(blockId);
        if (order < 0)
        {
            order = scanOrder.Count;
            scanOrder.Add(blockId);
        }

        return (char)('A' + order);
    }

    private Block BlockForDirection(int blockIndex)
    {
        if (blockIndex < 0 || blockIndex >= blocks.Count)
        {
            throw new BoardException(string.Format(CultureInfo.InvariantCulture, MoveIndexOutOfBoundsMessage, blockIndex));
        }

        return blocks[blockIndex];
    }

    private Cell CellAt(int x, int y, int offset, bool isVertical) =>
        isVertical ? cells[y + offset][x] : cells[y][x + offset];

    private static char[] NewStateBuffer(int size)
    {
        var buffer = new char[size * size];
        Array.Fill(buffer, FreeChar);
        return buffer;
    }

    /// <summary>One grid cell and the block covering it, if any.</summary>
    public class Cell
    {
        public Pos cellPos;
        public string blockId = "";

        /// <summary>Orientation of the covering block; not cleared when the block leaves.</summary>
        public bool isBlockVertical;
        public int vMarker;
        public int hMarker;

        public Cell(Pos cellPos)
        {
            this.cellPos = cellPos;
        }

        /// <summary>A copy of the cell and its cover; the solver's markers start again at 0.</summary>
        public Cell Copy() => new(cellPos) { blockId = blockId, isBlockVertical = isBlockVertical };
    }

    /// <summary>A block on the board: its id (never reused), its length, its axis and the cells it covers.</summary>
    public class Block
    {
        public string blockId;
        public int blockSize;
        public bool isVertical;
        public List<Pos> cellPositions;

        public Block(string blockId, int blockSize, bool isVertical)
        {
            this.blockId = blockId;
            this.blockSize = blockSize;
            this.isVertical = isVertical;
            cellPositions = new List<Pos>(Math.Max(blockSize, 0));
        }

        public Block Copy()
        {
            var copy = new Block(blockId, blockSize, isVertical);
            copy.cellPositions.AddRange(cellPositions);
            return copy;
        }
    }

    /// <summary>A recorded move: which block (by id) and its first cell after the move.</summary>
    public class Move
    {
        public string blockId;
        public Pos pos;

        public Move(string blockId, Pos pos)
        {
            this.blockId = blockId;
            this.pos = pos;
        }

        public Move Copy() => new(blockId, pos);
    }
}
