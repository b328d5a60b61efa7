/*
 * Checks that the ads manager passes one outcome per request to its callbacks, and that it loads
 * again after a failure. Reports come either from the simulated network, whose options script late
 * or doubled rewards and failed loads, or from the tests invoking the handler's events directly.
 * The retry tests count request lines in the log against a hand-driven clock, on which a load
 * answers after one second and a retry follows three seconds after the failure. Their run lengths
 * depend on those two numbers.
 */
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>Reward videos pay once through the ads manager, and failed loads come back after the retry wait.</summary>
public sealed class RewardAndRetryTests
{
    /// <summary>
    /// The last column is the number of payments expected. Only closing early gives 0; a reward
    /// that arrives after the close still pays, and a doubled one pays once.
    /// </summary>
    [Theory]
    [InlineData("watched to the end", false, false, false, 1)]
    [InlineData("closed early", true, false, false, 0)]
    [InlineData("rewarded after it closed", false, true, false, 1)]
    [InlineData("rewarded twice", false, false, true, 1)]
    public void A_reward_video_pays_at_most_once(string why, bool closeEarly, bool afterClosed, bool twice, int grants)
    {
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(ConsentSetting.NotRequired),
            network: AdsGame.Options(rewardAfterClosed: afterClosed, rewardTwice: twice));
        run.RunFor(1.5);
        var paid = new List<string>();
        var closed = 0;
        var granted = 0;
        run.Manager.OnRewardAdGranted.AddListener((_, _) => granted++);

        Assert.True(run.Manager.ShowRewardAd(() => closed++, (id, amount) => paid.Add($"{id} {amount}")), why);
        run.RunFor(closeEarly ? 1.0 : 6.0);
        if (closeEarly)
        {
            run.Game.PressKey(Key.Escape);
        }

        // Leaves time for the close to be reported and for a reward that the network sends after
        // it.
        run.RunFor(1.0);

        Assert.True(grants == paid.Count, $"{why}: paid {string.Join(", ", paid)}");
        Assert.All(paid, p => Assert.Equal("coins 10", p));
        Assert.Equal(1, closed);
        // The request's callback is held to an exact count above, but the manager's shared event
        // only to whether it fired, so a repeated event passes here.
        Assert.Equal(grants, Math.Min(granted, 1));
    }

    [Fact]
    public void One_handler_serves_every_kind_and_its_repeated_reports_pay_the_one_request_once()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        run.RunFor(1.5);
        var manager = run.Manager;
        Assert.Same(manager.BannerAdHandler, manager.InterstitialAdHandler);
        Assert.Same(manager.InterstitialAdHandler, manager.RewardAdHandler);
        var handler = manager.RewardAdHandler!;
        Assert.True(handler.bannerAdsEnabled && handler.interstitialAdsEnabled && handler.rewardAdsEnabled);

        var paid = 0;
        var closed = 0;
        // No time runs after this call, so the simulated video cannot reach its own end and the
        // reports counted are those invoked by hand below.
        Assert.True(manager.ShowRewardAd(() => closed++, (_, _) => paid++));

        // A network that reports one video twice over.
        handler.OnRewardAdGranted.Invoke("coins", 10);
        handler.OnRewardAdGranted.Invoke("coins", 10);
        handler.OnRewardAdClosed.Invoke();
        handler.OnRewardAdClosed.Invoke();

        Assert.Equal((1, 1), (paid, closed));
    }

    [Fact]
    public void An_interstitial_callback_is_called_once_when_it_closes_and_not_before_the_ads_are_up()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll));
        var finished = 0;
        // Consent is still open, so the show is refused and its callback dropped. Had it been
        // kept, the close further down would bring the count to 2.
        Assert.False(run.Manager.ShowInterstitialAd(() => finished++));

        run.Manager.SetConsentStatus(1);
        run.RunFor(1.5);
        Assert.True(run.Manager.ShowInterstitialAd(() => finished++));
        run.RunFor(0.2);
        run.Game.PressKey(Key.Escape);
        run.RunFor(0.5);
        // A second close report for the same ad: the callback was used up by the first, so the
        // count must stay at 1.
        run.Manager.InterstitialAdHandler!.OnInterstitialAdClosed.Invoke();

        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_the_wait_and_a_second_failure_replaces_the_pending_retry()
    {
        var fail = SimulatedOutcome.Fail("no fill");
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(ConsentSetting.NotRequired, banner: "None", reward: "None"),
            network: AdsGame.Options(interstitial: new SimulatedAdScript { Loads = [fail, fail, SimulatedOutcome.Succeed] }));
        // Counts requests from the network's log lines, so loads made by the manager and those
        // asked of the handler directly are both included.
        int Loads() => run.AdRequests.Count(r => r.StartsWith("[SimulatedAdNetwork] Interstitial request", StringComparison.Ordinal));
        var failures = 0;
        run.Manager.OnInterstitialAdFailedToLoad.AddListener(() => failures++);

        // The first load, made at the start, fails a second later; its retry would come 3 s after that.
        run.RunFor(1.5);
        Assert.Equal((1, 1), (Loads(), failures));

        // The network fails a second load meanwhile: its retry replaces the first one, 3 s after the new failure.
        run.Manager.InterstitialAdHandler!.LoadInterstitialAd();
        // Ends at about 4.2 s. The first failure at 1 s would have retried at 4 s; the second
        // load, asked for at 1.5 s, failed at 2.5 s and moved the retry to 5.5 s, so there are
        // still two requests.
        run.RunFor(2.7);
        Assert.Equal((2, 2), (Loads(), failures));
        // Now about 5.8 s, just past the moved retry, which makes the third request.
        run.RunFor(1.6);
        Assert.Equal(3, Loads());

        // The third load succeeds at about 6.5 s; the rest of the wait shows that no further retry
        // was left pending.
        run.RunFor(5);
        Assert.Equal(3, Loads());
        Assert.Equal(AdState.Loaded, run.Manager.InterstitialAdState);
    }

    [Fact]
    public void A_retry_loads_nothing_when_the_kind_is_no_longer_empty()
    {
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(ConsentSetting.NotRequired, banner: "None", reward: "None"),
            network: AdsGame.Options(interstitial: new SimulatedAdScript { Loads = [SimulatedOutcome.Fail("no fill"), SimulatedOutcome.Succeed] }));
        run.RunFor(1.5);

        // The handler is asked directly, so the manager's pending retry stays; by its time the kind has loaded.
        run.Manager.InterstitialAdHandler!.LoadInterstitialAd();
        // The retry from the failure at 1 s falls due at 4 s, but the direct load succeeded at 2.5
        // s. Running on to 6.5 s passes that moment, and the count stays at two.
        run.RunFor(5);

        Assert.Equal(2, run.AdRequests.Count(r => r.StartsWith("[SimulatedAdNetwork] Interstitial request", StringComparison.Ordinal)));
        Assert.Equal(AdState.Loaded, run.Manager.InterstitialAdState);
    }

    [Fact]
    public void Without_retries_a_failed_load_stays_failed()
    {
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(ConsentSetting.RequireAll, banner: "None", reward: "None"),
            network: AdsGame.Options(interstitial: new SimulatedAdScript { FailureRate = 1 }));
        // RequireAll holds back the first load until a consent status is set, which gives time to
        // turn retries off before anything can fail.
        run.Manager.retryLoadIfFailed = false;
        run.Manager.SetConsentStatus(0);
        run.RunFor(10);

        // Every request counts here, which works because the banner and reward networks are
        // "None". Ten seconds is well past the four at which a retry would have come.
        Assert.Single(run.AdRequests);
        Assert.Equal(AdState.None, run.Manager.InterstitialAdState);
    }
}
