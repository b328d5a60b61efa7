#if DEBUG
using System.Numerics;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The dialogs in the real window, on a first start inside the EEA (the location check answered by a service on the
/// loopback address): the consent dialog comes up over the home screen, an answer starts the ads and is saved, and
/// the test banner shows at the bottom with the home screen's buttons raised clear of it; Play slides the bundles
/// in (the banner stays) and Escape comes home; the settings dialog, opened with the mouse, switches the music off
/// and Escape closes it; a second Escape on home quits through the save; after a restart the consent is not asked
/// again and the music is still off. Positions are on the 1080 × 1920 canvas (y up), as the scene lays them out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    // The home screen's buttons stand on its bottom edge, which the banner (50 dp, 150 canvas units) raises.
    private const float BannerHeight = 150f;
    private static readonly Vector2 SettingsButton = new(375f, 233f + BannerHeight);
    private static readonly Vector2 PlayButton = new(400f, 415f + BannerHeight);
    private static readonly Vector2 BannerInside = new(120f, 75f);
    private static readonly Vector2 BackButton = new(138f, 1838f);

    // The consent panel is 880 × 1060 about the canvas centre; its lower button's centre is 890 below its top.
    private static readonly Vector2 NonPersonalisedButton = new(540f, 1490f - 890f);

    // The settings panel is 880 × 1140 about the canvas centre; the music switch (200 wide) ends 70 short of the
    // panel's right edge, its row 290 below the panel's top.
    private static readonly Vector2 MusicSwitchLeft = new(750f, 1240f);
    private static readonly Vector2 MusicSwitchRight = new(870f, 1240f);
    private static readonly Vector2 PanelInside = new(200f, 700f);
    private static readonly Vector2 SettingsPanelInside = new(200f, 560f);

    // The settings panel covers the Play button; the Settings button's lower edge shows below it.
    private static readonly Vector2 SettingsButtonBelowPanel = new(375f, 340f);

    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb TrackOn = Rgb.Hex("F28C38");
    private static readonly Rgb TrackOff = Rgb.Hex("4A5370");
    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb BannerPanel = Rgb.Hex("FAFAF7");
    private static readonly Rgb ButtonFace = Rgb.Hex("343B50");
    private static readonly Rgb Background = Rgb.Hex("1E2330");

    private readonly TempFolder dataHome = new("shunt-settings-window-");
    private readonly LocationService insideEea = new(inEea: true);

    public void Dispose()
    {
        insideEea.Dispose();
        dataHome.Dispose();
    }

    [WindowFact]
    public void A_first_start_asks_for_consent_then_the_music_switched_off_stays_off_after_a_restart()
    {
        using (var game = StartInsideEea())
        {
            game.WaitForValue("popups", "consent");
            Assert.Equal("waiting", game.Value("ads"));
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            PngImage consent = game.Screenshot("consent");
            AssertNear(consent, game, PanelInside, Panel, 6, "the consent dialog's panel");
            Assert.Equal(["GET /getconfig/pubvendors"], insideEea.Requests);

            // The back key does not close the consent dialog; an answer does.
            game.Key("Escape");
            Assert.Equal("consent", game.Value("popups"));
            game.ClickCanvas(NonPersonalisedButton);
            game.WaitForValue("popups", "");
            Assert.Equal("NonPersonalized", game.Value("consent"));
            game.WaitForValue("ads", "up");

            game.WaitForValue("banner", "Shown");
            game.MoveTo(10, 480);
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            PngImage home = game.Screenshot("home");
            AssertNear(home, game, PlayButton, Accent, 6, "the Play button, no longer dimmed, raised clear of the banner");
            AssertNear(home, game, BannerInside, BannerPanel, 10, "the test banner at the bottom");
            AssertNear(home, game, BackButton, Background, 6, "no back button on home");
            Assert.Equal("on", game.Value("music"));

            game.ClickCanvas(PlayButton);
            game.WaitForValue("screen", "bundles");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            PngImage bundles = game.Screenshot("bundles");
            Assert.False(At(bundles, game, PlayButton).IsNear(Accent, 40), "Play gone with the home screen (a pack card stands there now)");
            AssertNear(bundles, game, BackButton, ButtonFace, 6, "the back button");
            AssertNear(bundles, game, BannerInside, BannerPanel, 10, "the banner, still shown on the bundles");
            game.Key("Escape");
            game.WaitForValue("screen", "main");
            Assert.Equal("Shown", game.Value("banner"));
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            home = game.Screenshot("home again");
            AssertNear(home, game, SettingsButtonBelowPanel, ButtonFace, 6, "the lowest button's lower edge, raised clear of the banner");
            AssertNear(home, game, BannerInside, BannerPanel, 10, "the banner below it");

            game.ClickCanvas(SettingsButton);
            game.WaitForValue("popups", "settings");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            PngImage open = game.Screenshot("settings");
            AssertNear(open, game, SettingsPanelInside, Panel, 6, "the settings dialog's panel");
            AssertNear(open, game, MusicSwitchLeft, TrackOn, 10, "the music switch, on");
            AssertDarker(At(open, game, SettingsButtonBelowPanel), At(home, game, SettingsButtonBelowPanel), "the Settings button under the backdrop");

            game.ClickCanvas(MusicSwitchLeft);
            game.WaitForValue("music", "off");
            game.Key("Escape");
            game.WaitForValue("popups", "");
            Assert.Equal("main", game.Value("screen"));
            XInput.Run("key", "Escape");
            Assert.Equal(0, game.WaitForExit());
        }

        using var again = StartInsideEea();
        Assert.Equal("NonPersonalized", again.Value("consent"));
        again.WaitForValue("ads", "up");
        Assert.Equal("", again.Value("popups"));
        Assert.Single(insideEea.Requests);
        Assert.Equal("off", again.Value("music"));

        again.ClickCanvas(SettingsButton);
        again.WaitForValue("popups", "settings");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        PngImage reopened = again.Screenshot("reopened");
        AssertNear(reopened, again, MusicSwitchRight, TrackOff, 10, "the music switch, off");
        Assert.Equal("off", again.Value("music"));

        again.Key("Return");
        again.WaitForValue("popups", "");
    }

    private WindowSession StartInsideEea()
    {
        var game = WindowSession.StartGameIn(dataHome.Path, WindowSession.LocationCheckHostFlag, insideEea.Host);
        game.Focus();
        return game;
    }

    private static Rgb At(PngImage image, WindowSession game, Vector2 canvas)
    {
        var (x, y) = game.ToWindow(canvas);
        return image[x, y];
    }

    private static void AssertNear(PngImage image, WindowSession game, Vector2 canvas, Rgb expected, int tolerance, string what)
    {
        var seen = At(image, game, canvas);
        Assert.True(seen.IsNear(expected, tolerance), $"{what} at {game.ToWindow(canvas)}: expected {expected}, saw {seen}");
    }

    private static void AssertDarker(Rgb dimmed, Rgb before, string what) =>
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (before.R + before.G + before.B) * 0.6, $"{what}: {dimmed} is not dimmed from {before}");
}
#endif
