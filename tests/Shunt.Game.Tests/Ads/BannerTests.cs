/*
 * Drives the banner from request to screen: most tests call the AdMob handler, let the simulated
 * network answer, and compare the banner state, the events and what is drawn. The state goes from
 * None through Loading to Loaded and, when shown, Shown; hiding returns it to Loaded and a failed
 * load to None. LetLoadsAnswer must run before a load's result can be seen, and a frame before a
 * show or hide can be seen on screen. Interstitial and reward ads are switched off so that the
 * recorded events belong to the banner alone.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>The banner through the AdMob handler and the simulated network: when it shows, where, how tall, and its failures.</summary>
public sealed class BannerTests
{
    private const string BannerText = "Test ad · banner";

    /// <summary>
    /// showBannerOnStart gives the first wish, and each request made during the load replaces it:
    /// "show hide show" ends Shown, while a start with true followed by "hide" ends Loaded and
    /// invisible.
    /// </summary>
    [Theory]
    [InlineData(false, "", AdState.Loaded, false)]
    [InlineData(true, "", AdState.Shown, true)]
    [InlineData(false, "show", AdState.Shown, true)]
    [InlineData(true, "hide", AdState.Loaded, false)]
    [InlineData(false, "show hide", AdState.Loaded, false)]
    [InlineData(false, "show hide show", AdState.Shown, true)]
    public void While_it_loads_the_banner_stays_hidden_and_once_loaded_it_shows_as_the_last_request_asked(bool showOnStart, string whileLoading, AdState after, bool visible)
    {
        // With preload on, the load is already under way when Start returns, so the requests below
        // arrive while the banner is Loading.
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.androidConfig.showBannerOnStart = showOnStart, interstitial: false, reward: false, preload: true);
        foreach (string request in whileLoading.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (request == "show")
            {
                ads.Handler.ShowBannerAd();
            }
            else
            {
                ads.Handler.HideBannerAd();
            }
        }

        // The frame passes without the load answering, which pins down that a show request alone
        // makes nothing visible.
        ads.Game.RunFrames(1);
        Assert.Equal(AdState.Loading, ads.Handler.BannerAdState);
        Assert.False(ads.Shows(BannerText));

        ads.LetLoadsAnswer();

        Assert.Equal(after, ads.Handler.BannerAdState);
        Assert.Equal(visible, ads.Shows(BannerText));
        // A banner that stays hidden raises no BannerAdShown, and cancelling during the load
        // raises no BannerAdHidden either, since nothing was on screen.
        Assert.Equal(visible ? ["BannerAdLoading", "BannerAdLoaded", "BannerAdShown"] : ["BannerAdLoading", "BannerAdLoaded"], ads.Events);
        // The log line says nothing will happen, but that holds for the view only: the cases
        // ending in "hide" still come out Loaded and hidden, so the request does count once the
        // load answers.
        if (whileLoading.EndsWith("hide", StringComparison.Ordinal))
        {
            Assert.Contains("DoHideBannerAd: Nothing will happen because BannerAdState is: Loading", ads.Lines);
        }
    }

    [Fact]
    public void A_loaded_banner_is_shown_and_hidden_on_request_and_a_show_before_any_load_creates_it()
    {
        using var ads = AdsGame.Start(interstitial: false, reward: false);

        // No view exists yet, so this show only starts the load.
        ads.Handler.ShowBannerAd();
        Assert.Equal(AdState.Loading, ads.Handler.BannerAdState);
        ads.LetLoadsAnswer();
        // Without pre-loading, a banner asked for before its load stays hidden once loaded until asked again.
        Assert.Equal(AdState.Loaded, ads.Handler.BannerAdState);
        Assert.False(ads.Shows(BannerText));

        ads.Handler.ShowBannerAd();
        ads.Game.RunFrames(1);
        Assert.True(ads.Shows(BannerText));
        Assert.Equal(AdState.Shown, ads.Handler.BannerAdState);

        ads.Handler.HideBannerAd();
        ads.Game.RunFrames(1);
        Assert.False(ads.Shows(BannerText));
        Assert.Equal(AdState.Loaded, ads.Handler.BannerAdState);

        // Hiding a banner that is Loaded but not shown is logged and otherwise ignored; the event
        // list below therefore holds a single BannerAdHidden.
        ads.Handler.HideBannerAd();
        Assert.Equal("DoHideBannerAd: Nothing will happen because BannerAdState is: Loaded", ads.Lines.Last());
        Assert.Equal(["BannerAdLoading", "BannerAdLoaded", "BannerAdShown", "BannerAdHidden"], ads.Events);
    }

    /// <summary>
    /// The casts to 7 and -1 stand for values outside the enum, such as a settings file may hold;
    /// they must map to the bottom and not throw.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData((BannerPosition)7, AdPosition.Bottom)]
    [InlineData((BannerPosition)(-1), AdPosition.Bottom)]
    public void Each_banner_position_maps_to_its_SDK_position_and_any_other_value_to_the_bottom(BannerPosition position, AdPosition expected)
    {
        Assert.Equal(expected, AdMobNetworkHandler.ToSdkPosition(position));
    }

    /// <summary>
    /// The cast to 9 covers a size outside the enum, which falls back to the standard banner.
    /// </summary>
    [Theory]
    [InlineData(AdMobConfig.Config.BannerSize.Banner, AdSize.Banner)]
    [InlineData(AdMobConfig.Config.BannerSize.MediumRectangle, AdSize.MediumRectangle)]
    [InlineData(AdMobConfig.Config.BannerSize.IABBanner, AdSize.IABBanner)]
    [InlineData(AdMobConfig.Config.BannerSize.Leaderboard, AdSize.Leaderboard)]
    [InlineData(AdMobConfig.Config.BannerSize.SmartBanner, AdSize.SmartBanner)]
    [InlineData((AdMobConfig.Config.BannerSize)9, AdSize.Banner)]
    public void Each_banner_size_maps_to_its_SDK_size_and_any_other_value_to_the_standard_banner(AdMobConfig.Config.BannerSize size, AdSize expected)
    {
        Assert.Equal(expected, AdMobNetworkHandler.ToSdkSize(size));
    }

    /// <summary>Where the banner's rect lies on the 1080 × 1920 canvas (y up): its left and bottom edges.</summary>
    [Theory]
    [InlineData(BannerPosition.Top, 60f, 1770f)]
    [InlineData(BannerPosition.TopLeft, 0f, 1770f)]
    [InlineData(BannerPosition.TopRight, 120f, 1770f)]
    [InlineData(BannerPosition.Bottom, 60f, 0f)]
    [InlineData(BannerPosition.BottomLeft, 0f, 0f)]
    [InlineData(BannerPosition.BottomRight, 120f, 0f)]
    [InlineData((BannerPosition)7, 60f, 0f)]
    public void The_test_banner_is_drawn_150_units_tall_at_the_canvas_edge_its_position_names(BannerPosition position, float left, float bottom)
    {
        // The position is part of the settings given at the start, because the view is created
        // with it.
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.androidConfig.bannerPosition = position, interstitial: false, reward: false);

        ads.Handler.ShowBannerAd();
        ads.LetLoadsAnswer();
        // The first show created and loaded the banner, which stays hidden without preloading;
        // this second one puts it on screen.
        ads.Handler.ShowBannerAd();
        ads.Game.RunFrames(1);

        // The banner is 960 wide on a canvas of 1080, so left is 0, right is 1080 - 960 = 120 and
        // the centre is half of that, 60. At the top its lower edge lies at 1920 - 150 = 1770. The
        // value 7 lands where Bottom does.
        var rect = ads.BannerNode!.UIRect!;
        Vector2 lowerLeft = rect.LocalToScreen(new Vector2(rect.Rect.X, rect.Rect.Y));
        Assert.Equal(new Vector2(left, bottom), lowerLeft);
        Assert.Equal(new Vector2(960f, 150f), rect.Size);
    }

    [Fact]
    public void A_position_outside_the_six_is_reported_as_the_bottom_with_one_warning()
    {
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.androidConfig.bannerPosition = (BannerPosition)7, interstitial: false, reward: false);

        // Asked twice on purpose: both calls give the fallback, but the warning may appear only
        // once, or a caller polling the position would flood the log.
        Assert.Equal(BannerPosition.Bottom, ads.Handler.GetBannerPosition());
        Assert.Equal(BannerPosition.Bottom, ads.Handler.GetBannerPosition());

        Assert.Equal(["[AdMob] Unknown banner position 7; the banner is placed at the bottom"], ads.Game.Warnings);
    }

    [Fact]
    public void The_banner_height_is_150_canvas_units_in_pixels_measured_once_and_kept()
    {
        using var ads = AdsGame.Start(interstitial: false, reward: false);
        // Half the canvas size gives a scale of 0.5, so 150 units measure 150 × 0.5 = 75 pixels.
        ads.Game.Host.SetScreen(540, 960);
        ads.Game.RunFrames(1);

        // No banner view yet: a probe view is measured and destroyed, leaving no banner behind.
        Assert.Equal(75f, ads.Handler.GetBannerHeightInPixels());
        ads.Game.RunFrames(1);
        Assert.Null(ads.BannerNode);

        // At this size a new measurement would give 150 pixels; the expected 75 shows that the
        // first result is kept even when the screen changes.
        ads.Game.Host.SetScreen(1080, 1920);
        ads.Game.RunFrames(1);
        Assert.Equal(75f, ads.Handler.GetBannerHeightInPixels());
    }

    [Fact]
    public void A_failed_load_destroys_the_view_and_returns_the_banner_to_None_naming_the_reason()
    {
        // The script holds one outcome, the failure; the load after it falls outside the list and
        // succeeds.
        var script = new SimulatedAdScript { Loads = [SimulatedOutcome.Fail("No fill")] };
        using var ads = AdsGame.Start(network: AdsGame.Options(banner: script), interstitial: false, reward: false);

        ads.Handler.ShowBannerAd();
        ads.LetLoadsAnswer();

        Assert.Equal(AdState.None, ads.Handler.BannerAdState);
        Assert.Equal(["BannerAdLoading", "BannerAdFailedToLoad"], ads.Events);
        Assert.Equal(["Banner Ad failed to load, error: No fill"], ads.ErrorLines);
        Assert.Null(ads.BannerNode);

        // The next request makes a new view, which loads.
        ads.Handler.ShowBannerAd();
        ads.LetLoadsAnswer();
        Assert.Equal(AdState.Loaded, ads.Handler.BannerAdState);
    }

    [Fact]
    public void A_late_report_from_a_replaced_banner_view_is_dropped()
    {
        var script = new SimulatedAdScript { Loads = [SimulatedOutcome.Fail("No fill")] };
        // The wrapper records each view the handler creates, in order of creation, which lets the
        // test reach the old view after the handler has replaced it.
        RecordingSdk? sdk = null;
        using var ads = AdsGame.Start(network: AdsGame.Options(banner: script), interstitial: false, reward: false, wrapSdk: inner => sdk = new RecordingSdk(inner));
        ads.Handler.LoadBannerAd();
        ads.LetLoadsAnswer();
        ads.Handler.LoadBannerAd();
        Assert.Equal(2, sdk!.BannerViews.Count);

        // The first view, failed and replaced, reports again, as an SDK may from its own thread.
        sdk.BannerViews[0].OnAdLoaded.Invoke();
        // Frames run so that a report queued for the main thread would have arrived; if it were
        // taken for the new view's, the state would already be Loaded.
        ads.Game.RunFrames(2);

        Assert.Equal(AdState.Loading, ads.Handler.BannerAdState);
        Assert.Equal(["BannerAdLoading", "BannerAdFailedToLoad", "BannerAdLoading"], ads.Events);
        ads.LetLoadsAnswer();
        Assert.Equal(AdState.Loaded, ads.Handler.BannerAdState);
    }

    /// <summary>
    /// Covers a view destroyed before its load answers, under both delivery modes, and one
    /// destroyed between the answer and its delivery, a gap that exists only with NextFrame.
    /// </summary>
    [Theory]
    [InlineData(CallbackDelivery.Synchronous, false)]
    [InlineData(CallbackDelivery.NextFrame, false)]
    [InlineData(CallbackDelivery.NextFrame, true)]
    public void A_destroyed_banner_view_never_reports_not_even_an_answer_already_on_its_way(CallbackDelivery delivery, bool destroyAfterTheAnswer)
    {
        // The handler's own banner is off and the view is made directly on the network, so the
        // counter sees this view's reports alone.
        using var ads = AdsGame.Start(network: AdsGame.Options(delivery: delivery), banner: false, interstitial: false, reward: false);
        IBannerView view = ads.Network.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom);
        var reports = 0;
        view.OnAdLoaded.AddListener(() => reports++);
        // Success and failure share one counter, so either kind of report after Destroy fails the
        // test.
        view.OnAdFailedToLoad.AddListener(_ => reports++);
        view.LoadAd(new AdRequest.Builder().Build());
        view.Show();

        if (destroyAfterTheAnswer)
        {
            // The frame in which the load answers; with next-frame delivery the report is still on its way.
            ads.RunFor(1.0);
            Assert.Equal(0, reports);
        }

        view.Destroy();
        // Longer than the load takes, so an answer still pending at Destroy has had time to come
        // through.
        ads.RunFor(3.0);

        Assert.Equal(0, reports);
        Assert.Null(ads.BannerNode);
    }

    [Fact]
    public void The_banner_takes_the_clicks_inside_its_rect_and_only_those()
    {
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.androidConfig.showBannerOnStart = true, interstitial: false, reward: false, preload: true);
        var clicks = 0;
        // A button filling the whole screen lies below the banner, so a click that the banner does
        // not take must reach it.
        var below = UINodes.Stretched(ads.Game.Layers.Screens, "below");
        below.Image(Color.Black);
        below.AddComponent(new UIButton()).OnClick.AddListener(() => clicks++);
        ads.LetLoadsAnswer();
        Assert.True(ads.Shows(BannerText));

        // The banner covers heights 0 to 150 at the bottom edge: a click at 75 falls inside and is
        // kept from the button, while the one at 300 lies above it and gets through.
        ads.Game.ClickAt(new Vector2(540f, 75f));
        Assert.Equal(0, clicks);

        ads.Game.ClickAt(new Vector2(540f, 300f));
        Assert.Equal(1, clicks);
    }
}
