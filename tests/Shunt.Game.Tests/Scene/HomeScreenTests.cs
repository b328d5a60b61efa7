/*
 * Plays the real game scene as a player would, through TestGame: buttons are found by label or
 * node path, clicked, and the resulting screen, back stack, popups or quit state compared. Most
 * inputs are followed by half a second of game time, so that the screen has changed before the
 * next step or check. The tests also cover the ways out of the game and the rule that board keys
 * act only while the game screen is shown.
 */
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Testing;

namespace Shunt.Game.Tests.Scene;

/// <summary>The game as it opens: the home screen, its buttons, the back button and the back key, in the real scene.</summary>
public sealed class HomeScreenTests
{
    /// <summary>
    /// The back button is addressed by its place in the scene; the other buttons are found by the
    /// text they show.
    /// </summary>
    private const string BackButton = "canvas/top_bar/back_button";

    // A target in row 2, columns 0-1; block 1 upright at column 4, rows 1-2; block 2 lying in row 4.
    private const string Level = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    /// <summary>Each row: the player's steps, then the screen they end on and the back stack (bottom first).</summary>
    [Theory]
    [InlineData("", "main", "")]
    [InlineData("Play", "bundles", "main")]
    [InlineData("Play, escape", "main", "")]
    [InlineData("Play, back button", "main", "")]
    [InlineData("Play, First Shunts", "pack_levels", "main bundles")]
    [InlineData("Play, First Shunts, LVL 1", "game", "main bundles pack_levels")]
    [InlineData("Play, First Shunts, LVL 1, escape", "pack_levels", "main bundles")]
    [InlineData("Play, First Shunts, LVL 1, escape, escape, escape", "main", "")]
    [InlineData("Play, First Shunts, LVL 1, back button, back button, back button, Play", "bundles", "main")]
    [InlineData("back button", "main", "")]
    public void Player_steps(string steps, string screen, string stack)
    {
        using var game = TestGame.Start();
        // An empty string yields no steps, so the first row checks the scene as it opens. "Play,
        // First Shunts" gives two steps; a label may contain spaces but not a comma followed by a
        // space.
        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "escape": game.PressBack(); break;
                case "back button": game.Click(BackButton); break;
                // Any other word is taken as the text on a button.
                default: game.ClickLabel(step); break;
            }

            game.RunFor(0.5);
        }

        Assert.Equal((screen, stack), (game.Screens.CurrentScreenId, string.Join(" ", game.Screens.BackStack)));
        // Matters for the row that clicks the back button on home: unlike the back key there, it
        // must not quit.
        Assert.False(game.Host.Application.IsQuitting);
    }

    [Fact]
    public void Settings_opens_the_settings_dialog_whose_Escape_closes_it_and_leaves_home_as_it_was()
    {
        using var game = TestGame.Start();
        var popups = game.Layers.Popups.GetComponent<PopupManager>()!;
        game.ClickLabel("Settings");
        game.RunFor(0.5);
        Assert.Single(popups.ActivePopups);

        game.PressBack();
        game.RunFor(0.5);
        Assert.Empty(popups.ActivePopups);
        Assert.Equal("main", game.Screens.CurrentScreenId);
        Assert.False(game.Host.Application.IsQuitting);

        // With the dialog gone, the same key now reaches home and quits, which shows that the
        // first press was used up by the dialog.
        game.PressBack();
        Assert.True(game.Host.Application.HasQuit);
    }

    [Fact]
    public void A_double_click_on_Play_opens_the_bundles_once()
    {
        using var game = TestGame.Start();
        var switches = new List<string>();
        game.Screens.OnSwitchingScreens.AddListener((from, to) => switches.Add($"{from} {to}"));
        // The point is taken once, before the first click, so the second click lands on the same
        // spot even if the screen is already changing.
        var play = game.CentreOf(game.NodeShowing("Play"));
        game.ClickAt(play);
        game.ClickAt(play);
        game.RunFor(0.5);

        Assert.Equal(["main bundles"], switches);
    }

    [Theory]
    [InlineData("Quit")]
    [InlineData("escape")]
    [InlineData("window closed")]
    public void Home_quits_through_the_normal_path_and_the_save_is_written(string how)
    {
        using var game = TestGame.Start();
        var quit = game.CentreOf(game.NodeShowing("Quit"));
        switch (how)
        {
            // Pressed and released by hand with no frame after the release, so that the RunFrame
            // checked below is the one that handles it, as in the other two cases.
            case "Quit": game.Host.PointerDown(quit); game.Host.RunFrame(); game.Host.PointerUp(quit); break;
            case "escape": game.Host.PressBack(); break;
            case "window closed": game.Host.CloseWindow(); break;
        }

        // A false result means the host has stopped running frames.
        Assert.False(game.Host.RunFrame());
        Assert.True(game.Host.Application.HasQuit);
        // The game is not disposed until the method ends, so quitting itself must have written the
        // file.
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "save.txt")));
    }

    /// <summary>Either build: the road onto a board goes through Play; no button leads straight onto a level.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_offers_Play_Settings_and_Quit_and_no_button_straight_onto_a_level(bool developmentBuild)
    {
        using var game = TestGame.Start(host: new HeadlessOptions { Engine = new EngineOptions { IsDevelopmentBuild = developmentBuild } });

        SceneNode home = game.Node("canvas/screens/main");
        // A button without text becomes "(no label)" instead of being left out, so an unexpected
        // button still breaks the comparison.
        string[] labels = [.. home.GetComponentsInChildren<UIButton>().Select(b => b.Node.GetComponentsInChildren<UIText>().FirstOrDefault()?.Text ?? "(no label)")];
        Assert.Equal(["Play", "Settings", "Quit"], labels);
        Assert.Equal("main", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_level_given_opens_the_game_screen_over_home_at_once()
    {
        using var game = TestGame.Start(level: Level);

        // Checked with no time run after the start: the screen is already current and fully
        // opaque. The stack holds only home, so one press of back returns there, where the way
        // through Play takes three.
        Assert.Equal(("game", "main"), (game.Screens.CurrentScreenId, string.Join(" ", game.Screens.BackStack)));
        Assert.Equal(1f, game.Node("canvas/screens/game").GetComponent<UIGroup>()!.Alpha);
        game.PressBack();
        game.RunFor(0.5);
        Assert.Equal("main", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void The_board_keys_reach_the_board_only_while_the_game_screen_is_shown()
    {
        using var game = TestGame.Start(level: Level);
        // Takes the upright block from row 1 to row 3; two cells in one drag count as one move.
        game.Drag(fromCell: (4, 1), toCell: (4, 3));
        game.RunFor(0.5);
        Assert.Equal(1, game.Record.movesMade);

        game.PressBack();
        // R follows the back key without a wait and Z comes half a second later; neither may alter
        // the count of 1.
        game.PressKey(Key.R);
        game.RunFor(0.5);
        game.PressKey(Key.Z);
        game.RunFor(0.5);
        Assert.Equal(1, game.Record.movesMade);

        // Back on the game screen, the same level as it was left.
        game.Screens.Show("game");
        game.RunFor(0.5);
        // The key that did nothing on home now takes the move back, from 1 to 0, so it was the
        // screen that held it off before.
        game.PressKey(Key.Z);
        game.RunFor(0.5);
        Assert.Equal(0, game.Record.movesMade);
    }
}
