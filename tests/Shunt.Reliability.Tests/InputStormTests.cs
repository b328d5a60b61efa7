using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Puzzle;
using Shunt.Reliability.Storms;

namespace Shunt.Reliability.Tests;

/// <summary>
/// The whole game under storms of seeded random input. The long run, 100,000 frames a storm, is
/// <c>dotnet run -c Release --project tools/Shunt.Reliability -- storm --frames 100000 --seed N</c>.
/// </summary>
public sealed class InputStormTests
{
    /// <summary>A 6 × 6 board: the target (two cells across) at (0,3), a blocker (three cells up) at (4,2).</summary>
    private const string Level = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(35)] // quits in its 19th frame while paused: the save the quit writes holds what changed since the pause
    public void A_storm_breaks_no_promise_and_reaches_the_board(int seed)
    {
        // The board lies three screens in (bundles, a pack, a playable row), so a storm needs some frames to stumble onto it.
        StormFigures figures = new InputStorm(seed, frames: 6_000, reloadEvery: 1_000).Run();

        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures));
        Assert.Equal(6_000, figures.Frames);
        Assert.True(figures.Reloads >= 3, figures.ToString());
        Assert.True(figures.Aimed > 0 && figures.Events > figures.Frames, figures.ToString());
        Assert.Contains("game", figures.ScreensSeen);
        Assert.Contains("settings", figures.PopupsSeen);
    }

    [Theory]
    [InlineData(4, 1_000)]
    [InlineData(1006, 2_500)] // a reward video ends by itself at the end of the first settle: its popup is still fading in
    public void A_storm_over_the_build_players_get_breaks_no_promise(int seed, int reloadEvery)
    {
        StormFigures figures = new InputStorm(seed, frames: 3_000, reloadEvery: reloadEvery, developmentBuild: false).Run();

        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures));
        Assert.Equal(3_000, figures.Frames);
        Assert.Contains("bundles", figures.ScreensSeen);
    }

    [Fact]
    public void A_seed_replays_the_same_storm()
    {
        StormFigures first = new InputStorm(7, frames: 1_500, reloadEvery: 500).Run();
        StormFigures again = new InputStorm(7, frames: 1_500, reloadEvery: 500).Run();

        Assert.Equal(first.ToString().Split('\n')[1..], again.ToString().Split('\n')[1..]);
        Assert.Equal(
            (first.Events, first.Aimed, first.Reloads, first.Quits, first.LevelsCompleted, first.GameSeconds),
            (again.Events, again.Aimed, again.Reloads, again.Quits, again.LevelsCompleted, again.GameSeconds));
    }

    public static TheoryData<string, Action<LevelSaveData>, string> BrokenRecords => new()
    {
        { "the target slid into the blocker", r => r.blockPositions[0] = new Pos(3, 3), "blocks 0 and 1 overlap at (4,3)" },
        { "the blocker moved across its line", r => r.blockPositions[1] = new Pos(3, 2), "block 1 left its line" },
        { "the blocker pushed past the top", r => r.blockPositions[1] = new Pos(4, 4), "block 1 off the grid" },
        { "the target pushed past the left", r => r.blockPositions[0] = new Pos(-1, 3), "block 0 off the grid" },
        { "a block's position lost", r => r.blockPositions.RemoveAt(1), "1 positions for 2 blocks" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void The_board_check_names_a_record_that_is_no_position_of_its_level(string what, Action<LevelSaveData> breakIt, string expected)
    {
        using var game = TestGame.Start(level: Level);
        Assert.Null(StormChecks.BoardsMatchRecords(game.Host.Scene, settled: true));

        breakIt(game.Record);

        string? problem = StormChecks.BoardsMatchRecords(game.Host.Scene, settled: false);
        Assert.True(problem?.Contains(expected, StringComparison.Ordinal) == true, $"{what}: {problem}");
    }

    [Fact]
    public void The_settled_check_names_a_block_drawn_away_from_its_record()
    {
        using var game = TestGame.Start(level: Level);

        // The blocker steps down in the record alone: the board still draws it where it was.
        game.Record.blockPositions[1] = new Pos(4, 0);

        Assert.Null(StormChecks.BoardsMatchRecords(game.Host.Scene, settled: false));
        Assert.Contains("block 1 drawn at", StormChecks.BoardsMatchRecords(game.Host.Scene, settled: true), StringComparison.Ordinal);
    }

    [Fact]
    public void The_screen_and_currency_checks_pass_a_game_at_rest_and_name_a_second_shown_screen()
    {
        using var game = TestGame.Start();
        Assert.Null(StormChecks.OneCurrentScreen(game.Host.Scene));
        Assert.Null(StormChecks.CurrenciesNotNegative());
        Assert.True(CurrencyManager.Instance!.GetAmount(GameManager.CoinsCurrencyId) > 0);

        // A screen brought in without the manager: two are shown at once.
        game.Screens.screens.First(s => s.Id != game.Screens.CurrentScreenId).Show(back: false, immediate: true);

        Assert.Contains("but shown", StormChecks.OneCurrentScreen(game.Host.Scene), StringComparison.Ordinal);
    }

    [Fact]
    public void The_popup_check_passes_an_open_dialog_at_rest_and_names_one_stuck_in_its_show()
    {
        using var game = TestGame.Start();
        game.ClickLabel("Settings");
        game.RunFor(1);
        Popup settings = Assert.Single(PopupManager.Instance!.ActivePopups);
        Assert.Null(StormChecks.PopupsAtRest());

        settings.state = Popup.State.Showing;

        Assert.Contains("still Showing", StormChecks.PopupsAtRest(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_press_check_finds_the_board_taking_a_press_and_names_one_deaf_to_it()
    {
        using var game = TestGame.Start(level: Level);
        Assert.Null(StormChecks.BoardTakesAPress(game.Host, game.Layers, out bool pressed));
        Assert.True(pressed);
        Assert.Equal(0, game.Record.movesMade);

        // A touch held on the board: the board follows that one pointer and ignores the mouse's press.
        game.Board.Press(game.Board.CellCentre(2, 0), pointerId: 0);

        Assert.Contains("block 0 was not picked up", StormChecks.BoardTakesAPress(game.Host, game.Layers, out _), StringComparison.Ordinal);
    }
}
