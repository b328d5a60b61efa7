using Shunt.Core.Content;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>The fewest moves left under the moves counter: switched on in the settings dialog, solved in the background.</summary>
public sealed class MovesLeftTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("first_shunts", 0)]
    [InlineData("first_shunts", 41)]
    [InlineData("coupling_up", 7)]
    [InlineData("points", 20)]
    public void Along_the_stored_solution_of_a_shipped_level_the_figure_falls_by_one_to_0(string pack, int index)
    {
        using var game = TestGame.Start(ShippedLevel(pack, index));
        SwitchOn(game);
        var solution = game.Level.MovesToComplete;
        Assert.Equal(solution.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Settled(game));

        for (var step = 0; step < solution.Count; step++)
        {
            var move = solution[step];
            var from = game.Record.blockPositions[move.blockIndex];
            game.Drag((from.x, from.y), (move.pos.x, move.pos.y));
            Assert.Equal((solution.Count - step - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Settled(game));
        }

        Assert.Equal(1, game.CompletedCount);
        Assert.Equal("Moves left: 0", Label(game));
    }

    [Fact]
    public void An_undo_and_a_restart_are_counted_too()
    {
        using var game = TestGame.Start(Levels.FourMoves);
        SwitchOn(game);
        Assert.Equal("4", Settled(game));

        game.Drag((3, 5), (2, 5));
        Assert.Equal("3", Settled(game));
        game.PressKey(Key.Z);
        Assert.Equal("4", Settled(game));
        game.Drag((3, 5), (2, 5));
        game.Drag((4, 2), (4, 3));
        Assert.Equal("2", Settled(game));
        game.PressKey(Key.R);
        Assert.Equal("4", Settled(game));
    }

    [Fact]
    public void It_is_off_at_first_and_the_switch_is_kept_over_a_restart()
    {
        var game = TestGame.Start(Levels.TwoMoves);
        try
        {
            game.RunFrames(3);
            Assert.Equal("", Counter(game).Figure);
            Assert.Equal("", Label(game));
            Assert.False(PlaySettings.Instance!.ShowMovesLeft);

            SwitchOn(game);
            Assert.Equal("2", Settled(game));
            Assert.Equal("Moves left: 2", Label(game));

            game = game.Restart();
            Assert.True(PlaySettings.Instance!.ShowMovesLeft);
            Assert.Equal("2", Settled(game));

            // M again in the dialog switches it off: the line goes.
            OpenSettings(game);
            game.PressKey(Key.M);
            game.RunFrames(2);
            Assert.Equal("", Label(game));
            Assert.False(PlaySettings.Instance!.ShowMovesLeft);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_switch_in_the_dialog_takes_a_click_too()
    {
        using var game = TestGame.Start(Levels.TwoMoves);
        OpenSettings(game);
        var toggle = game.Node("canvas/popups/settings_popup/body/moves_left/switch");

        // The right half of an off switch turns it on.
        game.ClickAt(game.CentreOf(toggle) + new System.Numerics.Vector2(60f, 0f));

        Assert.True(PlaySettings.Instance!.ShowMovesLeft);
        game.PressKey(Key.Escape);
        Assert.Equal("2", Settled(game));
    }

    [Theory]
    // No solution at all: another block lies in the target's row between it and the exit, for good.
    [InlineData("t;6;2;0;2;2;False;4;2;2;False;1;0;4;2", 60)]
    // A solution, but deeper than the search may go.
    [InlineData(Levels.FourMoves, 3)]
    public void A_layout_the_solver_gives_up_on_shows_a_dash(string level, int maxMoves)
    {
        using var game = TestGame.Start(level);
        Counter(game).maxMoves = maxMoves;
        SwitchOn(game);

        Assert.Equal(MovesLeftCounter.Unknown, Settled(game));
        Assert.Equal("Moves left: —", Label(game));
    }

    [Fact]
    public void Frames_run_on_while_the_solver_works_a_stale_answer_is_dropped_and_the_figure_comes_on_the_frame_after_release()
    {
        var solver = new GatedSolver();
        using var game = TestGame.Start(Levels.FourMoves, new GameSceneOptions { MovesLeftSolver = solver });
        SwitchOn(game);
        var first = solver.NextCall();

        var frame = game.Host.Engine.Time.FrameCount;
        game.RunFor(1.0);
        Assert.True(game.Host.Engine.Time.FrameCount >= frame + 50, "frames went on while the solver held its search");
        Assert.Equal(MovesLeftCounter.Working, Counter(game).Figure);

        // The board stays responsive: a drag lands and is counted, and its layout is searched next.
        game.Drag((3, 5), (2, 5));
        Assert.Equal(1, game.Record.movesMade);
        var second = solver.NextCall();
        Assert.True(first.Cancel.IsCancellationRequested, "the search of the replaced layout was told to stop");
        Assert.Equal(game.Record.blockPositions, second.BlockPositions);

        // The first layout's search answered as it was stopped: that answer never shows.
        game.RunFor(0.2);
        Assert.Equal(MovesLeftCounter.Working, Counter(game).Figure);

        second.Release(3);
        Assert.True(Counter(game).WaitUntilIdle(Patience));
        Assert.Equal(MovesLeftCounter.Working, Counter(game).Figure);
        game.RunFrames(1);
        Assert.Equal("3", Counter(game).Figure);
        Assert.Equal("Moves left: 3", Label(game));
    }

    [Fact]
    public void Leaving_the_level_stops_the_search()
    {
        var solver = new GatedSolver();
        using var game = TestGame.Start(Levels.TwoMoves, new GameSceneOptions { MovesLeftSolver = solver });
        SwitchOn(game);
        var opening = solver.NextCall();

        // The screen goes away (as when another screen is shown): the search is stopped, the line emptied.
        game.Screen.Node.SetActive(false);
        game.RunFrames(1);
        Assert.True(opening.Cancel.IsCancellationRequested);
        game.Screen.Node.SetActive(true);
        game.RunFrames(1);
        var again = solver.NextCall();
        Assert.Equal(MovesLeftCounter.Working, Counter(game).Figure);

        // Completing the level leaves it too: the search under way stops and the figure is 0.
        game.Drag((4, 1), (4, 3));
        var last = solver.NextCall();
        Assert.True(again.Cancel.IsCancellationRequested);
        game.Drag((0, 2), (4, 2));
        game.RunFor(0.5);
        Assert.Equal(1, game.CompletedCount);
        Assert.True(last.Cancel.IsCancellationRequested, "the last layout's search was stopped when the level was left");
        game.RunFor(0.2);
        Assert.Equal("0", Counter(game).Figure);
        Assert.Equal(3, solver.Calls.Count);
    }

    /// <summary>Opens the settings dialog, as the home screen's Settings button does.</summary>
    private static void OpenSettings(TestGame game)
    {
        PopupManager.Instance!.Show(SettingsDialog.PopupId);
        game.RunFor(0.5);
    }

    private static void SwitchOn(TestGame game)
    {
        OpenSettings(game);
        game.PressKey(Key.M);
        game.PressKey(Key.Escape);
        game.RunFor(0.5);
    }

    /// <summary>The figure once the background search has answered and a frame has shown it.</summary>
    private static string Settled(TestGame game)
    {
        game.RunFrames(1);
        Assert.True(Counter(game).WaitUntilIdle(Patience), "the search did not end");
        game.RunFrames(1);
        return Counter(game).Figure;
    }

    private static MovesLeftCounter Counter(TestGame game) =>
        game.Area.Node.Parent!.Find(MovesLeftLabel.NodeName)!.GetComponent<MovesLeftCounter>()!;

    private static string Label(TestGame game) => Counter(game).text!.Text;

    private static string ShippedLevel(string pack, int index) =>
        File.ReadAllText(Path.Combine(ContentRoot.Folder ?? throw new InvalidOperationException("No content folder."), "levels", pack, $"{pack}_{index:000}.txt"));
}
