using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Shunt.Puzzle.Workers;

namespace Shunt.Puzzle.Solving;

/// <summary>
/// The solver's iterative-deepening search on a compact copy of the board: occupancy as one bit mask
/// per row and per column, block positions as numbers, and a layout key of 64-bit words that two
/// layouts share exactly when they share a state string. It enters the same nodes in the same order
/// as the search done on <see cref="Board"/> itself, so it finds the same solution, and allocates
/// nothing per node. One instance per thread is reused from solve to solve.
/// </summary>
internal sealed class LayoutSearch
{
    // Each row and column is one 64-bit mask; 63 keeps every shift in range.
    private const int MaxBoardSize = 63;

    [ThreadStatic]
    private static LayoutSearch? forThread;

    private readonly VisitedTable visited = new();
    private readonly WideVisitedTable wideVisited = new();

    private Worker worker = null!;
    private int boardSize;
    private int blockCount;
    private Slider[] sliders = [];

    // masks[0 … boardSize − 1] are the rows (bit x set when (x, y) is covered), masks[boardSize …]
    // the columns (bit y set when (x, y) is covered).
    private ulong[] masks = [];

    // The layout key. Blocks of length 2 or more add their position as a bit field; blocks of length
    // 1, whose orientation the state string does not show, set one bit per covered cell in the words
    // from `singlesWord` on, so only the set of cells they cover counts. A key of one word is kept in
    // `key0` alone.
    private ulong[] key = [];
    private ulong key0;
    private int keyWidth;
    private int singlesWord;

    private int[] pathBlock = [];
    private int[] pathPosition = [];
    private int pathLength;
    private int exitRow;

    public static LayoutSearch ForCurrentThread => forThread ??= new LayoutSearch();

    /// <summary>Search nodes entered by the last solve.</summary>
    public long NodesSearched { get; private set; }

    /// <summary>Distinct layouts in the visited map at the end of the last solve.</summary>
    public int LayoutsVisited { get; private set; }

    /// <summary>
    /// Searches <paramref name="board"/> for a shortest solution of at most <paramref name="maxNumberOfMoves"/>
    /// slides and appends it, exit move included, to its <see cref="Board.movesMade"/>. The board's
    /// blocks are not moved. Honours a stop request of <paramref name="owner"/> within one node, and
    /// reports each deepening step to <paramref name="progress"/> as a share of the budget.
    /// </summary>
    public bool TrySolveBoard(Board board, int maxNumberOfMoves, Worker owner, Action<float>? progress = null)
    {
        worker = owner;
        NodesSearched = 0;
        LayoutsVisited = 0;
        if (maxNumberOfMoves < 0)
        {
            return false;
        }

        try
        {
            Load(board);
            EnsurePath(maxNumberOfMoves);

            int limit = boardSize - sliders[0].size;
            int previousCount = 0;
            int idleSteps = 0;
            for (int maxDepth = 0; maxDepth <= maxNumberOfMoves; maxDepth++)
            {
                if (worker.IsStopRequested)
                {
                    return false;
                }

                progress?.Invoke((float)maxDepth / Math.Max(maxNumberOfMoves, 1));
                if (EnterRoot(maxDepth))
                {
                    WriteSolution(board);
                    return true;
                }

                int count = VisitedCount;
                idleSteps = count == previousCount ? idleSteps + 1 : 0;
                if (idleSteps > limit)
                {
                    return false;
                }

                previousCount = count;
            }

            return false;
        }
        finally
        {
            LayoutsVisited = VisitedCount;
            worker = null!;
        }
    }

    /// <summary>The layout key of <paramref name="board"/> as the search builds it, for a board whose key fits one word.</summary>
    internal ulong LayoutKey(Board board)
    {
        Load(board);
        return keyWidth == 1 ? key0 : throw new InvalidOperationException("LayoutSearch | The layout key of this board takes more than one word.");
    }

    private int VisitedCount => keyWidth == 1 ? visited.Count : wideVisited.Count;

    private bool EnterRoot(int maxDepth)
    {
        NodesSearched++;
        if (worker.IsStopRequested)
        {
            return false;
        }

        // The search is compiled once per kind of key, so the common one-word key costs no branching.
        return keyWidth == 1
            ? NarrowKey.Visit(this, maxDepth) && Expand<NarrowKey>(-1, 0, maxDepth)
            : WideKey.Visit(this, maxDepth) && Expand<WideKey>(-1, 0, maxDepth);
    }

    // The rest of a node once it is entered and recorded as visited. Each child node is entered here
    // in its parent (counted, stop checked, looked up in the visited map) before its slide is made on
    // the masks, so a child that is seen already costs no slide; the order of nodes and of lookups is
    // that of the search on the board. A stop request is looked at once per node.
    private bool Expand<TKey>(int lastMovedBlock, int depth, int maxDepth)
        where TKey : struct, ILayoutKey
    {
        if (TargetCanEscape())
        {
            pathLength = depth;
            exitRow = sliders[0].vertical ? sliders[0].position : sliders[0].line;
            return true;
        }

        if (depth == maxDepth)
        {
            return false;
        }

        int childRemaining = maxDepth - depth - 1;
        Worker owner = worker;
        Span<Slider> all = sliders.AsSpan(0, blockCount);
        for (int b = 0; b < all.Length; b++)
        {
            if (b == lastMovedBlock)
            {
                continue;
            }

            ref Slider s = ref all[b];
            int from = s.position;

            // Both directions' room is taken before any slide: every slide is undone before the next.
            ulong line = masks[s.ownMask];
            int below = from + BitOperations.LeadingZeroCount(line & ((1UL << from) - 1)) - 64;
            int beyond = from + s.size;
            int above = Math.Min(BitOperations.TrailingZeroCount(line >> beyond), boardSize - beyond);
            for (int dir = -1, free = below; dir <= 1; dir += 2, free = above)
            {
                for (int to = from + dir, last = from + dir * free; dir < 0 ? to >= last : to <= last; to += dir)
                {
                    // The child node starts here: counted, stop checked and looked up before its slide.
                    NodesSearched++;
                    if (owner.IsStopRequested)
                    {
                        return false;
                    }

                    TKey.Move(this, ref s, from, to);
                    if (!TKey.Visit(this, childRemaining))
                    {
                        TKey.Move(this, ref s, to, from);
                        continue;
                    }

                    MoveMasks(ref s, from, to);
                    pathBlock[depth] = b;
                    pathPosition[depth] = to;
                    bool found = Expand<TKey>(b, depth + 1, maxDepth);
                    MoveMasks(ref s, to, from);
                    TKey.Move(this, ref s, to, from);
                    if (found)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private bool TargetCanEscape()
    {
        // As on the board: the cells right of the target's last cell, in the row of its first cell.
        ref Slider t = ref sliders[0];
        int lastX = t.vertical ? t.line : t.position + t.size - 1;
        int row = t.vertical ? t.position : t.line;
        return lastX + 1 >= boardSize || masks[row] >> (lastX + 1) == 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveMasks(ref Slider s, int from, int to)
    {
        masks[s.ownMask] = (masks[s.ownMask] & ~(s.cells << from)) | (s.cells << to);
        ulong crossBit = 1UL << s.line;
        for (int i = s.crossMasks + from, end = i + s.size; i < end; i++)
        {
            masks[i] &= ~crossBit;
        }

        for (int i = s.crossMasks + to, end = i + s.size; i < end; i++)
        {
            masks[i] |= crossBit;
        }

        s.position = to;
    }

    private void Load(Board board)
    {
        boardSize = board.boardSize;
        if (boardSize > MaxBoardSize)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"LevelSolver | boards larger than {MaxBoardSize} x {MaxBoardSize} are not supported."));
        }

        blockCount = board.blocks.Count;
        if (sliders.Length < blockCount)
        {
            sliders = new Slider[Math.Max(blockCount, sliders.Length * 2)];
        }

        if (masks.Length < 2 * boardSize)
        {
            masks = new ulong[2 * boardSize];
        }

        Array.Clear(masks, 0, 2 * boardSize);

        int word = 0;
        int used = 0;
        bool anySingle = false;
        for (int b = 0; b < blockCount; b++)
        {
            Board.Block block = board.blocks[b];
            Pos first = block.cellPositions[0];
            ref Slider s = ref sliders[b];
            s.vertical = block.isVertical;
            s.size = block.blockSize;
            s.cells = (1UL << block.blockSize) - 1;
            s.line = block.isVertical ? first.x : first.y;
            s.position = block.isVertical ? first.y : first.x;
            s.ownMask = block.isVertical ? boardSize + s.line : s.line;
            s.crossMasks = block.isVertical ? 0 : boardSize;
            foreach (Pos p in block.cellPositions)
            {
                masks[p.y] |= 1UL << p.x;
                masks[boardSize + p.x] |= 1UL << p.y;
            }

            if (block.blockSize == 1)
            {
                s.fieldWord = -1;
                anySingle = true;
                continue;
            }

            // Enough bits for every position the block can take along its axis.
            int bits = 64 - BitOperations.LeadingZeroCount((ulong)Math.Max(boardSize - block.blockSize, 0));
            if (used + bits > 64)
            {
                word++;
                used = 0;
            }

            s.fieldWord = word;
            s.fieldShift = used;
            used += bits;
        }

        singlesWord = used == 0 ? word : word + 1;
        keyWidth = Math.Max(singlesWord + (anySingle ? (boardSize * boardSize + 63) / 64 : 0), 1);
        if (key.Length < keyWidth)
        {
            key = new ulong[keyWidth];
        }

        Array.Clear(key, 0, keyWidth);
        for (int b = 0; b < blockCount; b++)
        {
            ref Slider s = ref sliders[b];
            if (s.fieldWord < 0)
            {
                int cell = s.vertical ? s.position * boardSize + s.line : s.line * boardSize + s.position;
                key[singlesWord + (cell >> 6)] |= 1UL << cell;
            }
            else
            {
                key[s.fieldWord] |= (ulong)s.position << s.fieldShift;
            }
        }

        key0 = key[0];
        if (keyWidth == 1)
        {
            visited.Clear();
        }
        else
        {
            wideVisited.Clear(keyWidth);
        }
    }

    private void EnsurePath(int maxNumberOfMoves)
    {
        if (pathBlock.Length < maxNumberOfMoves)
        {
            pathBlock = new int[maxNumberOfMoves];
            pathPosition = new int[maxNumberOfMoves];
        }
    }

    private void WriteSolution(Board board)
    {
        for (int i = 0; i < pathLength; i++)
        {
            Board.Block block = board.blocks[pathBlock[i]];
            Pos first = block.cellPositions[0];
            board.AddMove(block.blockId, block.isVertical ? new Pos(first.x, pathPosition[i]) : new Pos(pathPosition[i], first.y));
        }

        Board.Block target = board.blocks[0];
        board.AddMove(target.blockId, new Pos(boardSize - target.blockSize, exitRow));
    }

    // How the layout key follows a slide and is looked up, for the two kinds of key.
    private interface ILayoutKey
    {
        static abstract void Move(LayoutSearch search, ref Slider s, int from, int to);

        static abstract bool Visit(LayoutSearch search, int remaining);
    }

    // Every block's position in one 64-bit word.
    private struct NarrowKey : ILayoutKey
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Move(LayoutSearch search, ref Slider s, int from, int to) =>
            search.key0 += (ulong)(long)(to - from) << s.fieldShift;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Visit(LayoutSearch search, int remaining) => search.visited.TryVisit(search.key0, remaining);
    }

    // Position fields over several words, and the cells of blocks of length 1.
    private struct WideKey : ILayoutKey
    {
        public static void Move(LayoutSearch search, ref Slider s, int from, int to)
        {
            ulong[] key = search.key;
            if (s.fieldWord >= 0)
            {
                key[s.fieldWord] += (ulong)(long)(to - from) << s.fieldShift;
                return;
            }

            int size = search.boardSize;
            int fromCell = s.vertical ? from * size + s.line : s.line * size + from;
            int toCell = s.vertical ? to * size + s.line : s.line * size + to;
            key[search.singlesWord + (fromCell >> 6)] ^= 1UL << fromCell;
            key[search.singlesWord + (toCell >> 6)] ^= 1UL << toCell;
        }

        public static bool Visit(LayoutSearch search, int remaining) =>
            search.wideVisited.TryVisit(search.key.AsSpan(0, search.keyWidth), remaining);
    }

    // One block as the search sees it.
    private struct Slider
    {
        public bool vertical;
        public int size;
        public ulong cells;       // `size` low bits set
        public int line;          // the row (horizontal) or column (vertical) it never leaves
        public int position;      // the x (horizontal) or y (vertical) of its first cell
        public int ownMask;       // index in `masks` of the line it slides along
        public int crossMasks;    // index in `masks` of the lines it crosses, at position 0
        public int fieldWord;     // key word of its position, or −1 for a block of length 1
        public int fieldShift;
    }
}
