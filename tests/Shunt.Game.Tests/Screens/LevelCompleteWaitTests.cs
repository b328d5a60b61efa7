using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Puzzle;
using Shunt.Testing;

namespace Shunt.Game.Tests.Screens;

/// <summary>
/// The moment between solving a level and the level-complete popup: the completion is booked at once, the popup
/// follows once the exit slide and the counter have been seen, and a player who moves on meanwhile gets no popup
/// over the wrong screen.
/// </summary>
public sealed class LevelCompleteWaitTests
{
    // The target in row 3, blocked at column 4 by an upright block over rows 2-4; moving that block down clears the way.
    private const string Level = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    private const string BackButton = "canvas/top_bar/back_button";

    private const string LevelCompleteDialogName = "level_complete_popup";

    [Fact]
    public void The_completion_is_booked_at_once_and_level_complete_opens_only_after_the_wait()
    {
        using var game = TestGame.Start(level: Level);

        SolveByDrags(game);

        Assert.Equal(1, game.CompletedCount);
        Assert.True(GameManager.Instance!.IsLevelCompleted(game.Level));
        Assert.True(GameManager.Instance.HasEarnedStar(game.Level));
        Assert.Empty(ActivePopups());

        game.RunFor(GameManager.LevelCompletePopupDelay - 0.1);
        Assert.Empty(ActivePopups());

        game.RunFor(0.2);
        Assert.Equal([LevelCompleteDialogName], ActivePopups());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Nothing_on_the_board_answers_while_level_complete_is_on_its_way()
    {
        using var game = TestGame.Start(level: Level);
        SolveByDrags(game);
        Pos[] solved = [.. game.Record.blockPositions];

        game.Drag(fromCell: (4, 0), toCell: (4, 2));
        foreach (Key key in new[] { Key.Z, Key.R, Key.H })
        {
            game.PressKey(key);
        }

        Assert.Empty(ActivePopups());
        game.RunFor(1);

        Assert.Equal(solved, game.Record.blockPositions);
        Assert.Equal((2, false, 100), (game.Record.movesMade, game.Record.hintUsed, CurrencyManager.Instance!.GetAmount("coins")));
        Assert.Equal([LevelCompleteDialogName], ActivePopups());
    }

    [Theory]
    [InlineData("the back key")]
    [InlineData("the back button")]
    public void Leaving_the_game_screen_during_the_wait_keeps_the_completion_and_opens_nothing_over_the_next_screen(string way)
    {
        using var game = TestGame.Start(level: Level);
        SolveByDrags(game);

        if (way == "the back key")
        {
            game.PressBack();
        }
        else
        {
            game.Click(BackButton);
        }

        game.RunFor(2);

        Assert.Equal("main", game.Screens.CurrentScreenId);
        Assert.Empty(ActivePopups());
        Assert.True(GameManager.Instance!.IsLevelCompleted(game.Level));
        Assert.True(GameManager.Instance.HasEarnedStar(game.Level));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Closing_the_window_during_the_wait_keeps_the_completion_in_the_save()
    {
        var game = TestGame.Start(level: Level);
        try
        {
            SolveByDrags(game);
            game.Host.CloseWindow();
            game.RunFor(1);
            Assert.Empty(game.Errors);

            game = game.Restart();
            game.RunFor(1);

            Assert.True(GameManager.Instance!.IsLevelCompleted(game.Level));
            Assert.True(GameManager.Instance.HasEarnedStar(game.Level));
            Assert.Empty(ActivePopups());
            Assert.Empty(game.Errors);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>The blocker steps down and the target is dropped at the exit; no time is given beyond the drags' own frames.</summary>
    private static void SolveByDrags(TestGame game)
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.Drag(fromCell: (0, 3), toCell: (4, 3));
    }

    private static string[] ActivePopups() => [.. PopupManager.Instance!.ActivePopups.Select(p => p.Node.Name)];
}
