using BenchmarkDotNet.Attributes;
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Testing;

namespace Shunt.Benchmarks;

/// <summary>
/// The level-complete popup's reward flown again and again, from the coins' making to the last one's landing, in
/// frames of 1/60 s, figures given per coin: what a coin costs to make, to turn from its burst into its flight and
/// to land (the counter counting up), beside <see cref="CoinFlightFrameBenchmarks"/>' steady frame in between.
/// Every frame of a reward is counted, so the time is that of a coin's share of about 75 frames.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20, invocationCount: 64)]
public class CoinRewardFrameBenchmarks
{
    private TestGame game = null!;
    private HeadlessHost host = null!;
    private CoinAnimationController coins = null!;
    private SceneNode coin = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = SteadyFrames.RewardPaid(new SeededRandom(7));
        game.RunFor(2.0);
        var popup = (LevelCompletePopup)PopupManager.Instance!.popupInfos.First(p => p.popupId == LevelCompleteDialog.PopupId).popup!;
        host = game.Host;
        coins = popup.coinAnimationController!;
        coin = popup.coinRewardObject!;
        if (coins.animatingCoins!.Count != 0)
        {
            throw new InvalidOperationException("The first reward's coins have not landed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>One reward of 100 coins, ten flying coins; the figures are a tenth of it.</summary>
    [Benchmark(OperationsPerInvoke = SteadyFrames.RewardCoins)]
    public int OneCoin()
    {
        coins.Play(coin, SteadyFrames.RewardCoins * CoinFlights.AmountPerCoin, null);
        var frames = 0;
        while (coins.animatingCoins!.Count > 0)
        {
            host.RunFrame();
            frames++;
        }

        return frames;
    }
}
