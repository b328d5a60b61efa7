using BenchmarkDotNet.Attributes;
using Shunt.Testing;

namespace Shunt.Benchmarks;

/// <summary>
/// One steady frame of the engine on the headless host (per-frame steps, routines, layout, hit-testing and the
/// display list; no pixels): the game screen (the board, the top bar, the moves counter and the buttons, as
/// <c>SteadyFrameAllocationTests</c> checks) at rest, while a block is dragged, during the exit slide, and a
/// synthetic full screen of 100 nodes, alone and under seven more hidden at alpha 0 as the screens hide them; the
/// home screen at rest, and the simulated ad network's full-screen ads over it (a reward video counting down, an
/// interstitial). The level-complete popup's coin flight is in <see cref="CoinFlightFrameBenchmarks"/>.
/// Each benchmark sets up its own scene, so that its host is the engine current while it runs, as in the game.
/// The runs are of a fixed length: the exit slide eases on game time in frames of 50 ns, and a run of this length
/// ends well inside it (about 2.3 million frames, 0.12 s of its 0.35 s), where every frame still moves the block.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 30, invocationCount: 65536)]
public class FrameBenchmarks
{
    private SteadyFrames frames = null!;

    [GlobalSetup(Target = nameof(BoardIdle))]
    public void SetupBoardIdle() => frames = SteadyFrames.BoardIdle();

    [GlobalSetup(Target = nameof(Dragging))]
    public void SetupDragging() => frames = SteadyFrames.Dragging();

    [GlobalSetup(Target = nameof(ExitSlide))]
    public void SetupExitSlide() => frames = SteadyFrames.ExitSlide();

    [GlobalSetup(Target = nameof(OneScreen))]
    public void SetupOneScreen() => frames = SteadyFrames.HiddenScreens(0);

    [GlobalSetup(Target = nameof(SevenHiddenScreens))]
    public void SetupSevenHiddenScreens() => frames = SteadyFrames.HiddenScreens(7);

    [GlobalSetup(Target = nameof(HomeIdle))]
    public void SetupHomeIdle() => frames = SteadyFrames.HomeIdle();

    [GlobalSetup(Target = nameof(RewardCountdown))]
    public void SetupRewardCountdown() => frames = SteadyFrames.RewardCountdown();

    [GlobalSetup(Target = nameof(InterstitialShown))]
    public void SetupInterstitialShown() => frames = SteadyFrames.InterstitialShown();

    [GlobalCleanup(Target = nameof(ExitSlide))]
    public void CleanupExitSlide()
    {
        var sliding = frames.IsSliding;
        frames.Dispose();
        if (!sliding)
        {
            throw new InvalidOperationException("The exit slide ended during the run; its figures are of a board at rest.");
        }
    }

    [GlobalCleanup(Targets = [nameof(BoardIdle), nameof(Dragging), nameof(OneScreen), nameof(SevenHiddenScreens), nameof(HomeIdle), nameof(RewardCountdown), nameof(InterstitialShown)])]
    public void Cleanup() => frames.Dispose();

    [Benchmark]
    public void BoardIdle() => frames.Step();

    [Benchmark]
    public void Dragging() => frames.Step();

    [Benchmark]
    public void ExitSlide() => frames.Step();

    /// <summary>One full screen of 100 nodes.</summary>
    [Benchmark]
    public void OneScreen() => frames.Step();

    /// <summary>The same screen under seven more, hidden: the cost should be that of <see cref="OneScreen"/>.</summary>
    [Benchmark]
    public void SevenHiddenScreens() => frames.Step();

    /// <summary>The home screen as the game opens on it, nothing moving.</summary>
    [Benchmark]
    public void HomeIdle() => frames.Step();

    /// <summary>A reward video up over home, its number and bar counting down.</summary>
    [Benchmark]
    public void RewardCountdown() => frames.Step();

    /// <summary>An interstitial up over home.</summary>
    [Benchmark]
    public void InterstitialShown() => frames.Step();
}
