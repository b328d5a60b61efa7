using Shunt.Core.Randomness;
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Generation;

namespace Shunt.Puzzle.Deepening;

/// <summary>
/// Makes a batch of deep levels from seeded walks (<see cref="DeepLayoutSearch"/>). Walk number s uses
/// the seed <see cref="SeededRandom.DeriveSeed"/>(seed, s); its first draw picks its ceiling from
/// minMoves … maxMoves. The batch keeps, in walk order, each walk whose layout is at least minMoves
/// deep and new (neither its layout nor its mirror image met before) until it has enough levels.
/// Walks run on several threads, but which walks are kept depends only on the seed, never on the
/// number of threads.
/// </summary>
public sealed class DeepLevelBatch
{
    private readonly ulong seed;
    private readonly int iterations;
    private readonly int minMoves;
    private readonly int maxMoves;

    public DeepLevelBatch(ulong seed, int iterations, int minMoves, int maxMoves)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(iterations);
        ArgumentOutOfRangeException.ThrowIfLessThan(minMoves, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxMoves, minMoves);
        this.seed = seed;
        this.iterations = iterations;
        this.minMoves = minMoves;
        this.maxMoves = maxMoves;
    }

    /// <summary>Walk number <paramref name="walk"/>: its ceiling, then its deepest layout.</summary>
    public DeepeningResult? Walk(int walk, CancellationToken cancel = default)
    {
        var random = new SeededRandom(SeededRandom.DeriveSeed(seed, (ulong)walk));
        int ceiling = random.Next(minMoves, maxMoves + 1);
        return new DeepLayoutSearch(random).Walk(iterations, ceiling, cancel);
    }

    /// <summary>
    /// Runs walks 0, 1, 2, … on <paramref name="threads"/> threads until <paramref name="count"/> levels are
    /// kept or <paramref name="maxWalks"/> walks are done. <paramref name="known"/> holds the state strings of
    /// layouts already made (the output folder's), which count as met. <paramref name="progress"/> hears,
    /// on the calling thread, the walks done in order and the levels kept so far.
    /// </summary>
    public List<DeepLevel> Run(
        int count, int maxWalks, int threads, IEnumerable<string> known, Action<int, int>? progress = null, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string state in known)
        {
            seen.Add(state);
        }

        var kept = new List<DeepLevel>();
        var results = new Dictionary<int, DeepeningResult?>();
        int nextWalk = 0;
        int walksDone = 0;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var gate = new object();

        void Worker()
        {
            while (!stop.IsCancellationRequested)
            {
                int walk = Interlocked.Increment(ref nextWalk) - 1;
                if (walk >= maxWalks)
                {
                    return;
                }

                DeepeningResult? result = Walk(walk, stop.Token);
                if (stop.IsCancellationRequested)
                {
                    return; // a walk cut short is not the walk its seed names
                }

                lock (gate)
                {
                    results[walk] = result;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(Worker) { IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());

        // Results are taken strictly in walk order, so the same walks are kept however the threads race.
        while (kept.Count < count && walksDone < maxWalks && !cancel.IsCancellationRequested)
        {
            DeepeningResult? result;
            lock (gate)
            {
                while (!results.ContainsKey(walksDone) && !cancel.IsCancellationRequested)
                {
                    Monitor.Wait(gate, 100);
                }

                if (!results.Remove(walksDone, out result))
                {
                    break;
                }
            }

            if (result?.Board != null && result.Moves >= minMoves && IsNew(result.State, seen))
            {
                kept.Add(new DeepLevel(walksDone, result));
            }

            walksDone++;
            progress?.Invoke(walksDone, kept.Count);
        }

        stop.Cancel();
        workers.ForEach(t => t.Join());
        return kept;
    }

    private static bool IsNew(string state, HashSet<string> seen)
    {
        string mirrored = LayoutKeys.Mirrored(state, LevelGenerator.GridSize);
        if (seen.Contains(state) || seen.Contains(mirrored))
        {
            return false;
        }

        seen.Add(state);
        return true;
    }
}
