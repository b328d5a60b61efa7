#if DEBUG
using System.Globalization;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The menus' road in the real window, as a player takes it: clicks on the texts a player reads (home's Play, a pack's
/// name, a level's row), each once it stands still, wherever the layout and the banner put it.
/// </summary>
internal static class MenuRoad
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>From home: Play, the pack's card, then the level's row; returns once the game screen is current.</summary>
    public static void OpenLevel(WindowSession game, string packName, string row)
    {
        ClickText(game, "Play");
        game.WaitForValue("screen", "bundles");
        ClickText(game, packName);
        game.WaitForValue("screen", "pack_levels");
        ClickText(game, row);
        game.WaitForValue("screen", "game");
    }

    /// <summary>Escape, a screen at a time, until home is current.</summary>
    public static void BackHome(WindowSession game)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (game.Value("screen") != "main")
        {
            Assert.True(DateTime.UtcNow < deadline, $"never home; on {game.Value("screen")}");
            game.Key("Escape");
            game.Frames(3);
        }
    }

    /// <summary>Clicks the middle of the one text reading <paramref name="text"/> once it has stopped moving.</summary>
    public static void ClickText(WindowSession game, string text)
    {
        var (x, y) = SteadyPointOf(game, text);
        game.Click(x, y);
    }

    /// <summary>
    /// The window pixel in the middle of the one text reading <paramref name="text"/>, once three readings two frames
    /// apart agree (screens swipe in, lists slide).
    /// </summary>
    public static (int X, int Y) SteadyPointOf(WindowSession game, string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        string? last = null;
        int same = 0;
        while (same < 3)
        {
            Assert.True(DateTime.UtcNow < deadline, $"\"{text}\" never stood still on one place; last at {last ?? "none"}");
            string? now = PointOf(game, text);
            same = now is not null && now == last ? same + 1 : now is null ? 0 : 1;
            last = now;
            game.Frames(2);
        }

        var parts = last!.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>"x y", or none while no single shown text reads <paramref name="text"/>.</summary>
    private static string? PointOf(WindowSession game, string text)
    {
        try
        {
            return game.Value("at:" + text);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("no value", StringComparison.Ordinal))
        {
            return null;
        }
    }
}
#endif
