/*
 * Follows completions, popup answers and hint purchases through the game manager, using dialogs in
 * the Progression scene that record the values of each opening. The popup for a completion opens
 * after LevelCompletePopupDelay, so the tests run the host for a multiple of that delay before
 * they judge what did or did not open. The completion itself is booked even when its popup never
 * appears. Play turns the row names of the first theory into actual plays.
 */
using Shunt.Game.Progress;

namespace Shunt.Game.Tests.Progress;

/// <summary>The dialogs the game manager opens, the values it hands them and what it does with their answers.</summary>
public sealed class GameManagerPopupTests
{
    private const string First = Progression.FirstPack;

    /// <summary>
    /// After the name come: newly completed, star held before, star earned now, last level of its
    /// pack, the reward count before and after, and the moves of the solution. A replay leaves the
    /// count alone, so both numbers are 1. For the tenth new level the dialog is handed 10,
    /// although the manager's own count then goes back to 0.
    /// </summary>
    [Theory]
    [InlineData("first completion in the solution's moves", true, false, true, false, 0, 1, 2)]
    [InlineData("first completion one move over", true, false, false, false, 0, 1, 2)]
    [InlineData("replay with the star held", false, true, false, false, 1, 1, 2)]
    [InlineData("replay earning the star missed before", false, false, true, false, 1, 1, 2)]
    [InlineData("the tenth new level", true, false, true, false, 9, 10, 2)]
    [InlineData("the last level of a pack", true, false, true, true, 1, 2, 4)]
    public void A_completion_opens_level_complete_with_its_nine_values(
        string completion, bool newly, bool hadStar, bool earnedNow, bool last, int countBefore, int countAfter, int solutionMoves)
    {
        using var game = new Progression();

        Play(game, completion);

        // The fixed 10 and 100 are the new levels needed for a reward and the coins it pays.
        object?[] expected = [newly, hadStar, earnedNow, last, countBefore, countAfter, 10, 100, solutionMoves];
        // The latest opening is the one to check, as several rows complete more than one level and
        // open the popup each time.
        Assert.Equal(expected, game.LevelComplete.Openings[^1]);
        Assert.True(game.LevelComplete.IsOpen);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("twice before the popup opens")]
    [InlineData("again after the popup opened")]
    public void A_completion_reported_twice_is_booked_once_and_opens_one_popup(string when)
    {
        using var game = new Progression();
        game.Start(First, 0);
        game.MakeSolutionMoves();
        game.ReportCompletion();
        if (when == "again after the popup opened")
        {
            // Twice the delay makes sure the popup is open before the second report; in the other
            // row that report falls into the wait.
            game.Host.RunFor(GameManager.LevelCompletePopupDelay * 2);
            Assert.True(game.LevelComplete.IsOpen);
        }

        game.ReportCompletion();
        game.Host.RunFor(GameManager.LevelCompletePopupDelay * 3);

        Assert.Single(game.LevelComplete.Openings);
        // One level and one star are booked, and the coins stay at the starting 100, since a
        // single level earns no reward yet.
        Assert.Equal((1, 1, 100), (game.Manager.NumLevelsCompleted, game.Stars, game.Coins));
        Assert.Single(game.Warnings, w => w.StartsWith("[GameManager] OnActiveLevelCompleted", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_level_started_during_the_wait_gets_no_popup_of_the_level_before()
    {
        using var game = new Progression();
        game.Start(First, 0);
        game.MakeSolutionMoves();
        game.ReportCompletion();

        // Starting another level inside the delay drops the pending popup. The three delays that
        // follow would give it time to appear, while the completion of level 0 stays booked.
        game.Start(First, 1);
        game.Host.RunFor(GameManager.LevelCompletePopupDelay * 3);

        Assert.Empty(game.LevelComplete.Openings);
        Assert.True(game.Manager.IsLevelCompleted(game.Level(First, 0)));
        Assert.Same(game.Level(First, 1), game.Manager.ActiveLevelData);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Next_level_from_the_popup_starts_the_following_level_afresh()
    {
        using var game = new Progression();
        game.Play(First, 0);

        game.Choose(GameManager.NextLevelAction);

        Assert.Same(game.Level(First, 1), game.Manager.ActiveLevelData);
        // No moves made shows that the next level runs on a record of its own.
        Assert.Equal(0, game.Manager.ActiveLevelSaveData!.movesMade);
        Assert.False(game.LevelComplete.IsOpen);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("next")]
    [InlineData(42)]
    public void A_close_without_a_choice_it_knows_changes_nothing(object? answer)
    {
        using var game = new Progression();
        game.Play(First, 0);
        // Starting a level lowers this counter, so an unchanged value shows that no level was
        // started, not even the same one again.
        int tillAd = game.Manager.NumLevelsTillAd;

        game.Close(game.LevelComplete, answer is null ? null : [answer]);

        Assert.Same(game.Level(First, 0), game.Manager.ActiveLevelData);
        Assert.Equal(tillAd, game.Manager.NumLevelsTillAd);
        Assert.False(game.LevelComplete.IsOpen);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Too_few_coins_for_a_hint_opens_the_coins_notice_with_the_price_and_a_bought_hint_opens_nothing()
    {
        // 60 coins pay for one hint at 35 and leave 25, too little for a second.
        using var game = new Progression(new Progression.Options { StartingCoins = 60, HintCoinCost = 35 });
        game.Start(First, 0);
        Assert.True(game.Manager.TryUseHint());
        // This record's hint is already bought, and that decides: 25 coins would not suffice
        // either, yet no notice opens.
        Assert.False(game.Manager.TryUseHint());
        Assert.Empty(game.NotEnoughCoins.Openings);

        // A new level brings an unused hint, so now the price is the obstacle and the notice
        // opens.
        game.Start(First, 1);
        Assert.False(game.Manager.TryUseHint());

        Assert.Equal([[35]], game.NotEnoughCoins.Openings);
        Assert.True(game.NotEnoughCoins.IsOpen);
        Assert.Equal(25, game.Coins);
        Assert.False(game.Manager.ActiveLevelSaveData!.hintUsed);
    }

    /// <summary>
    /// Carries out what a row name describes; one extra move puts a run above the solution's count
    /// and so leaves the star unearned.
    /// </summary>
    private static void Play(Progression game, string completion)
    {
        switch (completion)
        {
            case "first completion in the solution's moves":
                game.Play(First, 0);
                break;
            case "first completion one move over":
                game.Play(First, 0, extraMoves: 1);
                break;
            case "replay with the star held":
                game.Play(First, 0);
                game.Play(First, 0);
                break;
            case "replay earning the star missed before":
                game.Play(First, 0, extraMoves: 1);
                game.Play(First, 0);
                break;
            case "the tenth new level":
                for (int i = 0; i < 10; i++)
                {
                    game.Play(First, i);
                }

                break;
            case "the last level of a pack":
                // Level 1 is the last of this pack. Level 0 is played before it, which is why the
                // row expects the count to go from 1 to 2.
                game.Play("short", 0);
                game.Play("short", 1);
                break;
            default:
                // A misspelt row name stops the test here instead of letting it judge the wrong
                // plays.
                throw new ArgumentException(completion, nameof(completion));
        }
    }
}
