#if DEBUG
using System.Globalization;
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A reward video watched from the not-enough-coins dialog in the real window, by real mouse and keys, from a
/// prepared save holding fewer coins than the hint costs: the dialog offers the video, the simulated video plays
/// to its end, the reward-granted popup sends the coins flying to the counter, and the hint can be bought. Pixels
/// are checked at known places of the 540 × 960 window; canvas points are y up from the bottom of the 1080 × 1920
/// canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardWindowTests
{
    private const int HintPrice = 50;
    private const int CoinsHeld = 30;
    private const int Reward = 100;

    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb Gold = Rgb.Hex("F5C542");
    private static readonly Rgb Target = Rgb.Hex("F28C38");

    // The simulated network's test ad: its backdrop and card, the reward bar's played and unplayed parts.
    private static readonly Rgb AdBackdrop = Rgb.Hex("101319");
    private static readonly Rgb AdCard = Rgb.Hex("FAFAF7");
    private static readonly Rgb BarPlayed = Rgb.Hex("1A73E8");
    private static readonly Rgb BarToPlay = Rgb.Hex("D9DEE6");

    // The hint button; the not-enough-coins panel left of its labels, and its reward offer under the panel (the
    // coin at its left end); the reward-granted panel's big coin.
    private static readonly Vector2 HintButton = new(870f, 300f);
    private static readonly Vector2 NoticePanel = new(150f, 960f);
    private static readonly (Vector2 Min, Vector2 Max) OfferCoin = (new(260f, 505f), new(320f, 555f));
    private static readonly Vector2 OfferFace = new(700f, 530f);
    private static readonly Vector2 GrantedPanel = new(150f, 700f);
    private static readonly (Vector2 Min, Vector2 Max) GrantedCoin = (new(420f, 970f), new(480f, 1030f));

    private static readonly Vector2 AdUncovered = new(8f, 1000f);
    private static readonly Vector2 AdEmptyCard = new(200f, 800f);
    private static readonly Vector2 BarStart = new(230f, 770f);
    private static readonly Vector2 BarEnd = new(860f, 770f);

    /// <summary>The coin counter at the top right, and the line under the board that names the hint mode.</summary>
    private static readonly (Vector2 Min, Vector2 Max) Counter = (new(790f, 1770f), new(1050f, 1866f));
    private static readonly (Vector2 Min, Vector2 Max) HintLine = (new(380f, 430f), new(700f, 466f));

    [WindowFact]
    public void A_reward_video_watched_from_the_not_enough_coins_dialog_pays_for_the_hint()
    {
        using var data = new TempFolder("shunt-reward-");
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), $$$"""{"currency_manager":{"amounts":{"coins":{{{CoinsHeld}}},"stars":0}},"mobile_ads_manager":{"consent_status":2}}""");
        using var game = WindowSession.StartGameIn(data.Path);
        game.Focus();
        Assert.Equal(CoinsHeld.ToString(CultureInfo.InvariantCulture), game.Value("coins"));

        // Home, Play, the first pack, its first level.
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        MenuRoad.ClickText(game, "First Shunts");
        game.WaitForValue("screen", "pack_levels");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        MenuRoad.ClickText(game, "LVL 1");
        game.WaitForValue("screen", "game");
        game.WaitForValue("reward", "Loaded");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        // The hint costs more than the coins held: the notice, with the video offered under its panel.
        game.ClickCanvas(HintButton);
        game.WaitForValue("popups", "not_enough_coins");
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        PngImage notice = game.Screenshot("not enough coins");
        PixelAssert.Near(game, notice, NoticePanel, Panel, "the notice's panel");
        Assert.True(Shows(game, notice, OfferCoin, Gold), "the coin on the reward offer under the panel");
        Assert.Equal(CoinsHeld.ToString(CultureInfo.InvariantCulture), game.Value("coins"));

        // The offer plays the video: it covers the game, its bar fills as it counts down, then it ends by itself.
        MenuRoad.ClickText(game, "+100  Watch a video");
        game.WaitForValue("reward", "Shown");
        game.Frames(20);
        PngImage early = game.Screenshot("video early");
        PixelAssert.Near(game, early, AdUncovered, AdBackdrop, "the video's backdrop over the game");
        PixelAssert.Near(game, early, AdEmptyCard, AdCard, "the video's card");
        PixelAssert.Near(game, early, BarEnd, BarToPlay, "the bar's end, still to play");
        int earlyPlayed = PlayedUpTo(game, early);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        PngImage later = game.Screenshot("video later");
        int laterPlayed = PlayedUpTo(game, later);
        Assert.True(laterPlayed > earlyPlayed + 20, $"the bar filled from x {earlyPlayed} to x {laterPlayed} in two seconds");
        Assert.Equal(CoinsHeld.ToString(CultureInfo.InvariantCulture), game.Value("coins"));

        // Watched to its end: the coins are credited at once and the reward-granted popup opens over the notice,
        // while the counter waits for the coins to fly.
        game.WaitForValue("popups", "not_enough_coins,reward_ad_granted");
        Assert.Equal((CoinsHeld + Reward).ToString(CultureInfo.InvariantCulture), game.Value("coins"));
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        PngImage granted = game.Screenshot("reward granted");
        PixelAssert.Near(game, granted, GrantedPanel, Panel, "the reward-granted panel");
        Assert.True(Shows(game, granted, GrantedCoin, Gold), "the reward-granted popup's big coin");
        Assert.Equal(CoinsHeld.ToString(CultureInfo.InvariantCulture), game.Value("counter"));

        // Collect: the coins fly to the counter, which counts up to the new amount.
        MenuRoad.ClickText(game, "Collect");
        WaitUntil(game, () => game.Value("flying") != "0", "coins in flight");
        game.Frames(6);
        PngImage flying = game.Screenshot("coins flying");
        Assert.True(GoldOverNotice(game, flying) > 300, $"coins in flight: {GoldOverNotice(game, flying)} gold pixels over the notice");
        game.WaitForValue("counter", (CoinsHeld + Reward).ToString(CultureInfo.InvariantCulture));
        game.WaitForValue("flying", "0");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        PngImage landed = game.Screenshot("coins landed");
        Assert.True(GoldOverNotice(game, landed) < 40, "every coin has landed");

        // The notice is closed; now the hint is bought and its mode shows under the board.
        game.WaitForValue("popups", "not_enough_coins");
        game.Key("Escape");
        game.WaitForValue("popups", "");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        game.ClickCanvas(HintButton);
        game.WaitForValue("coins", (CoinsHeld + Reward - HintPrice).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        Assert.Equal(("", "game", "0"), (game.Value("popups"), game.Value("screen"), game.Value("moves")));
        PngImage hint = game.Screenshot("hint bought");
        Assert.True(Shows(game, hint, HintLine, Target), "the hint mode's line under the board");
        Assert.True(Shows(game, hint, Counter, Gold), "the counter's coin, no longer under a backdrop");
        Assert.DoesNotContain(game.ErrorLines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>The rightmost window column of the bar's row that shows the played colour.</summary>
    private static int PlayedUpTo(WindowSession game, PngImage shot)
    {
        var (left, y) = game.ToWindow(BarStart);
        var (right, _) = game.ToWindow(BarEnd);
        int played = left - 1;
        for (int x = left; x <= right; x++)
        {
            if (shot[x, y].IsNear(BarPlayed, 10))
            {
                played = x;
            }
        }

        return played;
    }

    /// <summary>Gold pixels over the notice's panel, where nothing gold is drawn but coins bursting out on their way to the counter.</summary>
    private static int GoldOverNotice(WindowSession game, PngImage shot)
    {
        var (left, bottom) = game.ToWindow(new Vector2(110f, 650f));
        var (right, top) = game.ToWindow(new Vector2(970f, 1270f));
        int count = 0;
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                count += shot[x, y].IsNear(Gold, 24) ? 1 : 0;
            }
        }

        return count;
    }

    private static bool Shows(WindowSession game, PngImage shot, (Vector2 Min, Vector2 Max) area, Rgb colour, int tolerance = 10)
    {
        var (left, bottom) = game.ToWindow(area.Min);
        var (right, top) = game.ToWindow(area.Max);
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                if (shot[x, y].IsNear(colour, tolerance))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void WaitUntil(WindowSession game, Func<bool> condition, string what) => game.WaitForValueOf(condition, true, what);
}
#endif
