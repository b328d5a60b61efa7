using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Shunt.Benchmarks;

/// <summary>
/// The same fixed generator run on one generator and on one generator per core at once; with perfect
/// scaling both take the same time. Scaling = cores × time(1) ÷ time(cores), as throughput.
/// A run with every core busy lasts as long as its slowest generator, so one core slowed by anything
/// else on the machine slows the whole run: enough iterations for a median that one slow run cannot move.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MinColumn]
[MedianColumn]
[GcServer(true)]
[ThreadingDiagnoser]
public class GeneratorScalingBenchmarks
{
    public static IEnumerable<int> GeneratorCounts => new[] { 1, 4, 8, Environment.ProcessorCount }.Where(n => n <= Environment.ProcessorCount).Distinct();

    [ParamsSource(nameof(GeneratorCounts))]
    public int Generators { get; set; }

    [Benchmark]
    public int GenerateInParallel()
    {
        var generators = Enumerable.Range(0, Generators).Select(_ => GeneratorRun.Create(baseline: false)).ToList();
        foreach (var generator in generators)
        {
            generator.StartWorker();
        }

        int candidates = 0;
        foreach (var generator in generators)
        {
            generator.WaitUntilStopped();
            candidates += generator.CandidatesScored;
        }

        return candidates;
    }
}
