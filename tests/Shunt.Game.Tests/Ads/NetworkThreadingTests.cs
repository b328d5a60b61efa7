/*
 * Checks when and on which thread the simulated network reports, and that the handler passes the
 * reports on to the main thread. With SDK-thread delivery the answers arrive independently of the
 * frames, so those tests wait with RunUntil, which runs frames until a condition holds or Patience
 * runs out. The tests of delays and scripted outcomes count on results that can be repeated, from
 * a fixed seed or a fixed list of outcomes. The last test checks that bad options are refused on
 * construction.
 */
using Shunt.Game.Ads;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>How the simulated network answers, like a real SDK: once per load, after its delay, from its own thread.</summary>
public sealed class NetworkThreadingTests
{
    /// <summary>
    /// A limit in real time, long enough for a slow machine; a passing test does not wait it out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Reports_raised_on_the_SDK_thread_are_handled_on_the_main_thread()
    {
        using var ads = AdsGame.Start(network: AdsGame.Options(delivery: CallbackDelivery.SdkThread), banner: false);
        // The listener fills this set on the SDK thread and the test reads it on the main thread,
        // so both sides take the lock.
        var raisedOn = new HashSet<int>();
        ads.Network.RewardVideo.OnAdLoaded.AddListener(() =>
        {
            lock (raisedOn)
            {
                raisedOn.Add(Environment.CurrentManagedThreadId);
            }
        });

        ads.Handler.LoadInterstitialAd();
        ads.Handler.LoadRewardAd();
        RunUntil(ads, () => ads.Handler.InterstitialAdState == AdState.Loaded && ads.Handler.RewardAdState == AdState.Loaded);
        Assert.True(ads.Handler.ShowRewardAd());
        RunUntil(ads, () => ads.Handler.RewardAdState == AdState.Shown);
        // The video's length is run through first; the close is then waited for, because its
        // report comes from the other thread.
        ads.RunFor(5.0);
        RunUntil(ads, () => ads.Events.Contains("RewardAdClosed"));

        lock (raisedOn)
        {
            Assert.Equal([ads.Network.SdkThreadId], raisedOn);
        }

        Assert.NotEqual(ads.MainThreadId, ads.Network.SdkThreadId);
        // The game's events must all have been raised on the main thread, although the reports
        // behind them came from the SDK thread.
        Assert.Equal([ads.MainThreadId], ads.EventThreads);
        Assert.Contains("RewardAdGranted coins 10", ads.Events);
    }

    [Fact]
    public void The_network_holds_no_lock_while_a_listener_runs()
    {
        using var ads = AdsGame.Start(network: AdsGame.Options(delivery: CallbackDelivery.SdkThread), banner: false, interstitial: false);
        using var listening = new ManualResetEventSlim();
        using var mainThreadGotIn = new ManualResetEventSlim();
        using var listenerDone = new ManualResetEventSlim();
        var listenerWaited = false;
        // This listener holds up the SDK thread in the middle of a report until the main thread
        // has been able to use the network.
        ads.Network.RewardVideo.OnAdLoaded.AddListener(() =>
        {
            listening.Set();
            listenerWaited = mainThreadGotIn.Wait(Patience);
            listenerDone.Set();
        });

        ads.Handler.LoadRewardAd();
        // Once this is set the listener is known to be inside its wait, so the read below really
        // does happen during a report.
        RunUntil(ads, () => listening.IsSet);
        // Were the network's lock held during the report, this would wait for the listener, which waits for this.
        _ = ads.Network.RewardVideo.IsLoaded;
        mainThreadGotIn.Set();
        RunUntil(ads, () => ads.Handler.RewardAdState == AdState.Loaded);

        // Waiting for the listener to finish comes before reading listenerWaited, which is written
        // on the other thread.
        Assert.True(listenerDone.Wait(Patience));
        // True means the wait was ended by the signal. If the read had been blocked, the listener
        // would have waited its full 10 s and got false.
        Assert.True(listenerWaited);
    }

    [Fact]
    public void Every_load_answers_exactly_once_after_a_seeded_delay_of_half_a_second_to_two_seconds()
    {
        // Starts a new game with the given seed, asks for 12 loads at once and returns each answer
        // with its time counted from the request.
        static List<(int Load, string Answer, double At)> Run(ulong seed)
        {
            var options = new SimulatedAdNetworkOptions { Seed = seed, Delivery = CallbackDelivery.Synchronous, Interstitial = new SimulatedAdScript { FailureRate = 0.5 } };
            using var ads = AdsGame.Start(network: options, banner: false, reward: false);
            var answers = new List<(int, string, double)>();
            for (var load = 0; load < 12; load++)
            {
                var ad = ads.Network.CreateInterstitialAd("unit-" + load);
                // The loop variable is shared by all the closures and would read 12 by the time
                // they run, so each listener gets its own copy.
                int index = load;
                ad.OnAdLoaded.AddListener(() => answers.Add((index, "loaded", ads.Game.Host.Time.UnscaledTime)));
                ad.OnAdFailedToLoad.AddListener(reason => answers.Add((index, reason, ads.Game.Host.Time.UnscaledTime)));
                ad.LoadAd(new AdRequest.Builder().Build());
            }

            double start = ads.Game.Host.Time.UnscaledTime;
            // 5 s is well past the longest delay of 2 s, so a second answer to the same load would
            // be caught too.
            ads.RunFor(5.0);
            return [.. answers.Select(a => (a.Item1, a.Item2, a.Item3 - start))];
        }

        var first = Run(seed: 7);

        // Sorted, the indexes must be exactly 0 to 11: a missing answer or a double one breaks the
        // match.
        Assert.Equal(Enumerable.Range(0, 12), first.Select(a => a.Load).Order());
        // An answer that falls due between two frames is seen on the next one, so the upper limit
        // allows one frame of 1/60 s, about 2.017 s in all.
        Assert.All(first, a => Assert.InRange(a.At, 0.5, 2.0 + 1.0 / 60));
        Assert.Contains(first, a => a.Answer == "loaded");
        Assert.Contains(first, a => a.Answer == "No fill (simulated failure rate 0.5)");
        Assert.Equal(first, Run(seed: 7));
        // A different seed has to change the outcome, or the equality above would hold even if the
        // seed were ignored.
        Assert.NotEqual(first, Run(seed: 8));
    }

    [Fact]
    public void Scripted_load_outcomes_come_in_order_across_loads_and_then_the_failure_rate_takes_over()
    {
        // Three outcomes are listed for four loads. The fourth falls back on the failure rate,
        // which is 0, so it succeeds.
        var script = new SimulatedAdScript { Loads = [SimulatedOutcome.Fail("timeout"), SimulatedOutcome.Succeed, SimulatedOutcome.Fail("no fill")], FailureRate = 0 };
        using var ads = AdsGame.Start(network: AdsGame.Options(interstitial: script), banner: false, reward: false);

        for (var i = 0; i < 4; i++)
        {
            ads.Handler.LoadInterstitialAd();
            ads.LetLoadsAnswer();
            // A loaded ad has to be shown and closed to get back to None, or the next load would
            // be refused. A failed load is ready for the next one without this.
            if (ads.Handler.InterstitialAdState == AdState.Loaded)
            {
                ads.Handler.ShowInterstitialAd();
                ads.LetShowOpen();
                ads.Game.ClickLabel("×");
            }
        }

        Assert.Equal(
            ["Interstitial Ad failed to load, error: timeout", "Interstitial Ad failed to load, error: no fill"],
            ads.ErrorLines);
        // The four loads run timeout, loaded, no fill, loaded, which makes two successes out of
        // four starts.
        Assert.Equal(2, ads.Events.Count(e => e == "InterstitialAdLoaded"));
        Assert.Equal(4, ads.Events.Count(e => e == "InterstitialAdLoading"));
    }

    [Fact]
    public void Options_out_of_range_are_refused_with_the_setting_named()
    {
        // The shortest delay, 3, is above the longest, 1, and the constructor refuses the pair
        // before any ad is created.
        var refusal = Assert.Throws<ArgumentException>(() => new SimulatedAdNetwork(new SimulatedAdNetworkOptions { MinLoadDelay = 3, MaxLoadDelay = 1 }));
        Assert.Contains("MinLoadDelay", refusal.Message, StringComparison.Ordinal);

        // A failure rate of 1.5 is no probability. The message names the script it belongs to,
        // since each kind of ad has its own.
        refusal = Assert.Throws<ArgumentException>(() => new SimulatedAdNetwork(new SimulatedAdNetworkOptions { RewardVideo = new SimulatedAdScript { FailureRate = 1.5 } }));
        Assert.Contains("RewardVideo", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Checks the condition before each frame, so nothing runs when it already holds. The short
    /// sleep gives the SDK thread time to report between frames.
    /// </summary>
    private static void RunUntil(AdsGame ads, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the network did not report in time");
            ads.Game.RunFrames(1);
            Thread.Sleep(1);
        }
    }
}
