#if DEBUG
using System.Globalization;
using System.Numerics;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The moves left in the real window: switched on in the settings dialog with the M key, the figure under the moves
/// counter follows a drag with the mouse and an undo with Z. The first level is six moves from solved; its lowest
/// block lies in cells (2, 0)–(3, 0), and sliding it to (4, 0) leaves five.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MovesLeftWindowTests : IDisposable
{
    // The home screen's buttons stand on its bottom edge, which the banner (150 canvas units) raises.
    private const float BannerHeight = 150f;
    private static readonly Vector2 SettingsButton = new(375f, 233f + BannerHeight);

    private readonly TempFolder dataHome = new("shunt-moves-left-window-");
    private readonly LocationService outsideEea = new(inEea: false);

    public void Dispose()
    {
        outsideEea.Dispose();
        dataHome.Dispose();
    }

    [WindowFact]
    public void Switched_on_by_key_the_figure_follows_a_drag_and_an_undo()
    {
        using var game = WindowSession.StartGameIn(dataHome.Path, WindowSession.LocationCheckHostFlag, outsideEea.Host);
        game.Focus();
        game.WaitForValue("ads", "up");
        game.WaitForValue("banner", "Shown");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        game.ClickCanvas(SettingsButton);
        game.WaitForValue("popups", "settings");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        game.Key("m");
        game.Key("Escape");
        game.WaitForValue("popups", "");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        MenuRoad.OpenLevel(game, "First Shunts", "LVL 1");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        game.WaitForValue("moves_left", "6");

        var (fromX, fromY) = Cell(game, 2, 0);
        var (toX, toY) = Cell(game, 4, 0);
        game.Drag(fromX, fromY, toX, toY);
        Assert.Equal("1", game.Value("moves"));
        game.WaitForValue("moves_left", "5");

        game.Key("z");
        Assert.Equal("0", game.Value("moves"));
        game.WaitForValue("moves_left", "6");
    }

    private static (int X, int Y) Cell(WindowSession game, int x, int y)
    {
        var parts = game.Value(string.Create(CultureInfo.InvariantCulture, $"cell {x} {y}")).Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
#endif
