#if DEBUG
using System.Globalization;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The level-complete popup's coins in the real window, where a frame redraws only the parts of the canvas that
/// changed (each coin's part on its own): the texts the coins never cross (the game screen's buttons and help line
/// under the popup) stay exactly as drawn from the popup's opening through the making of the coins (a frame drawn
/// whole) and seconds of their flight, in which those texts are not drawn again. The save says nine levels
/// were done, so the two-move level pays; game time runs at a quarter, so the flight lasts seconds.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoinFlightWindowTests
{
    private static readonly string[] Untouched = ["Undo", "Restart", "Hint", "Drag a block, or pick one with Tab or 1–9 (0 the target) and slide it with the arrows."];

    [WindowFact]
    public void While_the_coins_fly_the_texts_they_do_not_cross_stay_as_drawn()
    {
        using var data = new TempFolder("shunt-coins-window-");
        string save = Path.Combine(data.Path, "save");
        PreparedSave.Write(save, SteadyFrames.NineLevelsDoneSave);
        string level = data.Write("level000.txt", SteadyFrames.TwoMoveLevel);
        using var game = WindowSession.StartGameIn(data.Path, "--board", level, "--save-folder", save, "--time-scale", "0.25");
        game.Focus();
        var regions = Untouched.Select(text => Region(game, text)).ToArray();

        DragCells(game, (4, 2), (4, 0));
        game.WaitForValue("moves", "1");
        DragCells(game, (0, 3), (4, 3));
        game.WaitForValue("popups", "level_complete");

        // The popup has opened over the game screen; its star and bar take a few seconds more before the coins are made.
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        PngImage before = game.Screenshot("popup open");
        Assert.Equal("0", game.Value("flying"));
        WaitUntil(game, () => game.Value("flying") == "10");

        // 3.6 s: over 200 frames, each redrawing the coins' parts alone; the coins are still on their way.
        Thread.Sleep(TimeSpan.FromSeconds(3.6));
        PngImage during = game.Screenshot("coins flying");
        Assert.NotEqual("0", game.Value("flying"));

        for (int i = 0; i < Untouched.Length; i++)
        {
            Assert.True(Differing(before, during, regions[i]) == 0, $"\"{Untouched[i]}\": {Differing(before, during, regions[i])} pixels changed while the coins flew");
        }
    }

    /// <summary>The box round the middle of a text, in window pixels: 60 wide (at most the text's own width) and 20 high.</summary>
    private static (int X, int Y, int Width, int Height) Region(WindowSession game, string text)
    {
        var parts = game.Value("at:" + text).Split(' ');
        int x = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int y = int.Parse(parts[1], CultureInfo.InvariantCulture);
        return (x - 30, y - 10, 60, 20);
    }

    private static int Differing(PngImage a, PngImage b, (int X, int Y, int Width, int Height) region)
    {
        int count = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                count += a[x, y].IsNear(b[x, y], tolerance: 8) ? 0 : 1;
            }
        }

        return count;
    }

    private static void DragCells(WindowSession game, (int X, int Y) from, (int X, int Y) to)
    {
        var start = game.Value($"cell {from.X} {from.Y}").Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var end = game.Value($"cell {to.X} {to.Y}").Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        game.Drag(start[0], start[1], end[0], end[1], steps: 12);
    }

    private static void WaitUntil(WindowSession game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited in vain");
            game.Frames(1);
        }
    }
}
#endif
