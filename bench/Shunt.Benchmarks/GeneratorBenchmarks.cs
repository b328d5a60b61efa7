using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Shunt.Benchmarks;

/// <summary>
/// One fixed generator run (<see cref="GeneratorRun"/>) with each solver; candidates per second are
/// the run's candidate count (printed by the setup) divided by its time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GeneratorBenchmarks
{
    [GlobalSetup]
    public void Setup() =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// Generator run: {GeneratorRun.Run(GeneratorRun.Create(baseline: false))} candidates scored per run."));

    [Benchmark]
    public int Generate() => GeneratorRun.Run(GeneratorRun.Create(baseline: false));

    [Benchmark(Baseline = true)]
    public int GenerateWithBaselineSolver() => GeneratorRun.Run(GeneratorRun.Create(baseline: true));
}
