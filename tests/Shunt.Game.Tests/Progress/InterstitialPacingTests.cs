using Shunt.Game.Ads;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.Ads.Support;
using Shunt.Testing;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Progress;

/// <summary>Interstitials between level starts, asked of the game's own ads manager over the simulated ad network.</summary>
public sealed class InterstitialPacingTests
{
    [Fact]
    public void A_first_run_asks_on_the_third_start_and_keeps_asking_until_the_time_has_passed_and_an_interstitial_is_shown()
    {
        var clock = new ManualClock(SaveFolder.Now);
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(ConsentSetting.NotRequired, banner: "None", reward: "None"), host: null, wallClock: clock);
        GameManager manager = GameManager.Instance!;
        PackInfo pack = manager.BundleInfos[0].packInfos[0];
        double firstRun = clock.Milliseconds;
        Assert.Equal((ProgressContent.NumLevelsBetweenAds, firstRun), (manager.NumLevelsTillAd, manager.LastAdTimestamp));
        void Start() => manager.StartLevel(pack, pack.LevelDatas[0]);

        // Three starts at once: the third may ask, but the least time since the first run has not passed.
        Start();
        Start();
        Start();
        Assert.Equal((0, firstRun), (manager.NumLevelsTillAd, manager.LastAdTimestamp));

        // The time has passed, but the network has no interstitial ready yet: refused, so the next start asks again.
        clock.Advance(TimeSpan.FromSeconds(ProgressContent.MinTimeBetweenAds));
        Assert.NotEqual(AdState.Loaded, run.Manager.InterstitialAdState);
        Start();
        Assert.Equal((-1, firstRun), (manager.NumLevelsTillAd, manager.LastAdTimestamp));
        Assert.NotEqual(AdState.Showing, run.Manager.InterstitialAdState);

        run.RunFor(1.5);
        Assert.Equal(AdState.Loaded, run.Manager.InterstitialAdState);
        clock.Advance(TimeSpan.FromSeconds(2));
        Start();

        Assert.Equal(AdState.Showing, run.Manager.InterstitialAdState);
        Assert.Equal((ProgressContent.NumLevelsBetweenAds, clock.Milliseconds), (manager.NumLevelsTillAd, manager.LastAdTimestamp));
        Assert.Empty(run.Errors);
    }
}
