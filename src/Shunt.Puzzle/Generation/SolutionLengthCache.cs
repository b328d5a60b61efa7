using System.Collections.Concurrent;
using Shunt.Puzzle.Deepening;

namespace Shunt.Puzzle.Generation;

/// <summary>
/// The shortest solution length of 6 × 6 layouts, found a whole reachable set at a time: a layout not
/// met before has its reachable set explored breadth-first (<see cref="LayoutDeepener"/>), and every
/// layout of that set keeps its length. Neighbouring candidates of a generator mostly share a set (a
/// slid block stays in it, and a block removed or added at the same place meets the same set again
/// after a slide), so most candidates are answered without a search. Lengths count moves as the
/// solver does, the exit move included. One cache serves one thread at a time.
/// </summary>
public sealed class SolutionLengthCache
{
    /// <summary>Layouts of the latest sets kept at most; as many again of the sets before them are kept too.</summary>
    public const int DefaultMaxStoredLayouts = 1 << 18;

    /// <summary>A set larger than this is not explored (sparse boards reach many layouts, and a solve of one is cheaper).</summary>
    public const int DefaultMaxLayoutsPerSet = 20_000;

    private const int Cells = LevelGenerator.GridSize * LevelGenerator.GridSize;

    private static readonly ConcurrentBag<SolutionLengthCache> Returned = [];

    // Solution length + 1 per layout: 1 for a layout without a solution, 0 for a set too large to
    // explore. The latest sets' layouts, and those of the sets before them: when the latest are full
    // they become the older ones and the oldest are dropped, so the sets a run is working in stay.
    private Dictionary<UInt128, byte> lengths = [];
    private Dictionary<UInt128, byte> older = [];
    private readonly LayoutDeepener deepener;
    private readonly int maxStoredLayouts;
    private int exploredCount;

    public SolutionLengthCache(int maxLayoutsPerSet = DefaultMaxLayoutsPerSet, int maxStoredLayouts = DefaultMaxStoredLayouts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLayoutsPerSet, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStoredLayouts, 1);
        deepener = new LayoutDeepener { MaxLayouts = maxLayoutsPerSet };
        this.maxStoredLayouts = maxStoredLayouts;
    }

    /// <summary>
    /// An empty cache for one run, made again from one an earlier run gave back where there is one:
    /// its tables' memory is kept (a full cache holds tens of megabytes), never its lengths, so what a
    /// run meets never depends on the runs before it.
    /// </summary>
    public static SolutionLengthCache Rent(int maxLayoutsPerSet)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLayoutsPerSet, 1);
        if (!Returned.TryTake(out SolutionLengthCache? cache))
        {
            return new SolutionLengthCache(maxLayoutsPerSet);
        }

        cache.lengths.Clear();
        cache.older.Clear();
        cache.deepener.MaxLayouts = maxLayoutsPerSet;
        cache.SetsExplored = 0;
        cache.LayoutsExplored = 0;
        cache.Hits = 0;
        cache.TooLarge = 0;
        cache.ExploredDepth = 0;
        return cache;
    }

    /// <summary>Gives a rented cache back for a later run; it must not be used after.</summary>
    public void Return() => Returned.Add(this);

    /// <summary>Reachable sets explored so far.</summary>
    public int SetsExplored { get; private set; }

    /// <summary>Layouts of every set explored so far, counted once per set.</summary>
    public long LayoutsExplored { get; private set; }

    /// <summary>Layouts answered from a set explored before.</summary>
    public long Hits { get; private set; }

    /// <summary>Layouts whose set was too large to explore.</summary>
    public long TooLarge { get; private set; }

    /// <summary>
    /// The greatest solution length in the set the last <see cref="TryGetLength"/> explored; 0 when
    /// that call explored nothing (it answered from the cache, or could not tell).
    /// </summary>
    public int ExploredDepth { get; private set; }

    /// <summary>
    /// The length of the board's shortest solution, the exit move included (0: no solution at all);
    /// false when the cache cannot tell: a board not 6 × 6 or not one the deepener takes, or a
    /// reachable set past the size limit.
    /// </summary>
    public bool TryGetLength(Board board, out int moves)
    {
        ArgumentNullException.ThrowIfNull(board);
        moves = 0;
        ExploredDepth = 0;
        if (board.boardSize != LevelGenerator.GridSize || board.blocks.Count == 0 || !TryKey(board, out UInt128 key))
        {
            return false;
        }

        if (lengths.TryGetValue(key, out byte stored) || older.TryGetValue(key, out stored))
        {
            Hits++;
            if (stored == 0)
            {
                TooLarge++;
                return false;
            }

            moves = stored - 1;
            return true;
        }

        if (!Explore(board))
        {
            TooLarge++;
            return false;
        }

        moves = lengths[key] - 1;
        return true;
    }

    private bool Explore(Board board)
    {
        int count;
        try
        {
            count = deepener.MeasureAll(board);
        }
        catch (ReachableSetTooLargeException)
        {
            // Every layout found so far lies in the same set: none of them is explored again.
            StoreAll(deepener.LayoutsFound, _ => 0);
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }

        SetsExplored++;
        LayoutsExplored += count;
        ExploredDepth = deepener.FarthestDistance;
        exploredCount = count;
        StoreAll(count, id => (byte)(Math.Min(deepener.DistanceAt(id), byte.MaxValue - 1) + 1));
        return true;
    }

    /// <summary>
    /// The layout farthest from a solution in the set the last <see cref="TryGetLength"/> explored, as
    /// <see cref="LayoutDeepener.Deepen"/> gives it: blocks in that board's order, a shortest solution in its moves.
    /// </summary>
    /// <exception cref="InvalidOperationException">The last call explored no set.</exception>
    public DeepeningResult DeepestOfExploredSet()
    {
        if (ExploredDepth == 0)
        {
            throw new InvalidOperationException("The last length asked for explored no set that can be solved.");
        }

        return deepener.Deepest(exploredCount);
    }

    private void StoreAll(int count, Func<int, byte> value)
    {
        if (lengths.Count + count > maxStoredLayouts)
        {
            (lengths, older) = (older, lengths);
            lengths.Clear();
        }

        for (int id = 0; id < count; id++)
        {
            deepener.CellsAt(id, out ulong horizontal, out ulong vertical, out ulong firsts, out int targetFirst);
            lengths[Key(horizontal, vertical, firsts, targetFirst)] = value(id);
        }
    }

    // Two layouts share this key exactly when they share a state string: the cells of each axis and
    // each block's first cell give the blocks, and the target's first cell tells the target apart.
    private static bool TryKey(Board board, out UInt128 key)
    {
        ulong horizontal = 0;
        ulong vertical = 0;
        ulong firsts = 0;
        int targetFirst = 0;
        for (int b = 0; b < board.blocks.Count; b++)
        {
            Board.Block block = board.blocks[b];
            if (block.cellPositions.Count == 0)
            {
                key = 0;
                return false;
            }

            foreach (Pos p in block.cellPositions)
            {
                ulong bit = 1UL << (p.y * LevelGenerator.GridSize + p.x);
                if (block.isVertical)
                {
                    vertical |= bit;
                }
                else
                {
                    horizontal |= bit;
                }
            }

            Pos first = block.cellPositions[0];
            int firstBit = first.y * LevelGenerator.GridSize + first.x;
            firsts |= 1UL << firstBit;
            if (b == 0)
            {
                targetFirst = firstBit;
            }
        }

        key = Key(horizontal, vertical, firsts, targetFirst);
        return true;
    }

    private static UInt128 Key(ulong horizontal, ulong vertical, ulong firsts, int targetFirst) =>
        (UInt128)horizontal
        | ((UInt128)vertical << Cells)
        | ((UInt128)firsts << (2 * Cells))
        | ((UInt128)(uint)targetFirst << (3 * Cells));
}
