using System.Globalization;

namespace Shunt.Puzzle.Deepening;

/// <summary>
/// Finds, among every layout a board can reach, the one farthest from a solution, by an exact
/// breadth-first search over the whole reachable set. Distances use the solver's measure: one move is
/// one slide of one block by any distance, and the target's exit slide counts as a move, so a layout
/// whose target already sees the right edge is 1 move from solved.
/// <para>
/// A layout is a 64-bit key holding each block's position along its own axis in a few bits, and
/// occupancy is a bit mask of the board's cells, so the search allocates nothing per layout; its
/// buffers are kept between calls. One deepener serves one thread at a time.
/// </para>
/// </summary>
public sealed class LayoutDeepener
{
    public const int DefaultMaxLayouts = 4_000_000;
    public const int MaxGridSize = 8;

    public const string NoBlocksMessage = "The board has no blocks.";
    public const string VerticalTargetMessage = "The target block (block 0) must be horizontal.";
    public const string GridTooLargeMessage = "Deepening takes boards of at most 8 × 8 cells; this one is {0} × {0}.";
    public const string BlockOffBoardMessage = "Block {0} does not lie on the board.";
    public const string BlockOverlapMessage = "Block {0} overlaps another block.";
    public const string KeyTooWideMessage = "The blocks' positions do not fit in a 64-bit layout key.";
    public const string TooManyLayoutsMessage = "The layout reaches more than {0} layouts.";

    private readonly LayoutKeyTable table = new();

    // Geometry of the layout being deepened: per block its line (row or column), size, axis, where its
    // field sits in the key, its last position, and the cell mask of each of its positions.
    private int gridSize;
    private int blockCount;
    private int[] lineOf = [];
    private int[] sizeOf = [];
    private bool[] verticalOf = [];
    private int[] shiftOf = [];
    private ulong[] fieldMaskOf = [];
    private int[] lastPosOf = [];
    private int[] maskStartOf = [];
    private ulong[] cellMasks = [];
    private ulong[] exitMasks = [];
    private int[] positions = [];

    // The reachable set: keys in the order found, the edges of each layout in the solver's move order
    // (block order, toward smaller x or y first, shorter slides first), and distances.
    private ulong[] states = new ulong[1 << 12];
    private int[] edgeStart = new int[(1 << 12) + 1];
    private int[] edges = new int[1 << 14];
    private int[] distances = [];
    private int[] queue = new int[1 << 12];

    /// <summary>The most layouts one search may meet before it gives up; guards memory against sparse boards.</summary>
    public int MaxLayouts { get; set; } = DefaultMaxLayouts;

    /// <summary>
    /// The layout of the board's reachable set farthest from a solution (ties broken by the smallest
    /// state string), with its shortest solution; the board itself is not changed.
    /// </summary>
    /// <exception cref="ArgumentException">The board is not a layout the deepener takes (see the messages).</exception>
    /// <exception cref="ReachableSetTooLargeException">The board reaches more than <see cref="MaxLayouts"/> layouts.</exception>
    public DeepeningResult Deepen(Board board) => Deepest(MeasureAll(board));

    /// <summary>The deepest layout of the set <see cref="MeasureAll"/> last measured, as <see cref="Deepen"/> gives it.</summary>
    internal DeepeningResult Deepest(int count)
    {
        int deepest = 0;
        int deepestCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (distances[i] > deepest)
            {
                deepest = distances[i];
                deepestCount = 0;
            }

            if (distances[i] == deepest)
            {
                deepestCount++;
            }
        }

        if (deepest == 0)
        {
            return new DeepeningResult(null, 0, 0, count, 0, "");
        }

        int best = -1;
        string bestState = "";
        for (int i = 0; i < count; i++)
        {
            if (distances[i] == deepest)
            {
                string state = StateString(states[i]);
                if (best < 0 || string.CompareOrdinal(state, bestState) < 0)
                {
                    best = i;
                    bestState = state;
                }
            }
        }

        return new DeepeningResult(BuildBoard(best), deepest, distances[0], count, deepestCount, bestState);
    }

    /// <summary>
    /// Explores the board's whole reachable set and measures every layout's distance, for
    /// <see cref="DistanceAt"/> and <see cref="CellsAt"/> until the next search; returns how many
    /// layouts the set holds. Layout 0 is the board's own.
    /// </summary>
    /// <exception cref="ArgumentException">The board is not a layout the deepener takes.</exception>
    /// <exception cref="ReachableSetTooLargeException">The board reaches more than <see cref="MaxLayouts"/> layouts.</exception>
    internal int MeasureAll(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        ulong start = Prepare(board);
        int sourceCount = Explore(start);
        int count = table.Count;
        Measure(count, sourceCount);
        return count;
    }

    /// <summary>The greatest distance in the set <see cref="MeasureAll"/> last measured; 0 when none of it can be solved.</summary>
    internal int FarthestDistance { get; private set; }

    /// <summary>
    /// Layouts found by the last search, also by one that gave up on a set too large (their ids run
    /// from 0); the layout whose number passed the limit is not among them.
    /// </summary>
    internal int LayoutsFound => Math.Min(table.Count, MaxLayouts);

    /// <summary>Layout <paramref name="id"/>'s shortest solution after <see cref="MeasureAll"/>, the exit move included; 0 without one.</summary>
    internal int DistanceAt(int id) => distances[id];

    /// <summary>
    /// The cells of layout <paramref name="id"/> of the last search (bit y × size + x):
    /// those of horizontal blocks, those of vertical ones, each block's first cell, and the target's first cell.
    /// </summary>
    internal void CellsAt(int id, out ulong horizontal, out ulong vertical, out ulong firsts, out int targetFirst)
    {
        ulong key = states[id];
        horizontal = 0;
        vertical = 0;
        firsts = 0;
        targetFirst = 0;
        for (int b = 0; b < blockCount; b++)
        {
            int p = PositionIn(key, b);
            ulong mask = cellMasks[maskStartOf[b] + p];
            Pos first = FirstCell(b, p);
            int firstBit = first.y * gridSize + first.x;
            if (verticalOf[b])
            {
                vertical |= mask;
            }
            else
            {
                horizontal |= mask;
            }

            firsts |= 1UL << firstBit;
            if (b == 0)
            {
                targetFirst = firstBit;
            }
        }
    }

    private ulong Prepare(Board board)
    {
        int n = board.blocks.Count;
        if (n == 0)
        {
            throw new ArgumentException(NoBlocksMessage, nameof(board));
        }

        if (board.blocks[0].isVertical)
        {
            throw new ArgumentException(VerticalTargetMessage, nameof(board));
        }

        int w = board.boardSize;
        if (w > MaxGridSize)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, GridTooLargeMessage, w), nameof(board));
        }

        gridSize = w;
        blockCount = n;
        lineOf = new int[n];
        sizeOf = new int[n];
        verticalOf = new bool[n];
        shiftOf = new int[n];
        fieldMaskOf = new ulong[n];
        lastPosOf = new int[n];
        maskStartOf = new int[n];
        positions = new int[n];

        ulong start = 0;
        ulong occupied = 0;
        int shift = 0;
        int maskCount = 0;
        for (int b = 0; b < n; b++)
        {
            Board.Block block = board.blocks[b];
            Pos first = block.cellPositions.Count > 0 ? block.cellPositions[0] : new Pos(-1, -1);
            bool vertical = block.isVertical;
            int size = block.blockSize;
            int line = vertical ? first.x : first.y;
            int pos = vertical ? first.y : first.x;
            if (size < 1 || line < 0 || line >= w || pos < 0 || pos + size > w)
            {
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, BlockOffBoardMessage, b), nameof(board));
            }

            int last = w - size;
            int bits = last == 0 ? 0 : 32 - int.LeadingZeroCount(last);
            if (shift + bits > 64)
            {
                throw new ArgumentException(KeyTooWideMessage, nameof(board));
            }

            lineOf[b] = line;
            sizeOf[b] = size;
            verticalOf[b] = vertical;
            shiftOf[b] = shift;
            fieldMaskOf[b] = bits == 0 ? 0 : (1UL << bits) - 1;
            lastPosOf[b] = last;
            maskStartOf[b] = maskCount;
            maskCount += last + 1;
            start |= (ulong)pos << shift;
            shift += bits;
        }

        cellMasks = new ulong[maskCount];
        for (int b = 0; b < n; b++)
        {
            for (int p = 0; p <= lastPosOf[b]; p++)
            {
                cellMasks[maskStartOf[b] + p] = BlockMask(b, p);
            }

            ulong mask = cellMasks[maskStartOf[b] + PositionIn(start, b)];
            if ((occupied & mask) != 0)
            {
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, BlockOverlapMessage, b), nameof(board));
            }

            occupied |= mask;
        }

        // The cells the target must see free to leave, for each of its positions.
        exitMasks = new ulong[lastPosOf[0] + 1];
        for (int p = 0; p <= lastPosOf[0]; p++)
        {
            for (int x = p + sizeOf[0]; x < w; x++)
            {
                exitMasks[p] |= 1UL << (lineOf[0] * w + x);
            }
        }

        return start;
    }

    /// <summary>Finds every reachable layout and its edges; the layouts that can leave at once go to the queue.</summary>
    private int Explore(ulong start)
    {
        table.Clear();
        table.GetOrAdd(start, out _);
        states[0] = start;
        int edgeCount = 0;
        int sourceCount = 0;
        int maxEdges = 0;
        for (int b = 0; b < blockCount; b++)
        {
            maxEdges += lastPosOf[b];
        }

        int[] pos = positions;
        for (int i = 0; i < table.Count; i++)
        {
            ulong key = states[i];
            ulong occupied = 0;
            for (int b = 0; b < blockCount; b++)
            {
                int p = (int)((key >> shiftOf[b]) & fieldMaskOf[b]);
                pos[b] = p;
                occupied |= cellMasks[maskStartOf[b] + p];
            }

            if ((occupied & exitMasks[pos[0]]) == 0)
            {
                EnsureQueue(sourceCount + 1);
                queue[sourceCount++] = i;
            }

            if (edgeCount + maxEdges > edges.Length)
            {
                Array.Resize(ref edges, Math.Max(edges.Length * 2, edgeCount + maxEdges));
            }

            edgeStart[i] = edgeCount;
            for (int b = 0; b < blockCount; b++)
            {
                int p = pos[b];
                int maskStart = maskStartOf[b];
                int shift = shiftOf[b];
                ulong others = occupied & ~cellMasks[maskStart + p];
                for (int q = p - 1; q >= 0 && (cellMasks[maskStart + q] & others) == 0; q--)
                {
                    edges[edgeCount++] = Visit(key ^ ((ulong)(p ^ q) << shift));
                }

                for (int q = p + 1; q <= lastPosOf[b] && (cellMasks[maskStart + q] & others) == 0; q++)
                {
                    edges[edgeCount++] = Visit(key ^ ((ulong)(p ^ q) << shift));
                }
            }
        }

        edgeStart[table.Count] = edgeCount;
        return sourceCount;
    }

    private int Visit(ulong key)
    {
        int id = table.GetOrAdd(key, out bool added);
        if (added)
        {
            if (id >= MaxLayouts)
            {
                throw new ReachableSetTooLargeException(string.Format(CultureInfo.InvariantCulture, TooManyLayoutsMessage, MaxLayouts));
            }

            if (id + 1 >= states.Length)
            {
                Array.Resize(ref states, states.Length * 2);
                Array.Resize(ref edgeStart, states.Length + 1);
            }

            states[id] = key;
        }

        return id;
    }

    /// <summary>Breadth-first from every layout that can leave at once (distance 1) over the stored edges.</summary>
    private void Measure(int count, int sourceCount)
    {
        EnsureQueue(count);
        if (distances.Length < count)
        {
            distances = new int[states.Length];
        }

        Array.Clear(distances, 0, count);
        for (int s = 0; s < sourceCount; s++)
        {
            distances[queue[s]] = 1;
        }

        int tail = sourceCount;
        FarthestDistance = sourceCount > 0 ? 1 : 0;
        for (int head = 0; head < tail; head++)
        {
            int i = queue[head];
            int next = distances[i] + 1;
            for (int e = edgeStart[i], end = edgeStart[i + 1]; e < end; e++)
            {
                int j = edges[e];
                if (distances[j] == 0)
                {
                    distances[j] = next;
                    queue[tail++] = j;
                    FarthestDistance = next;
                }
            }
        }
    }

    /// <summary>
    /// The layout as a new board, blocks in the original order, with the solution the solver's move order
    /// meets first: at each step the first move that brings the target one move closer to leaving.
    /// </summary>
    private Board BuildBoard(int id)
    {
        var board = new Board();
        board.Initialize(gridSize);
        ulong key = states[id];
        for (int b = 0; b < blockCount; b++)
        {
            Pos first = FirstCell(b, PositionIn(key, b));
            board.AddBlock(first.x, first.y, sizeOf[b], verticalOf[b]);
        }

        for (int d = distances[id]; d > 1; d--)
        {
            int next = -1;
            for (int e = edgeStart[id]; e < edgeStart[id + 1] && next < 0; e++)
            {
                if (distances[edges[e]] == d - 1)
                {
                    next = edges[e];
                }
            }

            ulong diff = states[id] ^ states[next];
            int moved = 0;
            while (((diff >> shiftOf[moved]) & fieldMaskOf[moved]) == 0)
            {
                moved++;
            }

            board.AddMove(board.blocks[moved].blockId, FirstCell(moved, PositionIn(states[next], moved)));
            id = next;
        }

        board.AddMove(board.blocks[0].blockId, new Pos(gridSize - sizeOf[0], lineOf[0]));
        return board;
    }

    /// <summary>The layout's state string, built as <see cref="Board.GetBoardState"/> builds it.</summary>
    private string StateString(ulong key)
    {
        var owner = new int[gridSize * gridSize];
        Array.Fill(owner, -1);
        for (int b = 0; b < blockCount; b++)
        {
            ulong mask = cellMasks[maskStartOf[b] + PositionIn(key, b)];
            for (int c = 0; c < owner.Length; c++)
            {
                if ((mask & (1UL << c)) != 0)
                {
                    owner[c] = b;
                }
            }
        }

        // '#' marks the target; the other blocks get letters by first appearance in the scan.
        var chars = new char[owner.Length];
        var letters = new char[blockCount];
        char nextLetter = 'A';
        for (int c = 0; c < owner.Length; c++)
        {
            int b = owner[c];
            if (b > 0 && letters[b] == '\0')
            {
                letters[b] = nextLetter++;
            }

            chars[c] = b < 0 ? '_' : b == 0 ? '#' : letters[b];
        }

        return new string(chars);
    }

    private int PositionIn(ulong key, int b) => (int)((key >> shiftOf[b]) & fieldMaskOf[b]);

    private Pos FirstCell(int b, int position) =>
        verticalOf[b] ? new Pos(lineOf[b], position) : new Pos(position, lineOf[b]);

    // Cell (x, y) is bit y × gridSize + x: rows from y = 0 up, as the state string scans them.
    private ulong BlockMask(int b, int position)
    {
        ulong mask = 0;
        for (int at = position; at < position + sizeOf[b]; at++)
        {
            mask |= 1UL << (verticalOf[b] ? (at * gridSize) + lineOf[b] : (lineOf[b] * gridSize) + at);
        }

        return mask;
    }

    private void EnsureQueue(int length)
    {
        if (queue.Length < length)
        {
            Array.Resize(ref queue, Math.Max(queue.Length * 2, length));
        }
    }
}
