using System.Globalization;
using Shunt.Core;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Workers;

namespace Shunt.Puzzle.Generation;

/// <summary>
/// Makes a 6 × 6 layout whose shortest solution has <c>targetMoves</c> moves, as a background job:
/// simulated annealing from a board holding only the target block, scoring each mutated candidate by
/// its shortest solution, and keeping the board with the longest solution seen. A best board that
/// overshoots is played forward until exactly <c>targetMoves</c> moves are left.
/// <para>
/// A candidate's length comes from the whole reachable set of its layout where that set is small
/// enough (<see cref="SolutionLengthCache"/>), which also answers the candidates that fall in a set
/// met before; the first set that holds a layout at least <c>targetMoves</c> from solved ends the run
/// with that layout, played forward likewise. With <see cref="AnnealingOnly"/>, and for targets below
/// <see cref="FewestMovesForSets"/>, every candidate is solved and only the annealed board counts, as
/// levels were made before the sets were used.
/// </para>
/// </summary>
public class LevelGenerator : Worker
{
    public const int GridSize = 6;
    public const int TargetBlockRow = 3;
    public const int TargetBlockSize = 2;
    public const int MinBlockSize = 2;
    public const int MaxBlockSize = 3;

    /// <summary>Energy of a candidate without a solution within the budget, or scored while stopping.</summary>
    public const float NoSolutionEnergy = 100000000f;

    private readonly IRandomSource random;
    private readonly LevelCreatorSettings.GenItem genItem;
    private readonly int targetMoves;
    private readonly int iterations;
    private volatile Board? bestBoard;
    private Dictionary<string, float> cachedBoardEnergies = [];
    private readonly int setLimit;
    private SolutionLengthCache? lengthCache;
    private readonly object lockObj;
    private int curMoves;

    private readonly TimeProvider solveClock;
    private int candidatesScored;
    private WorkerThread? solverThread;
    private volatile LevelSolver? runningSolver;

    public LevelGenerator(LevelCreatorSettings.GenItem genItem, IRandomSource random, int targetMoves, int iterations)
        : this(genItem, random, targetMoves, iterations, Utilities.TimeProvider)
    {
    }

    /// <param name="solveClock">Times each candidate's solve; seeded runs pass <see cref="FrozenTimeProvider"/> so timing cannot change their levels.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="targetMoves"/> is below 1.</exception>
    public LevelGenerator(LevelCreatorSettings.GenItem genItem, IRandomSource random, int targetMoves, int iterations, TimeProvider solveClock)
    {
        lockObj = new object();
        // The energy divides by 2 × targetMoves; refuse a target that could only fail later.
        ArgumentOutOfRangeException.ThrowIfLessThan(targetMoves, 1);
        this.genItem = genItem ?? throw new ArgumentNullException(nameof(genItem));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        this.targetMoves = targetMoves;
        this.iterations = iterations;
        this.solveClock = solveClock ?? throw new ArgumentNullException(nameof(solveClock));
        setLimit = SetLimit(targetMoves);
    }

    /// <summary>
    /// The largest reachable set explored for a candidate: 50 × the target², from 1,000 to 100,000
    /// layouts. A set costs about 0.5 µs a layout to explore whatever the target, a solve grows with
    /// the target; the factor is the measured best of a few (bench/README.md, the generator).
    /// </summary>
    public static int SetLimit(int targetMoves) => (int)Math.Clamp(50L * targetMoves * targetMoves, 1_000, 100_000);

    /// <summary>The gen item this level is made for; the search does not read it.</summary>
    public LevelCreatorSettings.GenItem GenItem => genItem;

    public int TargetMoves => targetMoves;

    /// <summary>
    /// Whether every candidate is scored by the solver and only the annealed board counts, with no
    /// reachable sets explored: the run makes the same level as before the sets were used, more slowly.
    /// </summary>
    public bool AnnealingOnly { get; init; }

    /// <summary>
    /// A run that explores sets ends once this many iterations in a row found neither a longer candidate
    /// nor a deeper set: one stalled that long seldom reaches its target, and its next attempt is quicker
    /// (measured: bench/README.md, the generator).
    /// </summary>
    public const int StallIterations = 2000;

    /// <summary>The fewest target moves for which reachable sets are explored; below it solving every candidate is as quick.</summary>
    public const int FewestMovesForSets = 14;

    /// <summary>Whether this run explores reachable sets: not <see cref="AnnealingOnly"/>, and a target of at least <see cref="FewestMovesForSets"/>.</summary>
    public bool ExploresSets => !AnnealingOnly && targetMoves >= FewestMovesForSets;

    /// <summary>Layouts scored so far, the starting board included (a layout met again is scored from the cache).</summary>
    public int CandidatesScored => Volatile.Read(ref candidatesScored);

    /// <summary>Solution length of the best board as it was found (before any trimming): a deep set's farthest layout's for a run it ended.</summary>
    public int CurMoves
    {
        get
        {
            lock (lockObj)
            {
                return curMoves;
            }
        }
        private set
        {
            lock (lockObj)
            {
                curMoves = value;
            }
        }
    }

    /// <summary>
    /// The best board so far, its <see cref="Board.movesMade"/> a solution from its layout; none before
    /// the run has scored its starting board, and none when a stop cut that first score short. A board
    /// handed out here is never changed again.
    /// </summary>
    public Board? GetBestBoard() => bestBoard;

    protected override void Begin()
    {
        cachedBoardEnergies = [];
    }

    protected override void DoWork()
    {
        try
        {
            solverThread = new WorkerThread(nameof(LevelSolver));
            lengthCache = ExploresSets ? SolutionLengthCache.Rent(setLimit) : null;
            GenerateBoard();
        }
        finally
        {
            solverThread?.Dispose();
            solverThread = null;
            lengthCache?.Return();
            lengthCache = null;
        }

        Stop();
    }

    protected override void OnStopRequested()
    {
        runningSolver?.Stop();
    }

    private void GenerateBoard()
    {
        Board board = CreateStartingBoard();
        Interlocked.Increment(ref candidatesScored);
        float energy = GetEnergy(board, out bool interrupted);

        // A stop during this first solve leaves the board unsolved; the best board exists only with a solution.
        if (interrupted || board.movesMade.Count == 0)
        {
            return;
        }

        bestBoard = board.Copy();
        CurMoves = board.movesMade.Count;

        // The last iteration that found a longer candidate or a deeper set.
        int lastGain = 0;
        int deepestSet = 0;
        for (int i = 1; i <= iterations; i++)
        {
            if (Stopping)
            {
                return;
            }

            if (lengthCache != null && i - lastGain > StallIterations)
            {
                return;
            }

            float t = (float)i / iterations;
            float temperature = 20f + (0.1f - 20f) * t;
            Progress = t;

            Board candidate = MutateBoard(board);
            string key = candidate.GetBoardState();

            // A candidate scored before was never longer than the best board, so it cannot replace it.
            int n = 0;
            bool solved = false;
            if (!cachedBoardEnergies.TryGetValue(key, out float candidateEnergy))
            {
                candidateEnergy = ScoreCandidate(candidate, out n, out solved, out interrupted);
                if (interrupted)
                {
                    return;
                }

                if (lengthCache?.ExploredDepth >= targetMoves)
                {
                    TakeDeepestOfSet();
                    return;
                }

                if (lengthCache?.ExploredDepth > deepestSet)
                {
                    deepestSet = lengthCache.ExploredDepth;
                    lastGain = i;
                }

                cachedBoardEnergies[key] = candidateEnergy;
            }

            if (n > bestBoard!.movesMade.Count)
            {
                if (!solved && !SolveForMoves(candidate, n, out interrupted))
                {
                    return;
                }

                Board best = candidate.Copy();
                if (n > targetMoves)
                {
                    PlayOpeningMoves(best, n - targetMoves);
                }

                bestBoard = best;
                CurMoves = n;
                lastGain = i;
                if (n >= targetMoves)
                {
                    return;
                }
            }

            float u = random.Next(0, 10001) / 10000f;
            float p = (float)Math.Exp(-(candidateEnergy - energy) / temperature);
            if (p >= u && !IsApproximatelyZero(p))
            {
                board = candidate;
                energy = candidateEnergy;
            }
        }
    }

    // The candidate just scored explored a set at least the target deep: its farthest layout, played
    // forward to the target, is the level.
    private void TakeDeepestOfSet()
    {
        DeepeningResult deep = lengthCache!.DeepestOfExploredSet();
        Board best = deep.Board!;
        PlayOpeningMoves(best, deep.Moves - targetMoves);
        bestBoard = best;
        CurMoves = deep.Moves;
    }

    // The candidate's energy and solution length (0 without a solution within the budget). The length
    // comes from the reachable sets where they can tell, else from the solver; either way it is the
    // solver's. `solved` says the solver ran and left its solution in the candidate's moves; a length
    // from the sets leaves the moves as they were.
    private float ScoreCandidate(Board candidate, out int length, out bool solved, out bool interrupted)
    {
        long start = solveClock.GetTimestamp();
        if (lengthCache != null && lengthCache.TryGetLength(candidate, out length))
        {
            Interlocked.Increment(ref candidatesScored);
            solved = false;
            interrupted = IsStopRequested;

            // The solver tries at most the budget's slides, then the exit move.
            if (interrupted || length == 0 || length > SolveBudget(targetMoves) + 1)
            {
                length = 0;
                return NoSolutionEnergy;
            }

            return Energy(targetMoves, length, solveClock.GetElapsedTime(start).TotalMilliseconds);
        }

        Interlocked.Increment(ref candidatesScored);
        float energy = GetEnergy(candidate, out interrupted);
        length = candidate.movesMade.Count;
        solved = true;
        return energy;
    }

    // A new best board scored from the sets gets the solver's own solution, the one the board keeps
    // and plays forward; false when a stop cut the solve short.
    private bool SolveForMoves(Board candidate, int length, out bool interrupted)
    {
        GetEnergy(candidate, out interrupted);
        if (interrupted)
        {
            return false;
        }

        if (candidate.movesMade.Count != length)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"The solver found {candidate.movesMade.Count} moves where the reachable set gave {length}."));
        }

        return true;
    }

    // Plays the first `count` moves of the board's solution on it, leaving a solution `count` shorter.
    private static void PlayOpeningMoves(Board board, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Board.Move move = board.movesMade[0];
            board.movesMade.RemoveAt(0);
            board.MoveBlockTo(move.blockId, move.pos.x, move.pos.y);
        }
    }

    private static bool IsApproximatelyZero(float p) => Math.Abs(p) < float.Epsilon * 8f;

    private static Board CreateStartingBoard()
    {
        var board = new Board();
        board.Initialize(GridSize);
        board.AddBlock(0, TargetBlockRow, TargetBlockSize, false);
        return board;
    }

    // Solves the board in place on the solver thread and waits for it. Lower energy is better: 0 for
    // a solution of 2 × targetMoves moves. `interrupted` is set when this generator was asked to stop
    // meanwhile; the solver has then been stopped too and the board is fully unwound.
    private float GetEnergy(Board board, out bool interrupted)
    {
        LevelSolver solver = CreateSolver(board, SolveBudget(targetMoves), solveClock);
        runningSolver = solver;
        if (IsStopRequested)
        {
            solver.Stop();
        }

        try
        {
            solverThread!.Run(solver);
        }
        finally
        {
            runningSolver = null;
        }

        if (solver.error.Length > 0)
        {
            throw new InvalidOperationException("Level solver failed: " + solver.error);
        }

        interrupted = IsStopRequested;
        if (interrupted || board.movesMade.Count == 0)
        {
            return NoSolutionEnergy;
        }

        return Energy(targetMoves, board.movesMade.Count, solver.solvedTime);
    }

    /// <summary>The solver that scores one candidate; benchmarks put another search in here.</summary>
    protected virtual LevelSolver CreateSolver(Board board, int budget, TimeProvider clock) => new(board, budget, clock);

    /// <summary>The solver's budget for a candidate: 1.25 × the target, halves rounded to even (2 gives 2, 6 gives 8, 10 gives 12).</summary>
    public static int SolveBudget(int targetMoves) => (int)Math.Round(targetMoves * 1.25);

    /// <summary>
    /// The energy of a candidate whose shortest solution has <paramref name="solutionLength"/> moves:
    /// 0 at 2 × the target, growing with the square of the distance from it. The solve time counts
    /// only for the shortest solutions (a distance of at least 2 × the target − 1).
    /// </summary>
    public static float Energy(int targetMoves, int solutionLength, double solvedTime)
    {
        int b = Math.Abs(2 * targetMoves - solutionLength);
        int q = (b + 1) / (2 * targetMoves);
        return (float)solvedTime / 100f * q + b * b;
    }

    private Board MutateBoard(Board board)
    {
        Board copy = board.Copy();
        int lo = 0;
        int width = 4;
        while (true)
        {
            switch (random.Next(lo, lo + width) % 4)
            {
                case 0:
                    if (MoveRandomBlock(copy))
                    {
                        return copy;
                    }

                    lo = 1;
                    width = 3;
                    break;
                case 1:
                    if (copy.blocks.Count >= 2)
                    {
                        copy.RemoveBlock(random.Next(1, copy.blocks.Count));
                    }

                    AddRandomBlock(copy);
                    return copy;
                case 2:
                    if (copy.blocks.Count >= 2)
                    {
                        copy.RemoveBlock(random.Next(1, copy.blocks.Count));
                        return copy;
                    }

                    lo = 3;
                    width = 3;
                    break;
                default:
                    if (AddRandomBlock(copy))
                    {
                        return copy;
                    }

                    lo = 0;
                    width = 3;
                    break;
            }
        }
    }

    private bool MoveRandomBlock(Board board)
    {
        int count = board.blocks.Count;
        int start = random.Next(0, count);
        for (int k = 0; k < count; k++)
        {
            int b = (start + k) % count;
            int firstDir = random.Next(0, 2) == 1 ? -1 : 1;
            for (int dir = firstDir, tries = 0; tries < 2; dir = -dir, tries++)
            {
                int free = 0;
                if (!board.CanMoveBlock(b, dir, ref free))
                {
                    continue;
                }

                if (b != 0)
                {
                    board.MoveBlock(b, dir, random.Next(1, free + 1));
                }
                else if (dir < 0 || board.blocks[0].cellPositions[0].x == 0)
                {
                    // The target only steps one cell, and never right of x = 1, so it stays left of its exit.
                    board.MoveBlock(0, dir, 1);
                }

                return true;
            }
        }

        return false;
    }

    private bool AddRandomBlock(Board board)
    {
        int size = board.boardSize;
        int x0 = random.Next(0, size);
        int y0 = random.Next(0, size);
        int targetRow = board.blocks[0].cellPositions[0].y;
        int start = y0 * size + x0;
        for (int k = 0; k < size * size; k++)
        {
            int index = (start + k) % (size * size);
            int x = index % size;
            int y = index / size;
            if (!board.IsCellEmpty(x, y))
            {
                continue;
            }

            if (y == targetRow)
            {
                // A horizontal block in the target's row could never let it out.
                if (TryAddBlock(board, x, y, true))
                {
                    return true;
                }

                continue;
            }

            bool vertical = random.Next(0, 2) == 1;
            if (TryAddBlock(board, x, y, vertical) || TryAddBlock(board, x, y, !vertical))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryAddBlock(Board board, int x, int y, bool isVertical)
    {
        int free = 0;
        while (free < MaxBlockSize && board.IsCellEmpty(isVertical ? x : x + free, isVertical ? y + free : y))
        {
            free++;
        }

        if (free < MinBlockSize)
        {
            return false;
        }

        board.AddBlock(x, y, random.Next(MinBlockSize, free + 1), isVertical);
        return true;
    }
}
