/*
 * Stress-tests stopping of background solvers and generators. Run splits the stops over parallel
 * lanes, each with its own random source and figures, and merges the figures once the lanes are
 * done. For each stop a lane builds a solver or a generator and passes it to Storm, which starts
 * it, stops it from other threads and waits for its end. Only if that went well does the caller
 * check the board the job left. Broken promises are collected as text in Failures.
 */
using System.Diagnostics;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Workers;
using Shunt.Reliability.Fuzzing;

namespace Shunt.Reliability.Workers;

/// <summary>
/// Generators and solvers started and stopped at random moments from other threads, many side by side: before
/// they start, at once, mid-search, twice at the same time. Every stop must end the job without an error, leave no
/// worker thread behind, leave a solver's board where it stood with either no moves or a whole solution, and never
/// leave a generator's best board without its solution.
/// </summary>
public static class StopStorm
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Runs <paramref name="stops"/> stops, each at most <paramref name="longestDelayMicroseconds"/> after its worker's start.</summary>
    public static StopFigures Run(int stops, int seed, Action<string>? report = null, int lanes = 0, int longestDelayMicroseconds = 300_000)
    {
        // Zero or less picks half the processors but at least two, so 8 processors give 4 lanes.
        lanes = lanes > 0 ? lanes : Math.Max(2, Environment.ProcessorCount / 2);
        // Level texts that cannot be read are dropped. The boards are shared by the lanes, so they
        // must only be copied, not changed.
        Board[] boards = [.. Seeds.Current.Levels.Select(text => LevelLayout.TryRead(text, out _)).OfType<LevelLayout>().Select(l => l.Board)];
        var clock = Stopwatch.StartNew();
        var lanesFigures = new StopFigures[lanes];
        int done = 0;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            // Random is not thread-safe, so each lane owns one. Seed 2 gives lane 3 the value
            // 209461; the same seed repeats the draws, though not the thread timing.
            var random = new Random(seed * 104729 + lane);
            var figures = new StopFigures();
            // The first lanes take the remainder: 10 stops over 4 lanes become 3, 3, 2 and 2.
            int share = stops / lanes + (lane < stops % lanes ? 1 : 0);
            // A lane gives up at its first failure while the others carry on, so a failed run can
            // total fewer stops than asked for.
            for (int i = 0; i < share && figures.Failures.Count == 0; i++)
            {
                if (random.Next(3) == 0)
                {
                    StormSolver(boards[random.Next(boards.Length)], random, figures, longestDelayMicroseconds);
                }
                else
                {
                    StormGenerator(random, figures, longestDelayMicroseconds);
                }

                // The counter is shared by the lanes, so report is called on lane threads, and the
                // number it prints may already have moved past the thousand.
                if (Interlocked.Increment(ref done) % 1000 == 0)
                {
                    report?.Invoke($"{done} stops");
                }
            }

            lanesFigures[lane] = figures;
        });

        var total = new StopFigures();
        foreach (StopFigures figures in lanesFigures)
        {
            total.Add(figures);
        }

        // Checked only after the lanes have finished, since a running lane would have live workers
        // of its own. Where threads cannot be counted, the check is skipped.
        int left = WorkerThreads.CanCount ? WorkerThreads.WaitForNone(TimeSpan.FromSeconds(10)) : 0;
        if (left > 0)
        {
            total.Failures.Add($"{left} worker threads are still alive after every stop ended");
        }

        total.Elapsed = clock.Elapsed;
        return total;
    }

    private static void StormSolver(Board layout, Random random, StopFigures figures, int longestDelay)
    {
        Board board = layout.Copy();
        string before = board.GetBoardState();
        string blocks = Blocks(board);
        int budget = random.Next(0, 60);
        var solver = new LevelSolver(board, budget, FrozenTimeProvider.Instance);
        if (!Storm(solver, random, figures, "solver", longestDelay))
        {
            return;
        }

        figures.SolverStops++;
        // The position is compared first, because replaying the moves makes sense only from the
        // untouched start. An empty move list is fine here and is kept from FindProblem, which
        // would report it as a problem.
        if (board.GetBoardState() != before || Blocks(board) != blocks)
        {
            figures.Failures.Add($"a stopped solver left its board half-moved: {before} became {board.GetBoardState()}");
        }
        else if (board.movesMade.Count > 0 && SolutionReplay.FindProblem(board) is { } problem)
        {
            figures.Failures.Add($"a stopped solver left a broken solution on {before}: {problem}");
        }
        else if (board.movesMade.Count > 0)
        {
            figures.SolvedBeforeTheStop++;
        }
    }

    private static void StormGenerator(Random random, StopFigures figures, int longestDelay)
    {
        int target = random.Next(1, 41);
        var generator = new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom((ulong)random.NextInt64()), target, 1_000_000, FrozenTimeProvider.Instance);
        if (!Storm(generator, random, figures, "generator", longestDelay))
        {
            return;
        }

        figures.GeneratorStops++;
        Board? best = generator.GetBestBoard();
        if (best is null)
        {
            figures.StoppedBeforeABestBoard++;
            return;
        }

        // Unlike a solver's board, a best board without moves is a failure, so there is no check
        // for an empty list first.
        if (SolutionReplay.FindProblem(best) is { } problem)
        {
            figures.Failures.Add($"a stopped generator handed out a best board without its solution ({problem}): {best.GetBoardState()}");
        }
        else if (best.movesMade.Count > target || !ReferenceEquals(best, generator.GetBestBoard()))
        {
            figures.Failures.Add($"a stopped generator's best board is longer than the target {target} or changed after the stop");
        }
    }

    // Starts the worker and stops it from other threads at a random moment; false (with the failure noted) when the
    // stop did not end the job or the job failed.
    private static bool Storm(Worker worker, Random random, StopFigures figures, string what, int longestDelay)
    {
        // Of the 20 values, 0 to 2 use two stoppers, 19 adds a stop before the start, and the rest
        // use a single stopper.
        int kind = random.Next(20);
        // Microseconds, from four equally likely ranges, so short delays come up far more often
        // than one even draw would give. The + 1 makes the upper limit reachable.
        int delay = random.Next(0, 4) switch
        {
            0 => 0,
            1 => random.Next(0, Math.Min(2000, longestDelay) + 1),
            2 => random.Next(0, Math.Min(50_000, longestDelay) + 1),
            _ => random.Next(0, longestDelay + 1),
        };
        long stopAt = 0;
        void StopLater()
        {
            var wait = Stopwatch.StartNew();
            // Converts the delay to stopwatch ticks: at 10,000,000 ticks a second, 2000 µs is
            // 20,000 ticks. Spinning is used because a sleep is too coarse for such short waits.
            while (wait.ElapsedTicks < delay * (Stopwatch.Frequency / 1_000_000.0))
            {
                Thread.SpinWait(20);
            }

            // Only the first stopper's time is kept, and it is taken before Stop so that the call
            // itself is measured too.
            Interlocked.CompareExchange(ref stopAt, Stopwatch.GetTimestamp(), 0);
            worker.Stop();
        }

        Thread[] stoppers = [.. Enumerable.Range(0, kind < 3 ? 2 : 1).Select(_ => new Thread(StopLater) { IsBackground = true })];
        if (kind == 19)
        {
            worker.Stop(); // stopped before it even starts
            figures.StoppedBeforeTheStart++;
        }

        worker.StartWorker();
        foreach (Thread stopper in stoppers)
        {
            stopper.Start();
        }

        bool ended = worker.WaitUntilStopped(Patience);
        // Joined even after a timeout, so no stopper still touches the worker or stopAt once this
        // method goes on.
        foreach (Thread stopper in stoppers)
        {
            stopper.Join();
        }

        if (!ended)
        {
            figures.Failures.Add($"a {what} stopped {delay} µs after its start did not end within {Patience.TotalSeconds} s");
            return false;
        }

        if (worker.error.Length > 0)
        {
            figures.Failures.Add($"a stopped {what} failed: {worker.error}");
            return false;
        }

        if (stoppers.Length == 2)
        {
            figures.StoppedTwiceAtOnce++;
        }

        // Measured after the joins, so with two stoppers it runs from the first request until both
        // have returned.
        double latency = stopAt == 0 ? 0 : Stopwatch.GetElapsedTime(stopAt).TotalMilliseconds;
        figures.LongestStopMilliseconds = Math.Max(figures.LongestStopMilliseconds, latency);
        return true;
    }

    /// <summary>
    /// Lists each id with its cells in list order, so a reordered block list also counts as a
    /// change.
    /// </summary>
    private static string Blocks(Board board) => string.Join(";", board.blocks.Select(b => b.blockId + string.Concat(b.cellPositions)));
}
