using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// The whole suite solved on one thread and on one thread per core at once, each thread with boards
/// of its own. With one visited table per thread and nothing else shared, both take the same time
/// unless the tables fight over the cache and memory.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[GcServer(true)]
[MinColumn]
[MedianColumn]
public class SolverScalingBenchmarks
{
    private Board[][] boards = [];

    public static IEnumerable<int> ThreadCounts => new[] { 1, Environment.ProcessorCount }.Distinct();

    [ParamsSource(nameof(ThreadCounts))]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup() =>
        boards = Enumerable.Range(0, Threads).Select(_ => BenchmarkLayouts.Suite.Select(l => l.CreateBoard()).ToArray()).ToArray();

    [Benchmark]
    public void SolveSuiteOnEveryThread()
    {
        var threads = boards.Select(own => new Thread(() => SolveAll(own))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }

    private static void SolveAll(Board[] own)
    {
        for (int i = 0; i < own.Length; i++)
        {
            BenchmarkLayout layout = BenchmarkLayouts.Suite[i];
            own[i].movesMade.Clear();
            var solver = new LevelSolver(own[i], layout.ShortestMoves);
            solver.Run();
            layout.CheckSolved(own[i], solver);
        }
    }
}
