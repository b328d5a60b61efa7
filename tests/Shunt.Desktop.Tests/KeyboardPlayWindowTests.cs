#if DEBUG
using System.Globalization;
using Shunt.Puzzle;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The keyboard alone in the real window, through X key events: a level file played by keys (the upright block
/// picked by its number and slid up two cells a press at a time, an undo taking one press back, then the target
/// picked by 0 and slid out through the exit); and the whole road from home: Play, the bundles paged by the arrows,
/// the first pack's card, the focus walked through its level list, the pack's last three levels played by keys, and
/// the level-complete popup's Next, Levels and More packs taken in turn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayWindowTests : IDisposable
{
    // The target in row 2, an upright block at column 4 over rows 1-2, a lying block in row 4.
    private const string Level = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    private const string Pack = "first_shunts";
    private const int Levels = 42;

    private static readonly Rgb NextRow = Rgb.Hex("3D4663");
    private static readonly Rgb OpenRow = Rgb.Hex("343B50");
    private static readonly Rgb Gold = Rgb.Hex("F5C542");
    private static readonly Rgb Ring = Rgb.Hex("DEE3E8");
    private static readonly Rgb Background = Rgb.Hex("1E2330");

    /// <summary>
    /// Window columns (at the 540 × 960 window) on a row's middle line: the focus ring's left side, standing out
    /// from the row's left end; the face between the level's number and its labels; the star's middle.
    /// </summary>
    private const int RingX = 23;
    private const int RowFaceX = 180;
    private const int RowStarX = 476;

    private readonly TempFolder folder = new("shunt-keys-window-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void A_level_played_by_keys_alone_completes()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        using var game = WindowSession.StartGame("--board", levelPath);
        game.Focus();
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        game.Key("1");
        game.Key("Up");
        Assert.Equal("1", game.Value("moves"));
        game.Key("Up");
        game.Key("Up");
        game.Key("z");
        Assert.Equal("1", game.Value("moves"));
        Thread.Sleep(TimeSpan.FromSeconds(0.3));

        game.Key("0");
        for (int i = 0; i < 4; i++)
        {
            game.Key("Right");
        }

        game.WaitForValue("completed", "1");
        Assert.Equal("2", game.Value("moves"));
    }

    [WindowFact]
    public void From_home_the_keys_alone_walk_the_menus_play_a_pack_s_last_levels_and_come_back_to_the_bundles()
    {
        // Levels 1-39 of the first pack done without stars: level 40 is the next to play; no interstitial is due.
        PreparedSave.Write(Path.Combine(folder.Path, "Shunt"), """{"game":{"last_completed":[{"pack_id":"first_shunts","last_completed_level":38}],"num_levels_till_ad":100},"mobile_ads_manager":{"consent_status":2}}""");
        using var game = WindowSession.StartGameIn(folder.Path);
        game.Focus();

        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        game.Key("Right");
        game.WaitForValue("bundle", "1");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        game.Key("Left");
        game.WaitForValue("bundle", "0");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "pack_levels");
        Assert.Equal("First Shunts", game.Value("pack"));
        Thread.Sleep(TimeSpan.FromSeconds(0.8));

        // The focus through the list, scrolled into view at each step.
        game.Key("Down");
        Assert.Equal("0", game.Value("list_focus"));
        game.Key("End");
        Assert.Equal("41", game.Value("list_focus"));
        game.WaitForValueOf(() => Scroll(game) > 0f, true, "the list scrolled to its end");
        game.Key("Page_Up");
        int paged = int.Parse(game.Value("list_focus"), CultureInfo.InvariantCulture);
        Assert.InRange(paged, 0, Levels - 6);
        game.Key("Home");
        Assert.Equal("0", game.Value("list_focus"));
        game.WaitForValueOf(() => Scroll(game), 0f, "the list back at its top");
        game.Key("Page_Down");
        Assert.Equal((Levels - 1 - paged).ToString(CultureInfo.InvariantCulture), game.Value("list_focus"));
        game.Key("End");
        game.Key("Up");
        game.Key("Up");
        Assert.Equal("39", game.Value("list_focus"));
        var (_, fortyY) = MenuRoad.SteadyPointOf(game, "LVL 40");
        PngImage list = game.Screenshot("level 40 in focus");
        AssertPixel(list, RowFaceX, fortyY, NextRow, "level 40, the next to play, in view");
        AssertPixel(list, RingX, fortyY, Ring, "the focus ring around level 40's row");

        // Level 40 by keys, the popup's Next by Enter (its default), level 41 by keys.
        game.Key("Return");
        game.WaitForValue("screen", "game");
        Assert.Equal(Pack + "_39", game.Value("level"));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PlayByKeys(game, ShippedLevels.Load(Pack, 39));
        game.WaitForValue("popups", "level_complete");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        game.Key("Return");
        game.WaitForValue("level", Pack + "_40");
        game.WaitForValue("popups", "");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PlayByKeys(game, ShippedLevels.Load(Pack, 40));

        // Its popup's Levels, by the focus: the first of its buttons.
        game.WaitForValue("popups", "level_complete");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "pack_levels");
        game.WaitForValue("popups", "");
        var (_, fortyOneY) = MenuRoad.SteadyPointOf(game, "LVL 41");
        var (_, fortyTwoY) = MenuRoad.SteadyPointOf(game, "LVL 42");
        PngImage back = game.Screenshot("back in the list");
        AssertPixel(back, RowStarX, fortyOneY, Gold, "level 41's star, earned");
        AssertPixel(back, RowFaceX, fortyOneY, OpenRow, "level 41, completed");
        AssertPixel(back, RowFaceX, fortyTwoY, NextRow, "level 42, open and the next to play");
        AssertPixel(back, RingX, fortyOneY, Background, "no focus ring drawn before a key is used here");

        // The pack's last level; its popup's Enter goes on to the bundles, where the pack reads complete.
        game.Key("End");
        Assert.Equal("41", game.Value("list_focus"));
        game.Key("Return");
        game.WaitForValue("level", Pack + "_41");
        game.WaitForValue("screen", "game");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PlayByKeys(game, ShippedLevels.Load(Pack, 41));
        game.WaitForValue("popups", "level_complete");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        game.WaitForValue("popups", "");
        Assert.Equal("0", game.Value("bundle"));
        MenuRoad.SteadyPointOf(game, "42 / 42");
    }

    /// <summary>
    /// Plays the level's stored solution by keys: each move's block picked by its digit, then slid a cell a press
    /// along its line (Up is towards higher rows).
    /// </summary>
    private static void PlayByKeys(WindowSession game, LevelData level)
    {
        var positions = level.Blocks.Select(b => b.pos).ToArray();
        foreach (LevelData.Move move in level.MovesToComplete)
        {
            Assert.InRange(move.blockIndex, 0, 9);
            game.Key(move.blockIndex.ToString(CultureInfo.InvariantCulture));
            Pos from = positions[move.blockIndex];
            var (key, presses) = level.Blocks[move.blockIndex].isVertical
                ? (move.pos.y > from.y ? "Up" : "Down", Math.Abs(move.pos.y - from.y))
                : (move.pos.x > from.x ? "Right" : "Left", Math.Abs(move.pos.x - from.x));
            for (int i = 0; i < presses; i++)
            {
                game.Key(key);
            }

            positions[move.blockIndex] = move.pos;
            Thread.Sleep(TimeSpan.FromSeconds(0.3));
        }
    }

    private static float Scroll(WindowSession game) => float.Parse(game.Value("list_scroll"), CultureInfo.InvariantCulture);

    private static void AssertPixel(PngImage shot, int x, int y, Rgb expected, string what)
    {
        Rgb actual = shot[x, y];
        Assert.True(actual.IsNear(expected), $"{what}: expected {expected} at window ({x}, {y}), found {actual}");
    }
}
#endif
