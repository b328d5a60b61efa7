using BenchmarkDotNet.Attributes;
using Shunt.Testing;

namespace Shunt.Benchmarks;

/// <summary>
/// One frame of the game's lists in motion on the headless host, over the scene <c>GameScene.Build</c> makes: the
/// bundle screen sliding between bundles, and the level list of a pack of 50 or 500 levels scrolled by the wheel
/// and flung by a drag. A lap of input repeats every few dozen frames (see <see cref="SteadyFrames"/>), so each
/// iteration's frames take in whole laps many times over: the figure is the mean frame of the motion.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20, invocationCount: 2880)]
public class ListFrameBenchmarks
{
    private SteadyFrames frames = null!;

    /// <summary>Levels in the pack: the cost of a frame should not grow with them.</summary>
    [Params(50, 500)]
    public int Rows { get; set; }

    [GlobalSetup(Target = nameof(LevelListWheel))]
    public void SetupWheel() => frames = SteadyFrames.LevelListWheel(Rows);

    [GlobalSetup(Target = nameof(LevelListFling))]
    public void SetupFling() => frames = SteadyFrames.LevelListFling(Rows);

    [GlobalSetup(Target = nameof(BundleSlides))]
    public void SetupBundles() => frames = SteadyFrames.BundleSlides();

    [GlobalCleanup]
    public void Cleanup() => frames.Dispose();

    [Benchmark]
    public void LevelListWheel() => frames.Step();

    [Benchmark]
    public void LevelListFling() => frames.Step();

    /// <summary>The bundle screen has no rows to vary; it runs once per row count all the same.</summary>
    [Benchmark]
    public void BundleSlides() => frames.Step();
}
