#if DEBUG
using System.Globalization;
using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The menus in the real window, by real mouse and keys, from a prepared save (coins, and the ads consent given, so
/// no dialog asks first): home, the second bundle, buying its coins pack, the level list scrolled by the wheel, the
/// pack chosen again (its list where it was left), level 1 opened and solved by dragging along its stored solution,
/// and the level-complete popup's Levels button back to the list, level 1's row starred and level 2's open. Pixels
/// are checked at known places of the 540 × 960 window (the canvas at half size); canvas points below are y up from
/// the bottom of the 1080 × 1920 canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ListWindowTests
{
    private static readonly Rgb LockedCard = Rgb.Hex("252A39");
    private static readonly Rgb Track = Rgb.Hex("3A4157");
    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb NextRow = Rgb.Hex("3D4663");
    private static readonly Rgb LockedRow = Rgb.Hex("262B3A");
    private static readonly Rgb OpenRow = Rgb.Hex("343B50");
    private static readonly Rgb Gold = Rgb.Hex("F5C542");
    private static readonly Rgb OpenCard = Rgb.Hex("2A3041");

    private const string PackId = "crossovers";

    private static readonly Vector2 RightBundle = new(856f, 1620f);

    /// <summary>The second card's middle, and a point of its progress row left of the middle (the bar's track when open).</summary>
    private static readonly Vector2 SecondCard = new(540f, 1004f);
    private static readonly Vector2 SecondCardBar = new(300f, 928f);
    private static readonly Vector2 SecondCardFace = new(900f, 1004f);

    private static readonly Vector2 Unlock = new(740f, 740f);
    private static readonly Vector2 UnlockFace = new(880f, 740f);

    /// <summary>A point on the face of the level list's first row in view, clear of its labels.</summary>
    private static readonly Vector2 FirstRowFace = new(700f, 1587f);

    /// <summary>Rows stand 144 apart (124 high, 20 between); the star (or padlock) sits 72 in from the row's right end.</summary>
    private static readonly Vector2 RowPitch = new(0f, 144f);
    private static readonly Vector2 FirstRowStar = new(952f, 1543f);
    private static readonly Vector2 ListMiddle = new(540f, 700f);

    [WindowFact]
    public void From_home_the_second_bundle_s_coins_pack_is_bought_and_its_level_list_scrolls_by_the_wheel()
    {
        using var data = new TempFolder("shunt-lists-");
        // No interstitial is due for a hundred level starts, so none covers the board.
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), """{"game":{"num_levels_till_ad":100},"currency_manager":{"amounts":{"coins":400,"stars":0}},"mobile_ads_manager":{"consent_status":2}}""");
        using var game = WindowSession.StartGameIn(data.Path);
        game.Focus();
        Assert.Equal("400", game.Value("coins"));

        // Home's buttons stand on the bottom edge, which the banner pulls up: the keys reach Play wherever it stands.
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        game.ClickCanvas(RightBundle);
        game.WaitForValue("bundle", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage junctions = game.Screenshot("the second bundle");
        PixelAssert.Near(game, junctions, SecondCardBar, LockedCard, "the coins pack's card, locked");

        game.ClickCanvas(SecondCard);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage offer = game.Screenshot("the offer");
        PixelAssert.Near(game, offer, UnlockFace, Accent, "the offer's Unlock button");
        game.ClickCanvas(Unlock);
        game.WaitForValue("screen", "pack_levels");
        Assert.Equal("100", game.Value("coins"));
        Assert.Equal("Crossovers", game.Value("pack"));
        Thread.Sleep(TimeSpan.FromSeconds(1));

        PngImage top = game.Screenshot("the level list");
        PixelAssert.Near(game, top, FirstRowFace, NextRow, "level 1, the next to play");
        var (x, y) = game.ToWindow(ListMiddle);
        game.Wheel(x, y, 3);
        game.WaitForValue("list_scroll", "432");
        PngImage scrolled = game.Screenshot("three notches down");
        PixelAssert.Near(game, scrolled, FirstRowFace, LockedRow, "level 4, locked, now the first row");

        game.Key("Escape");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage bought = game.Screenshot("the bought pack");
        PixelAssert.Near(game, bought, SecondCardBar, Track, "the bought pack's card, its progress bar empty");
        PixelAssert.Near(game, bought, SecondCardFace, OpenCard, "the bought pack's card, open");

        // The same pack again: its list is where it was left; the wheel brings level 1 back, a click opens it.
        game.ClickCanvas(SecondCard);
        game.WaitForValue("screen", "pack_levels");
        Assert.Equal("432", game.Value("list_scroll"));
        game.Wheel(x, y, -3);
        game.WaitForValueOf(() => game.Value("list_scroll") is "0" or "-0", true, "the list back at its top");
        MenuRoad.ClickText(game, "LVL 1");
        game.WaitForValue("screen", "game");
        Assert.Equal(PackId + "_0", game.Value("level"));
        Thread.Sleep(TimeSpan.FromSeconds(1));

        LevelData level = ShippedLevels.Load(PackId, 0);
        Solve(game, level);
        Assert.Equal(level.MovesToComplete.Count.ToString(CultureInfo.InvariantCulture), game.Value("moves"));
        game.WaitForValue("popups", "level_complete");
        MenuRoad.ClickText(game, "Levels");
        game.WaitForValue("screen", "pack_levels");
        game.WaitForValue("popups", "");

        // The pointer off the list, so no row shows its hover look.
        game.MoveTo(5, 480);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage after = game.Screenshot("back in the list");
        Assert.Equal("0", game.Value("list_scroll").TrimStart('-'));
        PixelAssert.Near(game, after, FirstRowStar, Gold, "level 1's star, earned");
        PixelAssert.Near(game, after, FirstRowFace, OpenRow, "level 1, completed");
        PixelAssert.Near(game, after, FirstRowFace - RowPitch, NextRow, "level 2, open and the next to play");
        PixelAssert.Near(game, after, FirstRowStar - RowPitch, NextRow, "level 2's star, still blank (hollow in its middle)");
        PixelAssert.Near(game, after, FirstRowFace - 2 * RowPitch, LockedRow, "level 3, still locked");

        game.Key("Escape");
        game.WaitForValue("screen", "bundles");
        Assert.Equal("1", game.Value("bundle"));
        MenuRoad.SteadyPointOf(game, "1 / 42");
    }

    /// <summary>Plays the level's stored solution, one drag per move, from each block's first cell to where the move puts it.</summary>
    private static void Solve(WindowSession game, LevelData level)
    {
        var positions = level.Blocks.Select(b => b.pos).ToArray();
        foreach (LevelData.Move move in level.MovesToComplete)
        {
            var (fromX, fromY) = Cell(game, positions[move.blockIndex]);
            var (toX, toY) = Cell(game, move.pos);
            game.Drag(fromX, fromY, toX, toY, steps: 10);
            positions[move.blockIndex] = move.pos;

            // The block settles on its cell before the next one is taken.
            Thread.Sleep(TimeSpan.FromSeconds(0.4));
        }
    }

    private static (int X, int Y) Cell(WindowSession game, Pos cell)
    {
        var parts = game.Value(string.Create(CultureInfo.InvariantCulture, $"cell {cell.x} {cell.y}")).Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
#endif
