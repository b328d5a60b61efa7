/*
 * Plays the game's own scene with its ads manager and the simulated network, and checks when the
 * reward button makes its offer and what a watched video pays. Time is driven by hand: a load
 * takes exactly one second, so a run of 1.5 seconds has a video ready and one of 0.5 does not. The
 * tests reach the buttons by node path, press them through the pointer, and read the outcome from
 * CurrencyManager, the ads manager's state and the coin counter. The game starts with 100 coins,
 * which is the highest amount that still gets the offer.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>The reward-video button on the board screen and on the not-enough-coins dialog, driven through real clicks.</summary>
public sealed class RewardAdButtonTests
{
    /// <summary>
    /// The node that carries the RewardAdButton component; clicks go to its "/ui/face" child
    /// instead. The root's name comes first because Find needs it there.
    /// </summary>
    private const string DialogButton = "canvas/popups/not_enough_coins_popup/reward_ad_button";

    /// <summary>
    /// Columns are the reason printed on failure, the reward network's id, seconds to run, coins
    /// held and whether the offer shows. The 100 and 101 rows pin the limit as inclusive, and the
    /// "None" row has few coins and enough time, so only the missing network can hide the button.
    /// </summary>
    public static TheoryData<string, string, double, int, bool> Offers => new()
    {
        { "no video has loaded yet", "AdMob", 0.5, 100, false },
        { "a video loaded, 100 coins held", "AdMob", 1.5, 100, true },
        { "a video loaded, 40 coins held", "AdMob", 1.5, 40, true },
        { "a video loaded, 101 coins held", "AdMob", 1.5, 101, false },
        { "reward videos switched off", "None", 1.5, 40, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_button_shows_only_while_a_video_is_loaded_and_the_coins_are_at_most_100(string why, string rewardNetwork, double wait, int coins, bool shown)
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired, reward: rewardNetwork));
        SetCoins(run, coins);
        run.RunFor(wait);

        Assert.True(Offered(BoardButton(run)) == shown, why);
    }

    [Fact]
    public void Coins_rising_above_100_hide_the_button_and_falling_back_show_it_again()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        run.RunFor(1.5);
        RewardAdButton button = BoardButton(run);
        Assert.True(Offered(button));

        // 100 becomes 101 and then 100 again. No frame runs between the changes and the checks, so
        // the button has to follow the currency change itself and not wait for an update.
        CurrencyManager.Instance!.Give("coins", 1);
        Assert.False(Offered(button));
        Assert.True(CurrencyManager.Instance.TrySpend("coins", 1));
        Assert.True(Offered(button));
    }

    [Fact]
    public void A_video_watched_to_its_end_grants_100_coins_and_the_button_comes_back_with_the_next_video()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        run.RunFor(1.5);
        OpenNotEnoughCoins(run);
        int before = CurrencyManager.Instance!.GetAmount("coins");
        RewardAdButton button = Button(run, DialogButton);
        // With the popup off there is no Collect step between the grant and the coin counter, so
        // the label can be read straight after the video.
        button.showRewardGrantedPopup = false;

        Click(run, Find(run, DialogButton + "/ui/face"));
        Assert.False(Offered(button), "the button hides on its click");
        // Long enough for the video to play to its end and pay. The button pays its own
        // RewardAdButtonLayout.Amount, not the 10 coins the simulated network reports.
        run.RunFor(6.0);

        Assert.Equal(before + RewardAdButtonLayout.Amount, CurrencyManager.Instance.GetAmount("coins"));
        Assert.Equal((before + RewardAdButtonLayout.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinLabel(run).Text);

        // Now above 100 coins: the next video loads, but the offer stays away until the coins are low again.
        run.RunFor(2.5);
        Assert.Equal(AdState.Loaded, run.Manager.RewardAdState);
        Assert.False(Offered(button));
        // Spending the reward takes 200 coins back to 100, which is within the limit again, and
        // the video that loaded meanwhile is still waiting.
        Assert.True(CurrencyManager.Instance.TrySpend("coins", RewardAdButtonLayout.Amount));
        Assert.True(Offered(button));
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_and_the_button_waits_for_the_next_video()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        run.RunFor(1.5);
        OpenNotEnoughCoins(run);
        int before = CurrencyManager.Instance!.GetAmount("coins");
        RewardAdButton button = Button(run, DialogButton);

        Click(run, Find(run, DialogButton + "/ui/face"));
        // One second is short of the video's end, so Escape closes it unrewarded. The half second
        // after that is less than the one-second load of the next video, which is why no offer
        // shows yet. The coins stay at 100, so only the missing video keeps the button hidden.
        run.RunFor(1.0);
        run.Game.PressKey(Key.Escape);
        run.RunFor(0.5);

        Assert.Equal(before, CurrencyManager.Instance.GetAmount("coins"));
        Assert.False(Offered(button), "no video is loaded yet");
        run.RunFor(2.5);
        Assert.True(Offered(button), "the next video has loaded");
    }

    [Fact]
    public void The_not_enough_coins_dialog_offers_the_video_under_its_panel()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        run.RunFor(1.5);
        SetCoins(run, 20);
        OpenNotEnoughCoins(run);
        RewardAdButton button = Button(run, DialogButton);
        // Offered looks at the button's own container alone; ActiveInHierarchy adds that the
        // dialog around it is open too.
        Assert.True(Offered(button) && button.uiContainer!.ActiveInHierarchy);

        Click(run, Find(run, DialogButton + "/ui/face"));
        run.RunFor(0.2);
        Assert.False(Offered(button));
        Assert.Equal(AdState.Shown, run.Manager.RewardAdState);
    }

    /// <summary>
    /// Moves the balance by the difference, through the same calls the game uses: from 100, a
    /// target of 101 gives 1 and a target of 40 spends 60. An equal target spends 0, which must
    /// also succeed. The frame at the end lets the scene take up the change.
    /// </summary>
    private static void SetCoins(AdsManagerRun run, int coins)
    {
        CurrencyManager currencies = CurrencyManager.Instance!;
        int held = currencies.GetAmount("coins");
        if (coins > held)
        {
            currencies.Give("coins", coins - held);
        }
        else
        {
            Assert.True(currencies.TrySpend("coins", held - coins));
        }

        run.Game.RunFrame();
    }

    /// <summary>
    /// Splits at the first slash only: "canvas/popups/x" looks for the root "canvas" and then for
    /// "popups/x" beneath it. The path therefore needs at least one slash. A missing root fails in
    /// First, a missing child with the message below.
    /// </summary>
    private static SceneNode Find(AdsManagerRun run, string path)
    {
        string[] parts = path.Split('/', 2);
        return run.Game.Scene.Roots.First(r => r.Name == parts[0]).Find(parts[1])
            ?? throw new InvalidOperationException($"No node at \"{path}\".");
    }

    private static RewardAdButton Button(AdsManagerRun run, string path) => Find(run, path).GetComponent<RewardAdButton>()!;

    /// <summary>The board's own button (on the game screen, which may be hidden).</summary>
    private static RewardAdButton BoardButton(AdsManagerRun run) => run.Layers.Game.Node.Find("board_screen/reward_ad_button")!.GetComponent<RewardAdButton>()!;

    /// <summary>Whether the button shows its offer (its screen or dialog may itself be hidden).</summary>
    private static bool Offered(RewardAdButton button) => button.uiContainer!.ActiveSelf;

    /// <summary>The notice of too few coins for a 50-coin price, opened as the game manager opens it, with its opening played.</summary>
    private static void OpenNotEnoughCoins(AdsManagerRun run)
    {
        run.Popups.Show(NotEnoughCoinsDialog.PopupId, [50]);
        run.RunFor(0.5);
    }

    private static UIText CoinLabel(AdsManagerRun run) => Find(run, "canvas/top_bar/" + CoinCounterLayout.NodeName + "/amount").GetComponent<UIText>()!;

    /// <summary>
    /// Aims at the centre of the node's rectangle in screen coordinates and runs a frame after each
    /// step, so move, press and release reach the game as separate input. By the time it returns,
    /// the click has been handled.
    /// </summary>
    private static void Click(AdsManagerRun run, SceneNode node)
    {
        UIRect rect = node.UIRect!;
        Vector2 at = rect.LocalToScreen(rect.Rect.Center);
        run.Game.PointerMove(at);
        run.Game.RunFrame();
        run.Game.PointerDown(at);
        run.Game.RunFrame();
        run.Game.PointerUp(at);
        run.Game.RunFrame();
    }
}
