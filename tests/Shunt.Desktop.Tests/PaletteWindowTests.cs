#if DEBUG
using System.Numerics;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The palette in the real window: chosen in the settings dialog from the home screen with the mouse and then the
/// arrow keys, the dialog and the home screen change colour at once, the board is drawn in it, and again after a
/// restart. Positions are on the 1080 × 1920 canvas (y up): the first level's target lies in cells (0, 3)–(1, 3), a
/// block stands upright in column 2 from row 3 up, and cell (4, 5) is empty.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PaletteWindowTests : IDisposable
{
    // The home screen's buttons stand on its bottom edge, which the banner (150 canvas units) raises.
    private const float BannerHeight = 150f;
    private static readonly Vector2 SettingsButton = new(375f, 233f + BannerHeight);
    private static readonly Vector2 PlayButton = new(400f, 415f + BannerHeight);

    // The settings panel is 880 × 1140 about the canvas centre; the palette options' centres are 810 below its top, 264 apart.
    private static readonly Vector2 ColourBlindOption = new(540f, 1530f - 810f);
    private static readonly Vector2 PanelInside = new(200f, 560f);

    private static readonly Vector2 Target = new(130f, 1020f);
    private static readonly Vector2 Block = new(460f, 1100f);
    private static readonly Vector2 EmptyCell = new(776f, 1374f);

    private readonly TempFolder dataHome = new("shunt-palette-window-");
    private readonly LocationService outsideEea = new(inEea: false);

    public void Dispose()
    {
        outsideEea.Dispose();
        dataHome.Dispose();
    }

    [WindowFact]
    public void A_palette_chosen_by_mouse_and_keys_colours_the_board_at_once_and_again_after_a_restart()
    {
        using (var game = Start())
        {
            AssertNear(game.Screenshot("home"), game, PlayButton, Rgb.Hex("F28C38"), "the standard Play button");
            var standard = OpenLevelOne(game, "standard");
            AssertNear(standard, game, Target, Rgb.Hex("F28C38"), "the standard target");
            AssertNear(standard, game, Block, Rgb.Hex("7F93B2"), "a standard block");
            MenuRoad.BackHome(game);
            Thread.Sleep(TimeSpan.FromSeconds(0.8));

            game.ClickCanvas(SettingsButton);
            game.WaitForValue("popups", "settings");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            game.ClickCanvas(ColourBlindOption);
            game.Frames(3);
            var colourBlind = game.Screenshot("colour-blind");
            AssertNear(colourBlind, game, PanelInside, Rgb.Hex("101320"), "the dialog's panel, colour-blind");

            game.Key("Right");
            game.Key("Escape");
            game.WaitForValue("popups", "");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            AssertNear(game.Screenshot("home, high contrast"), game, PlayButton, Rgb.Hex("FFFF00"), "the high-contrast Play button");
            AssertHighContrast(OpenLevelOne(game, "high-contrast"), game);
            Assert.Equal(0, game.Quit());
        }

        using var again = Start();
        AssertHighContrast(OpenLevelOne(again, "after-restart"), again);
    }

    /// <summary>From home, Play, the first pack and its first level; what the board then shows.</summary>
    private static PngImage OpenLevelOne(WindowSession game, string name)
    {
        MenuRoad.OpenLevel(game, "First Shunts", "LVL 1");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        return game.Screenshot(name);
    }

    private static void AssertHighContrast(PngImage shot, WindowSession game)
    {
        AssertNear(shot, game, Target, Rgb.Hex("FFFF00"), "the high-contrast target");
        AssertNear(shot, game, Block, Rgb.Hex("767676"), "a high-contrast block");
        AssertNear(shot, game, EmptyCell, Rgb.Hex("0A0A0A"), "the high-contrast board");
    }

    private WindowSession Start()
    {
        var game = WindowSession.StartGameIn(dataHome.Path, WindowSession.LocationCheckHostFlag, outsideEea.Host);
        game.Focus();
        game.WaitForValue("ads", "up");
        game.WaitForValue("banner", "Shown");
        Assert.Equal("", game.Value("popups"));
        // The pointer away from the buttons, so none shows its hover look.
        game.MoveTo(10, 480);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        return game;
    }

    private static void AssertNear(PngImage image, WindowSession game, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = game.ToWindow(canvas);
        var seen = image[x, y];
        Assert.True(seen.IsNear(expected, 8), $"{what} at ({x}, {y}): expected {expected}, saw {seen}");
    }
}
#endif
