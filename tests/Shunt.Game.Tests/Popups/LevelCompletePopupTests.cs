/*
 * Checks the level-complete popup against a timeline: star, then reward bar, then flying coins,
 * with the times counted from its opening. LevelCompleteStage opens the popup with chosen values,
 * and RunUntil moves to a moment just before or after a change is due. The theory covers
 * completions that pay nothing out; the tests after it follow a paid reward through its coins,
 * blocked input and early closing. The last one opens the popup with values it cannot read.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Popups;

public sealed class LevelCompletePopupTests : IDisposable
{
    private const float Delay = LevelCompleteStage.Delay;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case inherits a popup,
    /// balance or clock from another.
    /// </summary>
    private readonly LevelCompleteStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// After the name come the inputs: newly completed, star held before, star earned now, last of
    /// its pack, and the count before and after. Then come the expectations: star shown, hint shown
    /// and the time the bar starts, where -1 means that it does not move. A new completion starts
    /// the bar at Delay, or a second later if the star has to grow in first.
    /// </summary>
    [Theory]
    [InlineData("replay, star held", false, true, false, false, 4, 4, true, false, -1f)]
    [InlineData("replay, star earned now", false, false, true, false, 4, 4, true, false, -1f)]
    [InlineData("replay without the star", false, false, false, false, 4, 4, false, true, -1f)]
    [InlineData("replay right after a reward", false, true, false, false, 0, 0, true, false, -1f)]
    [InlineData("new, star held before", true, true, false, false, 4, 5, true, false, Delay)]
    [InlineData("new, star earned now", true, false, true, false, 4, 5, true, false, Delay + 1f)]
    [InlineData("new, without the star", true, false, false, false, 4, 5, false, true, Delay)]
    [InlineData("new, the last of its pack", true, false, false, true, 4, 5, false, true, Delay)]
    public void Each_completion_shows_its_star_hint_bar_and_buttons_at_known_times(
        string completion, bool newly, bool hadStar, bool earnedNow, bool last, int before, int after,
        bool starShown, bool messageShown, float barStartsAt)
    {
        // An earlier opening leaves its bar at 9 / 10; no opening may show what it left.
        stage.Open(LevelCompleteStage.Values(true, false, false, false, 8, 9));
        stage.RunUntil(1.2);
        Assert.Equal(0.9f, stage.Bar, 3);
        // Closes the earlier opening through its own button, and the settling lets it finish
        // hiding before the popup is opened again.
        stage.Scene.Click(stage.Popup, "body/next");
        stage.Scene.Settle();

        stage.Open(LevelCompleteStage.Values(newly, hadStar, earnedNow, last, before, after));

        Assert.True(stage.Popup.IsInteractive, completion);
        Assert.True(stage.Popup.UIGroup.BlocksInput);
        Assert.Equal(starShown, stage.Star.Enabled);
        Assert.Equal(messageShown, stage.MessageShown);
        if (messageShown)
        {
            Assert.Equal("Solve it in 6 moves to earn the star", stage.Message);
        }

        Assert.Equal(!last, stage.Popup.nextLevelButton!.ActiveSelf);
        Assert.Equal(last, stage.Popup.backToMenuButton!.ActiveSelf);
        // The default button has to change along with the visible one, because Enter presses it;
        // left on the hidden button, the key would not match what the player sees.
        Assert.Same((last ? stage.Popup.backToMenuButton : stage.Popup.nextLevelButton).GetComponent<Engine.UIButton>(), stage.Popup.defaultButton);
        Assert.Equal($"{after} / 10", stage.Popup.rewardProgressText!.Text);
        Assert.Equal("x100", stage.Popup.rewardCoinAmountText!.Text);
        Assert.Equal(1f, stage.RewardRowAlpha);
        Assert.True(stage.Popup.coinRewardObject!.ActiveSelf);

        if (earnedNow)
        {
            // Twice its size and clear until the delay, then it grows in over 0.75 s.
            Assert.Equal((2f, 2f, 0f), (stage.Star.Node.LocalScale.X, stage.Star.Node.LocalScale.Y, stage.Star.Color.A));
            // Sampled just before the delay ends, to show that the star has not begun to grow.
            stage.RunUntil(Delay - 0.05);
            Assert.Equal((2f, 0f), (stage.Star.Node.LocalScale.X, stage.Star.Color.A));
            stage.RunUntil(Delay + LevelCompletePopup.StarEarnedAnimDuration + 0.05);
        }

        if (starShown)
        {
            // Reached by both kinds of star: one held before stands at full size at once, one
            // earned now after the animation run above.
            Assert.Equal((Vector3.One, 1f), (stage.Star.Node.LocalScale, stage.Star.Color.A));
        }

        if (barStartsAt < 0f)
        {
            // Nothing to animate: the bar stands at count-after at once and stays there.
            Assert.Equal(after / 10f, stage.Bar, 3);
            stage.RunUntil(3);
            Assert.Equal(after / 10f, stage.Bar, 3);
        }
        else
        {
            // Three samples pin the movement down. Going from 4 to 5, the bar is at 0.4 just
            // before its start, strictly between 0.41 and 0.49 a quarter of a second in, and at
            // 0.5 once its duration has passed.
            stage.RunUntil(barStartsAt - 0.05);
            Assert.Equal(before / 10f, stage.Bar, 3);
            stage.RunUntil(barStartsAt + 0.25);
            Assert.InRange(stage.Bar, before / 10f + 0.01f, after / 10f - 0.01f);
            stage.RunUntil(barStartsAt + LevelCompletePopup.RewardProgressAnimDuration + 0.05);
            Assert.Equal(after / 10f, stage.Bar, 3);
        }

        Assert.True(stage.Popup.IsInteractive);
        Assert.Equal(0, stage.CoinsInFlight);
        Assert.Empty(stage.Scene.Game.Errors);
    }

    [Fact]
    public void The_paid_reward_fades_its_row_flies_its_coins_and_counts_the_counter_up_to_the_credit()
    {
        stage.OpenPaidReward();
        // The bar waits a second beyond Delay and the coins start 0.75 s after the bar. The flight
        // therefore begins at Delay + 1.75, the figure that the tests below use.
        float barStart = Delay + 1f;
        float coinsStart = barStart + 0.75f;

        // The reward is credited (200 coins), but the counter waits for the coins to fly.
        Assert.Equal(200, CurrencyManager.Instance!.GetAmount("coins"));
        Assert.Equal("100", stage.Counter);
        // Two separate flags: the popup takes no clicks of its own during the payout, yet goes on
        // stopping input from reaching the screen beneath it.
        Assert.False(stage.Popup.IsInteractive);
        Assert.True(stage.Popup.UIGroup.BlocksInput);
        Assert.Equal("10 / 10", stage.Popup.rewardProgressText!.Text);

        stage.RunUntil(coinsStart - 0.05);
        // Just before the coins start, the reward row is still fully visible and the bar already
        // full, so the two stages do not overlap.
        Assert.Equal((1f, 0), (stage.RewardRowAlpha, stage.CoinsInFlight));
        Assert.Equal(1f, stage.Bar, 3);

        stage.RunUntil(coinsStart + 0.05);
        Assert.Equal(10, stage.CoinsInFlight);
        Assert.False(stage.Popup.coinRewardObject!.ActiveSelf);
        Assert.InRange(stage.RewardRowAlpha, 0.5f, 0.99f);

        // Frame by frame: the counter after every frame's landings, and the popup interactive exactly from the last one.
        var counts = new List<string>();
        while (stage.SinceOpened < coinsStart + 3)
        {
            stage.Scene.Host.RunFrame();
            int landed = stage.Coins.numCoinsFinished;
            // Coins still in the air are worth 10 apiece and are held back from the 200: none
            // landed shows 100, seven landed 170, ten landed 200.
            Assert.Equal((200 - (10 - landed) * 10).ToString(CultureInfo.InvariantCulture), stage.Counter);
            Assert.Equal(landed == 10, stage.Popup.IsInteractive);
            Assert.True(stage.Popup.UIGroup.BlocksInput);
            // Keeps a value when it differs from the one before. Several coins may land in one
            // frame, so the check below asks for more than five different values and not for all
            // eleven.
            if (counts.Count == 0 || counts[^1] != stage.Counter)
            {
                counts.Add(stage.Counter);
            }
        }

        Assert.Equal(10, stage.Coins.numCoinsFinished);
        Assert.Equal("200", counts[^1]);
        Assert.True(counts.Count > 5, string.Join(", ", counts));
        Assert.Equal(0f, stage.RewardRowAlpha);
        Assert.Equal(0, stage.CoinsInFlight);
    }

    [Fact]
    public void While_the_coins_fly_no_click_or_key_reaches_the_popup_or_what_lies_under_it()
    {
        int hints = 0;
        stage.Scene.Hint.OnClick.AddListener(() => hints++);
        stage.OpenPaidReward();
        // 0.3 s into the flight, when the ten coins are out and none has landed.
        stage.RunUntil(Delay + 1.75 + 0.3);
        Assert.Equal(10, stage.CoinsInFlight);

        stage.Scene.Click(stage.Scene.Hint.Node);
        stage.Scene.Game.Click("canvas/top_bar/back_button");
        stage.Scene.Click(stage.Popup, "body/next");
        stage.Scene.Press(Key.Enter);
        stage.Scene.Press(Key.Escape);
        stage.Scene.Press(Key.H);

        Assert.Equal(0, hints);
        Assert.Equal("game", stage.Scene.Game.Screens.CurrentScreenId);
        // The balance less the reward is the starting 100, so neither a second payment nor a spent
        // hint has changed it.
        Assert.Equal(100, CurrencyManager.Instance!.GetAmount("coins") - LevelCompleteStage.CoinsPerReward);
        Assert.Empty(stage.Closes);
        Assert.Equal(Popup.State.Shown, stage.Popup.state);

        // Once the last coin has landed the popup takes its own clicks; the back key still cannot close it.
        stage.RunUntil(Delay + 1.75 + 2);
        Assert.True(stage.Popup.IsInteractive);
        stage.Scene.Press(Key.Escape);
        stage.Scene.Click(stage.Scene.Hint.Node);
        Assert.Equal(Popup.State.Shown, stage.Popup.state);
        Assert.Equal(0, hints);
        Assert.Equal("game", stage.Scene.Game.Screens.CurrentScreenId);

        // Enter works now through the default button. The single recorded close carries the
        // next-level action and is not marked as cancelled, so none of the earlier keys and clicks
        // was kept and acted on late.
        stage.Scene.Press(Key.Enter);
        var close = Assert.Single(stage.Closes);
        Assert.False(close.Cancelled);
        Assert.Equal([GameManager.NextLevelAction], close.Data);
    }

    [Fact]
    public void Closed_with_coins_in_flight_it_takes_its_coins_away_and_the_counter_shows_the_true_amount()
    {
        stage.OpenPaidReward();
        stage.RunUntil(Delay + 1.75 + 0.3);
        Assert.Equal(10, stage.CoinsInFlight);
        Assert.Equal("100", stage.Counter);

        // Called directly, because the popup refuses clicks at this point. The checks that follow
        // run without a frame in between, so the coins and the counter must be put right within
        // the call itself.
        stage.Popup.HideWithAction(GameManager.NextLevelAction);

        Assert.Equal(0, stage.CoinsInFlight);
        Assert.Equal("200", stage.Counter);
        stage.Scene.Settle();

        // Shown again, it starts interactive with its reward row back.
        stage.Open(LevelCompleteStage.Values(false, true, false, false, 0, 0));
        Assert.True(stage.Popup.IsInteractive);
        Assert.True(stage.Popup.UIGroup.BlocksInput);
        Assert.Equal(1f, stage.RewardRowAlpha);
        Assert.True(stage.Popup.coinRewardObject!.ActiveSelf);
        stage.RunUntil(4);
        Assert.Equal(("200", 0), (stage.Counter, stage.CoinsInFlight));
    }

    [Fact]
    public void Closed_before_the_coins_start_it_starts_none_and_the_counter_shows_the_true_amount()
    {
        stage.OpenPaidReward();
        // The moment the bar starts, 0.75 s before the coins would. Running on to 6 s after the
        // close goes past their start time, so a launch left pending would show up as coins in
        // flight.
        stage.RunUntil(Delay + 1f);

        stage.Popup.HideWithAction(GameManager.BackToLevelListAction);
        stage.RunUntil(6);

        Assert.Equal(("200", 0), (stage.Counter, stage.CoinsInFlight));
        Assert.Equal(Popup.State.Hidden, stage.Popup.state);
    }

    [Fact]
    public void Values_it_cannot_read_are_logged_and_leave_it_interactive()
    {
        // Two values are too few for the popup to read. The failure has to end up in the log and
        // not in the caller, and the popup must still be closable, or the player would be stuck
        // behind it.
        stage.Open([true, false]);

        Assert.Contains(stage.Scene.Game.Errors, e => e.StartsWith("[LevelCompletePopup] OnShowing | ", StringComparison.Ordinal));
        Assert.True(stage.Popup.IsInteractive);
        stage.Scene.Settle();
        // The levels button is clicked after the failed opening, and its close must carry the
        // action that leads back to the level list.
        stage.Scene.Click(stage.Popup, "body/levels");
        Assert.Equal(GameManager.BackToLevelListAction, Assert.Single(stage.Closes).Data![0]);
    }
}
