using System.Diagnostics;
using System.Globalization;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// Generator attempts one after another outside BenchmarkDotNet, each with its own seed (attempt a
/// seeded with the seed derived from the base seed and a), printing each attempt's time, the best
/// length it found and whether it reached the target, then the time per attempt that reached it.
/// For comparing the generator's settings on the same attempts; pin it to a core and give the load.
/// </summary>
public static class AttemptRun
{
    public const string Command = "--attempts";

    /// <summary>Arguments: target moves, attempts, base seed, and optionally "annealing-only".</summary>
    public static void Run(IReadOnlyList<string> args)
    {
        int target = int.Parse(args[0], CultureInfo.InvariantCulture);
        int attempts = int.Parse(args[1], CultureInfo.InvariantCulture);
        ulong seed = ulong.Parse(args[2], CultureInfo.InvariantCulture);
        bool annealingOnly = args.Count > 3 && args[3] == "annealing-only";
        double total = 0;
        int reached = 0;
        for (int a = 0; a < attempts; a++)
        {
            var generator = new LevelGenerator(
                new LevelCreatorSettings.GenItem(), new SeededRandom(SeededRandom.DeriveSeed(seed, (ulong)a)), target, 20000, FrozenTimeProvider.Instance)
            {
                AnnealingOnly = annealingOnly,
            };
            long start = Stopwatch.GetTimestamp();
            generator.StartWorker();
            generator.WaitUntilStopped();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (generator.error.Length > 0)
            {
                throw new InvalidOperationException(generator.error);
            }

            bool made = generator.GetBestBoard()?.movesMade.Count == target;
            total += ms;
            reached += made ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"attempt {a}: {ms:F0} ms, found {generator.CurMoves}, {(made ? "reached" : "short")}, {generator.CandidatesScored} candidates scored, progress {generator.Progress:F3}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{attempts} attempts at {target} moves{(annealingOnly ? ", annealing only" : "")}: {reached} reached it, {total:F0} ms in all, {total / Math.Max(reached, 1):F0} ms per level"));
    }
}
