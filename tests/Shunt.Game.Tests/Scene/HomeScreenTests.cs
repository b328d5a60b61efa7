using Shunt.Engine.Backend;

namespace Shunt.Game.Tests.Scene;

/// <summary>The game as it opens: the home screen, its buttons, the back button and the back key, in the real scene.</summary>
public sealed class HomeScreenTests
{
    /// <summary>Each row: the player's steps, then the screen they end on and the back stack (bottom first).</summary>
    [Theory]
    [InlineData("", "main", "")]
    [InlineData("play", "bundles", "main")]
    [InlineData("play, escape", "main", "")]
    [InlineData("play, back button", "main", "")]
    [InlineData("play, play", "bundles", "main")]
    [InlineData("play level 1", "game", "main")]
    [InlineData("play level 1, escape", "main", "")]
    [InlineData("play level 1, back button, play", "bundles", "main")]
    [InlineData("back button", "main", "")]
    [InlineData("settings", "main", "")]
    public void Player_steps(string steps, string screen, string stack)
    {
        using var game = new HomeScene();
        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "play": game.Click(HomeScene.Play); break;
                case "settings": game.Click(HomeScene.Settings); break;
                case "play level 1": game.Click(HomeScene.PlayLevelOne); break;
                case "back button": game.Click(HomeScene.BackButton); break;
                case "escape": game.Escape(); break;
            }

            game.Wait(0.5);
        }

        Assert.Equal((screen, stack), (game.Current, game.Stack));
        Assert.False(game.Host.Application.IsQuitting);
    }

    [Theory]
    [InlineData("quit button")]
    [InlineData("escape")]
    [InlineData("window closed")]
    public void Home_quits_through_the_normal_path_and_the_save_is_written(string how)
    {
        using var game = new HomeScene();
        switch (how)
        {
            case "quit button": game.Host.PointerDown(HomeScene.Quit); game.Host.RunFrame(); game.Host.PointerUp(HomeScene.Quit); break;
            case "escape": game.Host.PressBack(); break;
            case "window closed": game.Host.CloseWindow(); break;
        }

        Assert.False(game.Host.RunFrame());
        Assert.True(game.Host.Application.HasQuit);
        Assert.True(File.Exists(Path.Combine(game.Host.Application.PersistentDataPath, "save.txt")));
    }

    [Fact]
    public void A_release_build_has_no_button_straight_onto_level_1()
    {
        using var game = new HomeScene(developmentBuild: false);
        game.Click(HomeScene.PlayLevelOne);
        game.Wait(0.5);

        Assert.Equal("main", game.Current);
        Assert.Null(game.Layers.Screens.Find("main/play_level_1"));
    }

    [Fact]
    public void The_board_path_opens_the_game_screen_over_home()
    {
        using var game = new HomeScene(openGameScreen: true);
        game.Wait(0.5);

        Assert.Equal(("game", "main"), (game.Current, game.Stack));
        game.Escape();
        game.Wait(0.5);
        Assert.Equal("main", game.Current);
    }

    [Fact]
    public void The_board_keys_reach_the_board_only_while_the_game_screen_is_shown()
    {
        using var game = new HomeScene();
        game.Click(HomeScene.PlayLevelOne);
        game.Wait(0.5);
        game.Drag(HomeScene.Cell(4, 1), HomeScene.Cell(4, 3));
        game.Wait(0.5);
        Assert.Equal(1, game.Layers.Board.record!.movesMade);

        game.Escape();
        game.Host.PressKey(Key.R);
        game.Host.RunFrame();
        game.Host.PressKey(Key.Z);
        game.Wait(0.5);
        game.Host.PressKey(Key.Z);
        game.Wait(0.5);
        Assert.Equal(1, game.Layers.Board.record!.movesMade);

        game.Click(HomeScene.PlayLevelOne);
        game.Wait(0.5);
        game.Host.PressKey(Key.Z);
        game.Wait(0.5);
        Assert.Equal(0, game.Layers.Board.record!.movesMade);
    }
}
