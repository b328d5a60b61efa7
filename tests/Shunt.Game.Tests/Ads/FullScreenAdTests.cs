/*
 * Plays interstitials and reward videos in a running test game and checks the screen text, the
 * order of the ad events and the handler's state. Each test starts its own AdsGame and brings an
 * ad up through the handler: load, let the load answer, show, let the show open. ShowLoaded does
 * those steps in one call by way of HandlerGuardTests.Reach, and CloseBy ends the ad as a player
 * would. The order matters, because a show requested before the load has answered is refused. Time
 * is moved by the tests themselves, in frames or seconds.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>Interstitials and reward videos as the player meets them: the test ads on screen, closed with the pointer or the back key.</summary>
public sealed class FullScreenAdTests
{
    /// <summary>
    /// The label is the multiplication sign, not the letter x; ClickLabel finds the button by this
    /// exact text.
    /// </summary>
    private const string Close = "×";

    /// <summary>
    /// The preload row covers the handler loading by itself, both at the start and again as soon as
    /// the ad has closed.
    /// </summary>
    [Theory]
    [InlineData("close button", false)]
    [InlineData("close button", true)]
    [InlineData("back key", false)]
    public void An_interstitial_opens_as_a_test_ad_and_closes_with_its_close_button_or_the_back_key(string closedBy, bool preload)
    {
        using var ads = AdsGame.Start(banner: false, reward: false, preload: preload);
        // With preload a load is already under way. Without it the test has to ask, or the show
        // below would find no ad and answer false.
        if (!preload)
        {
            ads.Handler.LoadInterstitialAd();
        }

        ads.LetLoadsAnswer();
        Assert.True(ads.Handler.ShowInterstitialAd());
        ads.LetShowOpen();

        Assert.Equal(AdState.Shown, ads.Handler.InterstitialAdState);
        Assert.True(ads.Shows("Test ad"));
        Assert.True(ads.Shows("Interstitial"));
        Assert.True(ads.Shows(AdsGame.InterstitialUnit));

        CloseBy(ads, closedBy);

        Assert.False(ads.Shows("Interstitial"));
        // The list has five events without preload. With it a sixth follows, because closing the
        // ad starts the next load.
        Assert.Equal(["InterstitialAdLoading", "InterstitialAdLoaded", "InterstitialAdShowing", "InterstitialAdShown", "InterstitialAdClosed", .. preload ? new[] { "InterstitialAdLoading" } : []], ads.Events);
        // With preload the state is Loading rather than Loaded, as the new load has not answered
        // in the two frames CloseBy runs.
        Assert.Equal(preload ? AdState.Loading : AdState.None, ads.Handler.InterstitialAdState);
    }

    [Theory]
    [InlineData(HandlerGuardTests.Kind.Interstitial)]
    [InlineData(HandlerGuardTests.Kind.Reward)]
    public void While_an_ad_is_up_no_key_reaches_the_layers_below_and_the_back_key_closes_it(HandlerGuardTests.Kind kind)
    {
        using var ads = AdsGame.Start(banner: false);
        // The probe sits on the screens layer, below the ad, and counts the back keys it sees by
        // polling apart from those offered to it.
        var screen = ads.Game.Layers.Screens.AddComponent(new BackKeyProbe());
        ShowLoaded(ads, kind);

        // A key other than the back key must neither close the ad nor be passed down.
        ads.Game.PressKey(Key.Z);
        Assert.True(ads.Shows("Test ad"));
        ads.Game.PressKey(Key.Escape);
        ads.Game.RunFrames(2);

        Assert.False(ads.Shows("Test ad"));
        // The Escape that closed the ad must be used up by it; a count of one here would mean that
        // one press acted twice.
        Assert.Equal((0, 0), (screen.Polled, screen.Offered));

        // With the ad gone the key goes down the layers again: offered here, then taken by the screen manager
        // below (so polling sees none), which on the home screen quits.
        ads.Game.PressKey(Key.Escape);
        Assert.Equal((0, 1), (screen.Polled, screen.Offered));
        Assert.True(ads.Game.Host.Application.HasQuit);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_no_pointer_reaches_the_game_below()
    {
        using var ads = AdsGame.Start(banner: false, reward: false);
        var clicks = 0;
        // The dialog is stretched over its layer, so a click that got past the ad would land on
        // its button and raise the count.
        var below = UINodes.Stretched(ads.Game.Layers.Popups, "dialog");
        below.Image(Color.Black);
        below.AddComponent(new UIButton()).OnClick.AddListener(() => clicks++);
        ShowLoaded(ads, HandlerGuardTests.Kind.Interstitial);

        // Two places are tried, one far from the edges and one near a corner, since the ad has to
        // block the whole area and not just its own controls.
        ads.Game.ClickAt(new Vector2(540f, 960f));
        ads.Game.ClickAt(new Vector2(20f, 20f));

        Assert.Equal(0, clicks);
        Assert.Equal(AdState.Shown, ads.Handler.InterstitialAdState);

        ads.Game.ClickLabel(Close);
        // The same point as before now reaches the dialog. This shows that the earlier count of
        // zero came from the ad and not from a button that never worked.
        ads.Game.ClickAt(new Vector2(540f, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_reward_video_counts_down_and_at_its_end_grants_one_reward_then_closes()
    {
        using var ads = AdsGame.Start(banner: false, interstitial: false);
        ShowLoaded(ads, HandlerGuardTests.Kind.Reward);
        Assert.True(ads.Shows("Reward video"));
        // The countdown starts at 5 s, so after the 2.0 s run below the label must read 3 s.
        Assert.True(ads.Shows("Reward in 5 s"));

        ads.RunFor(2.0);
        Assert.True(ads.Shows("Reward in 3 s"));
        Assert.Equal(AdState.Shown, ads.Handler.RewardAdState);

        // 2.0 + 3.2 makes 5.2 s, just past the end of the 5 s video, so it closes with no click or
        // key.
        ads.RunFor(3.2);

        Assert.False(ads.Shows("Reward video"));
        Assert.Equal(["RewardAdLoading", "RewardAdLoaded", "RewardAdShowing", "RewardAdShown", "RewardAdGranted coins 10", "RewardAdClosed"], ads.Events);
        Assert.Contains("Reward Ad reward granted, rewardId: coins, rewardAmount: 10", ads.Lines);
        Assert.Equal(AdState.None, ads.Handler.RewardAdState);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void A_reward_video_closed_before_its_end_grants_nothing(string closedBy)
    {
        using var ads = AdsGame.Start(banner: false, interstitial: false);
        ShowLoaded(ads, HandlerGuardTests.Kind.Reward);
        // 4.5 s is still short of the 5 s at which the reward is due.
        ads.RunFor(4.5);

        CloseBy(ads, closedBy);
        // This runs on to 6.5 s in all, past the moment the video would have ended, so a countdown
        // that outlived the close would show up as a grant.
        ads.RunFor(2.0);

        Assert.Equal(["RewardAdLoading", "RewardAdLoaded", "RewardAdShowing", "RewardAdShown", "RewardAdClosed"], ads.Events);
        Assert.False(ads.Shows("Reward video"));
    }

    /// <summary>
    /// The first row repeats the reward before the close, the second sends it once after the close,
    /// and the third does both.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { "RewardAdShown", "RewardAdGranted coins 10", "RewardAdClosed" })]
    [InlineData(true, false, new[] { "RewardAdShown", "RewardAdClosed", "RewardAdGranted coins 10" })]
    [InlineData(true, true, new[] { "RewardAdShown", "RewardAdClosed", "RewardAdGranted coins 10" })]
    public void A_network_that_reports_the_reward_late_or_twice_still_grants_it_exactly_once(bool afterClosed, bool twice, string[] ending)
    {
        using var ads = AdsGame.Start(network: AdsGame.Options(rewardAfterClosed: afterClosed, rewardTwice: twice), banner: false, interstitial: false);
        ShowLoaded(ads, HandlerGuardTests.Kind.Reward);

        ads.RunFor(5.5);

        // The first three events are loading, loaded and showing, which are the same in every row;
        // the comparison starts at RewardAdShown.
        Assert.Equal(ending, ads.Events.Skip(3));
        Assert.Equal(AdState.None, ads.Handler.RewardAdState);
        // A repeated report is dropped with one warning, while a reward that is merely late is
        // granted without any.
        Assert.Equal(twice ? ["[AdMob] Reward Ad reward reported again for the same show; it is not granted twice"] : [], ads.Game.Warnings);
    }

    [Theory]
    [InlineData(HandlerGuardTests.Kind.Interstitial, "Interstitial Ad failed to show, error: renderer lost")]
    [InlineData(HandlerGuardTests.Kind.Reward, "Reward Ad failed to show, error: renderer lost")]
    public void A_show_the_network_fails_to_open_ends_as_a_close_so_later_full_screen_ads_of_both_kinds_still_show(HandlerGuardTests.Kind kind, string error)
    {
        // One failure is scripted, so the first show uses it up and the second show of the same
        // kind, at the end of the test, opens.
        var failsOnce = new SimulatedAdScript { Shows = [SimulatedOutcome.Fail("renderer lost")] };
        var network = kind == HandlerGuardTests.Kind.Interstitial ? AdsGame.Options(interstitial: failsOnce) : AdsGame.Options(reward: failsOnce);
        using var ads = AdsGame.Start(network: network, banner: false);
        // Both kinds are loaded before the failure, so the other one can be shown straight
        // afterwards without a load in between.
        HandlerGuardTests.Reach(ads, HandlerGuardTests.Kind.Interstitial, AdState.Loaded);
        HandlerGuardTests.Reach(ads, HandlerGuardTests.Kind.Reward, AdState.Loaded);

        // The request is still answered with true, because the failure is only reported when the
        // network tries to open the ad.
        Assert.True(kind == HandlerGuardTests.Kind.Interstitial ? ads.Handler.ShowInterstitialAd() : ads.Handler.ShowRewardAd());
        ads.LetShowOpen();

        Assert.Equal([error], ads.ErrorLines);
        string closed = kind == HandlerGuardTests.Kind.Interstitial ? "InterstitialAdClosed" : "RewardAdClosed";
        Assert.Equal(closed, ads.Events.Last());
        Assert.False(ads.Shows("Test ad"));

        // Neither kind is stuck: the other shows now, and the failed kind loads and shows again.
        Assert.True(kind == HandlerGuardTests.Kind.Interstitial ? ads.Handler.ShowRewardAd() : ads.Handler.ShowInterstitialAd());
        ads.LetShowOpen();
        ads.Game.ClickLabel(Close);
        // Reach begins with a load, which is accepted only in state None, so this also proves that
        // the failed show put the state back to None.
        HandlerGuardTests.Reach(ads, kind, AdState.Shown);
        Assert.True(ads.Shows("Test ad"));
    }

    [Fact]
    public void The_music_is_held_while_a_full_screen_ad_is_up_and_goes_on_from_there_when_it_closes()
    {
        using var ads = AdsGame.Start(banner: false, reward: false);
        SoundManager.Instance!.Play("music", loop: true, playDelay: 0f);
        // Single holds because the music is the one looping sound started here.
        AudioSource music = SoundManager.Instance.LoopingSounds.Single().audioSource;
        ads.Handler.LoadInterstitialAd();
        ads.LetLoadsAnswer();

        Assert.True(ads.Handler.ShowInterstitialAd());
        ads.LetShowOpen();
        Assert.True(music.IsPaused);
        Assert.False(music.IsPlaying);
        // The count so far is the index of the next voice to be started, so PlayedAudio[voices]
        // below is the first one played after the ad closes.
        int voices = ads.Game.Host.Backend.PlayedAudio.Count;

        ads.Game.PressKey(Key.Escape);

        Assert.True(music.IsPlaying);
        var resumed = ads.Game.Host.Backend.PlayedAudio[voices];
        Assert.True(resumed.Loop);
        // Resuming plays a new voice from an offset. The frames run before the ad opened moved the
        // music on, so an offset of 0 would mean a restart.
        Assert.True(resumed.StartSeconds > 0f, "the music starts over instead of going on");
    }

    [Fact]
    public void An_ad_loaded_under_non_personalised_consent_says_so_and_one_loaded_after_consent_is_given_does_not()
    {
        using var ads = AdsGame.Start(banner: false, reward: false);
        // Consent is set before the load, since the ad shows the consent it was loaded under.
        ads.Handler.SetConsentStatus(ConsentType.NonPersonalized);
        ShowLoaded(ads, HandlerGuardTests.Kind.Interstitial);
        Assert.True(ads.Shows("non-personalised"));
        ads.Game.ClickLabel(Close);

        // The first ad is closed by now and nothing preloads, so the next ShowLoaded makes a fresh
        // load that carries the new consent.
        ads.Handler.SetConsentStatus(ConsentType.Personalized);
        ShowLoaded(ads, HandlerGuardTests.Kind.Interstitial);

        Assert.True(ads.Shows("Interstitial"));
        Assert.False(ads.Shows("non-personalised"));
    }

    private static void ShowLoaded(AdsGame ads, HandlerGuardTests.Kind kind) => HandlerGuardTests.Reach(ads, kind, AdState.Shown);

    /// <summary>
    /// Any text other than "back key" means the close button, so a misspelt row would quietly test
    /// the button.
    /// </summary>
    private static void CloseBy(AdsGame ads, string closedBy)
    {
        if (closedBy == "back key")
        {
            ads.Game.PressKey(Key.Escape);
        }
        else
        {
            ads.Game.ClickLabel(Close);
        }

        // These frames run before the caller looks at the screen and the events.
        ads.Game.RunFrames(2);
    }
}
