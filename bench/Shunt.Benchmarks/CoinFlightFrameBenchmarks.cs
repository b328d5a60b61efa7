using BenchmarkDotNet.Attributes;
using Shunt.Testing;

namespace Shunt.Benchmarks;

/// <summary>
/// One steady frame of the level-complete popup during its coin flight, on the headless host over the game's
/// scene: ten coins past their burst, on their way to the coin counter, every one of them moving each frame. Frames
/// are <see cref="SteadyFrames.CoinFlightDelta"/> of game time, and the runs are of a fixed length that ends well
/// inside the flight (about 150,000 frames, 0.3 s of the 0.45 s in which all ten fly); the cleanup checks it did.
/// Making and landing the coins is <see cref="CoinRewardFrameBenchmarks"/>' business.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 30, invocationCount: 4096)]
public class CoinFlightFrameBenchmarks
{
    private SteadyFrames frames = null!;

    [GlobalSetup]
    public void Setup() => frames = SteadyFrames.CoinFlight();

    [GlobalCleanup]
    public void Cleanup()
    {
        var flying = frames.CoinsInFlight;
        frames.Dispose();
        if (flying != SteadyFrames.RewardCoins)
        {
            throw new InvalidOperationException($"{flying} of {SteadyFrames.RewardCoins} coins were still in flight at the end of the run; its figures are not all of the flight.");
        }
    }

    [Benchmark]
    public void CoinFlight() => frames.Step();
}
