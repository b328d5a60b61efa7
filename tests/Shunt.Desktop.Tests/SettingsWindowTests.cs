#if DEBUG
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The settings dialog in the real window: opened from the board's Settings button with the mouse, the music
/// switched off by a click, closed with Escape; after a restart the music is still off and the dialog shows
/// it so. Positions are on the 1080 × 1920 canvas (y up), as the scene lays the dialog out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private static readonly Vector2 SettingsButton = new(915f, 1825f);

    // The dialog's panel is 880 × 820 about the canvas centre; the music switch (200 wide) ends 70 short of
    // the panel's right edge, its row 300 below the panel's top.
    private static readonly Vector2 MusicSwitchLeft = new(750f, 1070f);
    private static readonly Vector2 MusicSwitchRight = new(870f, 1070f);
    private static readonly Vector2 PanelInside = new(200f, 700f);
    private static readonly Vector2 RestartButton = new(540f, 300f);

    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb TrackOn = Rgb.Hex("F28C38");
    private static readonly Rgb TrackOff = Rgb.Hex("4A5370");
    private static readonly Rgb Button = Rgb.Hex("343B50");

    private readonly string dataHome = Directory.CreateTempSubdirectory("shunt-settings-window-").FullName;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    [WindowFact]
    public void Music_switched_off_in_the_dialog_stays_off_after_a_restart()
    {
        using (var game = WindowSession.StartGameIn(dataHome))
        {
            game.Focus();
            Assert.Equal("on", game.Value("music"));
            PngImage board = game.Screenshot("board");
            AssertNear(board, game, RestartButton, Button, 6, "the Restart button before the dialog dims it");

            Click(game, SettingsButton);
            game.WaitForValue("popups", "settings");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            PngImage open = game.Screenshot("open");
            AssertNear(open, game, PanelInside, Panel, 6, "the dialog's panel");
            AssertNear(open, game, MusicSwitchLeft, TrackOn, 10, "the music switch, on");
            AssertDarker(At(open, game, RestartButton), At(board, game, RestartButton), "the Restart button under the backdrop");

            Click(game, MusicSwitchLeft);
            game.WaitForValue("music", "off");
            game.Key("Escape");
            game.WaitForValue("popups", "");
            Assert.Equal(0, game.Quit());
        }

        using var again = WindowSession.StartGameIn(dataHome);
        again.Focus();
        Assert.Equal("off", again.Value("music"));
        Click(again, SettingsButton);
        again.WaitForValue("popups", "settings");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        PngImage reopened = again.Screenshot("reopened");
        AssertNear(reopened, again, MusicSwitchRight, TrackOff, 10, "the music switch, off");
        Assert.Equal("off", again.Value("music"));

        again.Key("Return");
        again.WaitForValue("popups", "");
    }

    private static void Click(WindowSession game, Vector2 canvas)
    {
        var (x, y) = game.ToWindow(canvas);
        game.Click(x, y);
    }

    private static void AssertNear(PngImage image, WindowSession game, Vector2 canvas, Rgb expected, int tolerance, string what)
    {
        var (x, y) = game.ToWindow(canvas);
        var seen = image[x, y];
        Assert.True(seen.IsNear(expected, tolerance), $"{what} at ({x}, {y}): expected {expected}, saw {seen}");
    }

    private static Rgb At(PngImage image, WindowSession game, Vector2 canvas)
    {
        var (x, y) = game.ToWindow(canvas);
        return image[x, y];
    }

    private static void AssertDarker(Rgb dimmed, Rgb before, string what) =>
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (before.R + before.G + before.B) * 0.6, $"{what}: {dimmed} is not dimmed from {before}");
}
#endif
