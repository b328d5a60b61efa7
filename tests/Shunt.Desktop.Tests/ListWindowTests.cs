#if DEBUG
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The menus in the real window, by real mouse and keys, from a prepared save (coins, and the ads consent given, so
/// no dialog asks first): home, the second bundle, buying its coins pack, the level list scrolled by the wheel. Pixels are checked at known places of the 540 × 960 window
/// (the canvas at half size); canvas points below are y up from the bottom of the 1080 × 1920 canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ListWindowTests
{
    private static readonly Rgb LockedCard = Rgb.Hex("252A39");
    private static readonly Rgb Track = Rgb.Hex("3A4157");
    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb NextRow = Rgb.Hex("3D4663");
    private static readonly Rgb LockedRow = Rgb.Hex("262B3A");

    private static readonly Vector2 RightBundle = new(856f, 1620f);

    /// <summary>The second card's middle, and a point of its progress row left of the middle (the bar's track when open).</summary>
    private static readonly Vector2 SecondCard = new(540f, 1004f);
    private static readonly Vector2 SecondCardBar = new(300f, 928f);

    private static readonly Vector2 Unlock = new(740f, 740f);
    private static readonly Vector2 UnlockFace = new(880f, 740f);

    /// <summary>A point on the face of the level list's first row in view, clear of its labels.</summary>
    private static readonly Vector2 FirstRowFace = new(700f, 1587f);
    private static readonly Vector2 ListMiddle = new(540f, 700f);

    [WindowFact]
    public void From_home_the_second_bundle_s_coins_pack_is_bought_and_its_level_list_scrolls_by_the_wheel()
    {
        using var data = new TempFolder("shunt-lists-");
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), """{"currency_manager":{"amounts":{"coins":400,"stars":0}},"mobile_ads_manager":{"consent_status":2}}""");
        using var game = WindowSession.StartGameIn(data.Path);
        game.Focus();
        Assert.Equal("400", game.Value("coins"));

        // Home's buttons stand on the bottom edge, which the banner pulls up: the keys reach Play wherever it stands.
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Click(game, RightBundle);
        game.WaitForValue("bundle", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage junctions = game.Screenshot("the second bundle");
        AssertPixel(game, junctions, SecondCardBar, LockedCard, "the coins pack's card, locked");

        Click(game, SecondCard);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage offer = game.Screenshot("the offer");
        AssertPixel(game, offer, UnlockFace, Accent, "the offer's Unlock button");
        Click(game, Unlock);
        game.WaitForValue("screen", "pack_levels");
        Assert.Equal("100", game.Value("coins"));
        Assert.Equal("Crossovers", game.Value("pack"));
        Thread.Sleep(TimeSpan.FromSeconds(1));

        PngImage top = game.Screenshot("the level list");
        AssertPixel(game, top, FirstRowFace, NextRow, "level 1, the next to play");
        var (x, y) = game.ToWindow(ListMiddle);
        game.Wheel(x, y, 3);
        game.WaitForValue("list_scroll", "432");
        PngImage scrolled = game.Screenshot("three notches down");
        AssertPixel(game, scrolled, FirstRowFace, LockedRow, "level 4, locked, now the first row");

        game.Key("Escape");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        PngImage bought = game.Screenshot("the bought pack");
        AssertPixel(game, bought, SecondCardBar, Track, "the bought pack's card, its progress bar empty");
    }

    private static void Click(WindowSession game, Vector2 canvas)
    {
        var (x, y) = game.ToWindow(canvas);
        game.Click(x, y);
    }

    private static void AssertPixel(WindowSession game, PngImage shot, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = game.ToWindow(canvas);
        Rgb actual = shot[x, y];
        Assert.True(actual.IsNear(expected), $"{what}: expected {expected} at window ({x}, {y}), found {actual}");
    }
}
#endif
