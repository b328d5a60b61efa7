#if DEBUG
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The game as a player opens it (outside the EEA, so no consent is asked and the test banner comes up): the home
/// screen in the real window, its buttons raised clear of the banner, Play sliding the bundles in, Escape going
/// back home and, on home, quitting through the save. Game time runs at a quarter, so a swipe lasts long enough
/// to be caught half way. Pixels are checked at known places of the 540 × 960 window (the canvas at half size).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HomeWindowTests
{
    private static readonly Rgb Background = Rgb.Hex("1E2330");
    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb ButtonFace = Rgb.Hex("343B50");
    private static readonly Rgb Text = Rgb.Hex("E9EDF3");
    private static readonly Rgb AccentHovered = Rgb.Hex("FFA040");
    private static readonly Rgb ButtonPressed = Rgb.Hex("2A2F40");

    // Canvas points (y up from the bottom of the 1080 × 1920 canvas). The home screen's buttons stand on its bottom
    // edge, which the 50 dp test banner (150 canvas units) raises.
    private const float BannerHeight = 150f;
    private static readonly Vector2 PlayCentre = new(540f, 415f + BannerHeight);
    private static readonly Vector2 PlayFace = new(400f, 415f + BannerHeight);
    private static readonly Vector2 SettingsFace = new(260f, 233f + BannerHeight);
    private static readonly Vector2 BackFace = new(138f, 1838f);
    private static readonly Vector2 TitleStroke = new(303f, 1540f);

    [WindowFact]
    public void Play_slides_the_bundles_in_Escape_comes_home_and_Escape_on_home_saves_and_quits()
    {
        using var game = WindowSession.StartGame("--time-scale", "0.25");
        game.Focus();
        Assert.Equal("main", game.Value("screen"));
        game.WaitForValue("banner", "Shown");
        game.Frames(3);

        PngImage home = game.Screenshot("home");
        PixelAssert.Near(game, home, PlayFace, Accent, "the Play button");
        PixelAssert.Near(game, home, BackFace, Background, "no back button on home");
        Assert.Contains(Row(game, home, TitleStroke.Y), p => p.IsNear(Text, 20));
        int restingRight = LastIndex(Row(game, home, PlayCentre.Y), Accent);

        var (playX, playY) = game.ToWindow(PlayCentre);
        game.Click(playX, playY);
        PngImage sliding = game.Screenshot("swiping to the bundles");
        int right = LastIndex(Row(game, sliding, PlayCentre.Y), Accent);
        Assert.InRange(right, 0, restingRight - 5);
        Assert.Equal("bundles", game.Value("screen"));

        Thread.Sleep(TimeSpan.FromSeconds(2));
        PngImage bundles = game.Screenshot("bundles");
        var (playFaceX, playFaceY) = game.ToWindow(PlayFace);
        Assert.False(bundles[playFaceX, playFaceY].IsNear(Accent, 40), "Play gone with the home screen (a pack card stands there now)");
        PixelAssert.Near(game, bundles, BackFace, ButtonFace, "the back button faded in");
        Assert.Contains(Row(game, bundles, 1620f), p => p.IsNear(Text, 20));

        game.Key("Escape");
        game.WaitForValue("screen", "main");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        PngImage again = game.Screenshot("home again");
        PixelAssert.Near(game, again, PlayFace, AccentHovered, "the Play button back, lit under the mouse that clicked it");
        PixelAssert.Near(game, again, BackFace, Background, "the back button faded out");

        // Held down, a button darkens; let go away from it, it does nothing.
        var (settingsX, settingsY) = game.ToWindow(SettingsFace);
        game.MoveTo(settingsX, settingsY);
        game.Press();
        PngImage held = game.Screenshot("Settings held");
        PixelAssert.Near(game, held, SettingsFace, ButtonPressed, "the Settings button held down");
        PixelAssert.Near(game, held, PlayFace, Accent, "the Play button, no longer under the mouse");
        game.MoveTo(settingsX, 20);
        game.Release();
        Assert.Equal("main", game.Value("screen"));

        XInput.Run("key", "Escape");
        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(Path.Combine(game.DataHome, "Shunt", "save.txt")), "the save was written on the way out");
    }

    private static Rgb[] Row(WindowSession game, PngImage shot, float canvasY)
    {
        int y = game.ToWindow(new Vector2(0f, canvasY)).Y;
        return [.. Enumerable.Range(0, shot.Width).Select(x => shot[x, y])];
    }

    private static int LastIndex(Rgb[] row, Rgb colour)
    {
        for (int x = row.Length - 1; x >= 0; x--)
        {
            if (row[x].IsNear(colour, 12))
            {
                return x;
            }
        }

        return -1;
    }
}
#endif
