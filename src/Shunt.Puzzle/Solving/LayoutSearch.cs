using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
    private int[] pathFrom = [];
    private ulong[] pathKey = [];

    // The one-word search's stack: the children listed so far, and per depth where its list resumes.
    private ulong[] childKeys = new ulong[256];
    private int[] childMoves = new int[256];
    private int[] frameNext = [];
    private int[] frameEnd = [];
    private int childrenPerNode;
    private bool listsFourAtOnce;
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

        // The common one-word key has a search of its own, without recursion.
        return keyWidth == 1
            ? visited.TryVisit(key0, maxDepth) && SearchNarrow(maxDepth)
            : wideVisited.TryVisit(key.AsSpan(0, keyWidth), maxDepth) && ExpandWide(-1, 0, maxDepth);
    }

    // The search for a one-word key, as a loop over an explicit stack, so the node count, the key and
    // the cursor stay in registers. A node's children are listed (block, position and key) before the
    // first is entered, in the order the recursive search enters them; nothing that decides the order
    // or the lookups changes, only where the state lives. The root has been entered and visited.
    private bool SearchNarrow(int maxDepth)
    {
        VisitedTable table = visited;
        Worker owner = worker;
        ulong[] keys = childKeys;
        int[] moves = childMoves;
        Slider[] all = sliders;
        long nodes = NodesSearched;
        ulong current = key0;
        int depth = 0;
        int lastMoved = -1;
        int next = 0;
        int end = 0;
        try
        {
            while (true)
            {
                // The node at `depth` has just been entered and recorded as visited.
                if (TargetCanEscape())
                {
                    pathLength = depth;
                    exitRow = all[0].vertical ? all[0].position : all[0].line;
                    return true;
                }

                frameNext[depth] = next;
                frameEnd[depth] = end;
                next = end;
                if (depth < maxDepth)
                {
                    // Room for this node's children and for four candidates written past the last.
                    if (end + childrenPerNode + 4 > keys.Length)
                    {
                        GrowChildren(end + childrenPerNode + 4);
                        keys = childKeys;
                        moves = childMoves;
                    }

                    end = ListChildren(current, lastMoved, end, keys, moves);
                }

                // Enter the next child not yet seen with this much depth left, going back up as nodes run out.
                while (true)
                {
                    if (next == end)
                    {
                        if (depth == 0)
                        {
                            return false;
                        }

                        // Back to the parent: undo the slide that led here and take up its list again.
                        next = frameNext[depth];
                        end = frameEnd[depth];
                        depth--;
                        int b = pathBlock[depth];
                        MoveMasks(ref all[b], pathPosition[depth], pathFrom[depth]);
                        current = pathKey[depth];
                        continue;
                    }

                    int i = next++;
                    nodes++;
                    if (owner.IsStopRequested)
                    {
                        return false;
                    }

                    ulong childKey = keys[i];
                    if (!table.TryVisit(childKey, maxDepth - depth - 1))
                    {
                        continue;
                    }

                    int move = moves[i];
                    int block = move >> 6;
                    int to = move & 63;
                    ref Slider s = ref all[block];
                    pathKey[depth] = current;
                    pathFrom[depth] = s.position;
                    pathBlock[depth] = block;
                    pathPosition[depth] = to;
                    MoveMasks(ref s, s.position, to);
                    current = childKey;
                    lastMoved = block;
                    depth++;
                    break;
                }
            }
        }
        finally
        {
            NodesSearched = nodes;
        }
    }

    // Appends the children of the node with key `current` from `at` on, in the order they are entered:
    // block by block, each first toward smaller positions, then toward larger, nearest first. Where no
    // block can slide more than four cells (6 × 6 boards), each direction writes four candidates at once
    // and keeps as many as there is room for, so the listing has no branch that depends on the room.
    private int ListChildren(ulong current, int lastMoved, int at, ulong[] keys, int[] moves)
    {
        ulong[] lines = masks;
        Span<Slider> all = sliders.AsSpan(0, blockCount);
        if (!listsFourAtOnce)
        {
            return ListChildrenOneByOne(current, lastMoved, at, keys, moves);
        }

        Vector256<ulong> key4 = Vector256.Create(current);
        Vector128<int> nearest4 = Vector128.Create(1, 2, 3, 4);
        for (int b = 0; b < all.Length; b++)
        {
            ref Slider s = ref all[b];
            int from = s.position;
            ulong line = lines[s.ownMask];
            int below = BitOperations.LeadingZeroCount(line & ((1UL << from) - 1)) - 64 + from;
            int beyond = from + s.size;
            int above = Math.Min(BitOperations.TrailingZeroCount(line >> beyond), boardSize - beyond);
            if (b == lastMoved)
            {
                below = 0;
                above = 0;
            }

            Vector256<ulong> steps = s.steps;
            Vector128<int> move4 = Vector128.Create((b << 6) + from);
            (key4 - steps).CopyTo(keys.AsSpan(at));
            (move4 - nearest4).CopyTo(moves.AsSpan(at));
            at += below;
            (key4 + steps).CopyTo(keys.AsSpan(at));
            (move4 + nearest4).CopyTo(moves.AsSpan(at));
            at += above;
        }

        return at;
    }

    private int ListChildrenOneByOne(ulong current, int lastMoved, int at, ulong[] keys, int[] moves)
    {
        ulong[] lines = masks;
        Span<Slider> all = sliders.AsSpan(0, blockCount);
        for (int b = 0; b < all.Length; b++)
        {
            if (b == lastMoved)
            {
                continue;
            }

            ref Slider s = ref all[b];
            int from = s.position;
            ulong line = lines[s.ownMask];
            int below = BitOperations.LeadingZeroCount(line & ((1UL << from) - 1)) - 64 + from;
            int beyond = from + s.size;
            int above = Math.Min(BitOperations.TrailingZeroCount(line >> beyond), boardSize - beyond);
            ulong step = 1UL << s.fieldShift;
            int move = (b << 6) + from;
            ulong k = current;
            for (int t = 1; t <= below; t++)
            {
                k -= step;
                keys[at] = k;
                moves[at] = move - t;
                at++;
            }

            k = current;
            for (int t = 1; t <= above; t++)
            {
                k += step;
                keys[at] = k;
                moves[at] = move + t;
                at++;
            }
        }

        return at;
    }

    private void GrowChildren(int needed)
    {
        int size = Math.Max(needed, childKeys.Length * 2);
        Array.Resize(ref childKeys, size);
        Array.Resize(ref childMoves, size);
    }

    // The search for a key of several words. The rest of a node once it is entered and recorded as visited. Each child node is entered here
    // in its parent (counted, stop checked, looked up in the visited map) before its slide is made on
    // the masks, so a child that is seen already costs no slide; the order of nodes and of lookups is
    // that of the search on the board. A stop request is looked at once per node.
    private bool ExpandWide(int lastMovedBlock, int depth, int maxDepth)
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

                    MoveWideKey(ref s, from, to);
                    if (!wideVisited.TryVisit(key.AsSpan(0, keyWidth), childRemaining))
                    {
                        MoveWideKey(ref s, to, from);
                        continue;
                    }

                    MoveMasks(ref s, from, to);
                    pathBlock[depth] = b;
                    pathPosition[depth] = to;
                    bool found = ExpandWide(b, depth + 1, maxDepth);
                    MoveMasks(ref s, to, from);
                    MoveWideKey(ref s, to, from);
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
        int shortest = boardSize;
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
            shortest = Math.Min(shortest, block.blockSize);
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
            s.steps = Vector256.Create(1UL, 2, 3, 4) << used;
            used += bits;
        }

        singlesWord = used == 0 ? word : word + 1;
        listsFourAtOnce = Vector256.IsHardwareAccelerated && boardSize - shortest <= 4;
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
            pathFrom = new int[maxNumberOfMoves];
            pathKey = new ulong[maxNumberOfMoves];
        }

        if (frameNext.Length < maxNumberOfMoves + 1)
        {
            frameNext = new int[maxNumberOfMoves + 1];
            frameEnd = new int[maxNumberOfMoves + 1];
        }

        // A block can reach at most every other position along its line.
        childrenPerNode = blockCount * Math.Max(boardSize - 1, 1);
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

    // The key of several words follows a slide: a position field, or the cells of a block of length 1.
    private void MoveWideKey(ref Slider s, int from, int to)
    {
        if (s.fieldWord >= 0)
        {
            key[s.fieldWord] += (ulong)(long)(to - from) << s.fieldShift;
            return;
        }

        int fromCell = s.vertical ? from * boardSize + s.line : s.line * boardSize + from;
        int toCell = s.vertical ? to * boardSize + s.line : s.line * boardSize + to;
        key[singlesWord + (fromCell >> 6)] ^= 1UL << fromCell;
        key[singlesWord + (toCell >> 6)] ^= 1UL << toCell;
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
        public Vector256<ulong> steps; // the key's change for a slide of 1, 2, 3 and 4 cells toward larger positions
    }
}
