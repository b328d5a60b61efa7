using System.Diagnostics;
using System.Globalization;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// The suite solved a given number of times in a row, outside BenchmarkDotNet, for tools that count
/// instructions or cache misses over a whole process (callgrind). It prints the search nodes so a
/// run can be checked against the benchmarks; its times are a rough guide only, the benchmarks are
/// the measurement.
/// </summary>
public static class SuiteRun
{
    public const string Command = "--suite-runs";

    public static void Run(int runs)
    {
        var layouts = BenchmarkLayouts.Suite;
        var boards = layouts.Select(l => l.CreateBoard()).ToArray();
        long nodes = 0;
        double best = double.MaxValue;
        var watch = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < layouts.Count; i++)
            {
                var solver = new LevelSolver(boards[i], layouts[i].ShortestMoves);
                solver.Run();
                layouts[i].CheckSolved(boards[i], solver);
                nodes += solver.NodesSearched;
            }

            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} runs of the suite: {nodes:N0} search nodes, {watch.Elapsed.TotalMilliseconds:F0} ms, best run {best:F1} ms"));
    }
}
