using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Screens;

/// <summary>
/// The banner and the screens in the game's own scene with its ads manager: menu screens show the banner and keep
/// clear of it, the game screen hides it. On a first start the consent is asked, so the ads manager becomes ready
/// only after the screens' first frame, when the player answers.
/// </summary>
public sealed class ScreenBannerTests
{
    private const string Home = "canvas/screens/main";
    private const string Game = "canvas/screens/game";

    /// <summary>
    /// Each row: the banner position in the settings (7 is no position and counts as the bottom), the screen size
    /// (its canvas scale), and which edge of the home screen moves in by the banner's height in canvas units.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom, 1080, 1920, "bottom")]
    [InlineData(BannerPosition.BottomLeft, 540, 960, "bottom")]
    [InlineData(BannerPosition.BottomRight, 2160, 3840, "bottom")]
    [InlineData(BannerPosition.Top, 1080, 1920, "top")]
    [InlineData(BannerPosition.TopLeft, 540, 960, "top")]
    [InlineData(BannerPosition.TopRight, 2160, 3840, "top")]
    [InlineData((BannerPosition)7, 540, 960, "bottom")]
    public void A_menu_screen_keeps_clear_of_the_banner_once_the_ads_manager_is_ready(BannerPosition position, int width, int height, string edge)
    {
        using var run = Start(position);
        run.Game.SetScreen(width, height);
        var home = Rect(run, Home);
        Assert.Equal((0f, 0f), (home.OffsetMin.Y, home.OffsetMax.Y));

        Answer(run);

        var scale = UIUtilitiesScale(run);
        var banner = run.Manager.GetBannerHeightInPixels() / scale;
        Assert.True(banner > 0f, "the banner reports a height");
        var expected = edge == "bottom" ? (banner, 0f) : (0f, -banner);
        Assert.Equal(expected, (home.OffsetMin.Y, home.OffsetMax.Y), Tolerance);
        Assert.Equal((0f, 0f), (Rect(run, Game).OffsetMin.Y, Rect(run, Game).OffsetMax.Y));
    }

    /// <summary>
    /// With the consent saved the ads manager is ready before the screens' first frame, so the screens keep clear
    /// of the banner from the start, on a half-size window too (the banner's height follows the canvas scale).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void With_the_consent_saved_the_screens_keep_clear_of_the_banner_from_the_start(int width, int height)
    {
        var settings = AdsManagerRun.Settings(ConsentSetting.RequireAll, interstitial: "None", reward: "None");
        using var run = AdsManagerRun.Start(settings, saved: "{\"mobile_ads_manager\":{\"consent_status\":2}}", screen: ScreenMetrics.Full(width, height));
        Assert.True(run.Manager.IsInitialized);
        run.RunFor(1.5);

        var scale = UIUtilitiesScale(run);
        var home = Rect(run, Home);
        Assert.Equal((run.Manager.GetBannerHeightInPixels() / scale, 0f), (home.OffsetMin.Y, home.OffsetMax.Y), Tolerance);
        Assert.Equal(150f, home.OffsetMin.Y, 0.01f); // a 50 dp test banner is 150 canvas units, whatever the window
        Assert.Equal(AdState.Shown, run.Manager.BannerAdState);
    }

    [Fact]
    public void Menu_screens_show_the_banner_and_the_game_screen_hides_it()
    {
        using var run = Start(BannerPosition.Bottom);
        Answer(run);
        Assert.Equal(AdState.Shown, run.Manager.BannerAdState);

        var screens = run.Layers.ScreenManager;
        screens.Show("game");
        run.RunFor(0.5);
        Assert.Equal(AdState.Loaded, run.Manager.BannerAdState);

        screens.Back();
        run.RunFor(0.5);
        Assert.Equal(AdState.Shown, run.Manager.BannerAdState);
    }

    [Fact]
    public void A_screen_hidden_before_the_ads_manager_is_ready_does_not_set_the_banner_when_it_becomes_ready()
    {
        using var run = Start(BannerPosition.Bottom);
        var screens = run.Layers.ScreenManager;
        screens.Show("game");
        run.RunFor(0.5);

        Answer(run);

        Assert.Equal("game", screens.CurrentScreenId);
        Assert.NotEqual(AdState.Shown, run.Manager.BannerAdState);
        Assert.Contains("[AdMob] Hiding banner ad", run.Game.Log.Entries.Select(e => e.Message));
        Assert.DoesNotContain("[AdMob] Showing banner ad", run.Game.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_second_adjustment_happens_once()
    {
        using var run = Start(BannerPosition.Bottom);
        Answer(run);
        var home = Rect(run, Home);
        var adjusted = home.OffsetMin.Y;
        Assert.True(adjusted > 0f);

        // Were the screen still listening, another ready report would put its edge back.
        home.OffsetMin = home.OffsetMin with { Y = 7f };
        run.Manager.OnInitialized.Invoke();
        Assert.Equal(7f, home.OffsetMin.Y);
    }

    private static readonly FloatPairComparer Tolerance = new();

    private static AdsManagerRun Start(BannerPosition position)
    {
        var settings = AdsManagerRun.Settings(ConsentSetting.RequireAll, interstitial: "None", reward: "None");
        settings.adMobConfig.androidConfig.bannerPosition = position;
        var run = AdsManagerRun.Start(settings);
        run.RunFor(0.2);
        Assert.False(run.Manager.IsInitialized);
        return run;
    }

    /// <summary>The player answers the consent dialog; the ads manager starts and the banner loads.</summary>
    private static void Answer(AdsManagerRun run)
    {
        run.Manager.SetConsentStatus(1);
        run.RunFor(1.5);
        Assert.True(run.Manager.IsInitialized);
    }

    private static float UIUtilitiesScale(AdsManagerRun run) => run.Layers.Canvas.GetComponent<Canvas>()!.ScaleFactor;

    private static UIRect Rect(AdsManagerRun run, string path) => run.Game.Scene.Find(path)!.UIRect!;

    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f;

        public int GetHashCode((float, float) obj) => 0;
    }
}
