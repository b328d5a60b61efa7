using BenchmarkDotNet.Attributes;
using Shunt.Testing;

namespace Shunt.Benchmarks;

/// <summary>
/// One steady frame of the engine on the headless host (per-frame steps, routines, layout, hit-testing and the
/// display list; no pixels): the game's board at rest, while a block is dragged, during the exit slide, and a
/// synthetic stack of full screens with all but one hidden at alpha 0.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private SteadyFrames boardIdle = null!;
    private SteadyFrames dragging = null!;
    private SteadyFrames exitSlide = null!;
    private SteadyFrames oneScreen = null!;
    private SteadyFrames sevenHidden = null!;

    [GlobalSetup]
    public void Setup()
    {
        boardIdle = SteadyFrames.BoardIdle();
        dragging = SteadyFrames.Dragging();
        exitSlide = SteadyFrames.ExitSlide();
        oneScreen = SteadyFrames.HiddenScreens(0);
        sevenHidden = SteadyFrames.HiddenScreens(7);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!exitSlide.IsSliding)
        {
            throw new InvalidOperationException("The exit slide ended during the run; its figures are of a board at rest.");
        }

        boardIdle.Dispose();
        dragging.Dispose();
        exitSlide.Dispose();
        oneScreen.Dispose();
        sevenHidden.Dispose();
    }

    [Benchmark]
    public void BoardIdle() => boardIdle.Step();

    [Benchmark]
    public void Dragging() => dragging.Step();

    [Benchmark]
    public void ExitSlide() => exitSlide.Step();

    /// <summary>One full screen of 100 nodes.</summary>
    [Benchmark]
    public void OneScreen() => oneScreen.Step();

    /// <summary>The same screen under seven more, hidden: the cost should be that of <see cref="OneScreen"/>.</summary>
    [Benchmark]
    public void SevenHiddenScreens() => sevenHidden.Step();
}
