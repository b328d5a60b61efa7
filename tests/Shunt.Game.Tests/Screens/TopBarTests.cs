/*
 * Checks the header, the back button and the star counter in the top bar of a whole game scene run
 * by TestGame. The tests change screens through ScreenManager.Instance and start levels through
 * GameManager.Instance, so a game must be started first. They then sample text and alpha at
 * fractions of the fade times. Away from the game screen a header change is a cross-fade: the old
 * text fades out, the text is replaced when clear, and the new one fades in. On the game screen
 * the text is set at once.
 */
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Screens;
using Shunt.Game.UI.Animation;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Screens;

/// <summary>The top bar over the game's own scene: the header's level number and its swaps, the back button's alpha, the stars held.</summary>
public sealed class TopBarTests
{
    /// <summary>
    /// A row holds the reason shown on failure, the screen the level is started from, the level's
    /// index from 0, the expected header and whether a cross-fade is expected. The header counts
    /// from 1, so index 4 gives "LEVEL 5".
    /// </summary>
    public static TheoryData<string, string, int, string, bool> Headers => new()
    {
        { "started from the level list, before the game screen shows", GameScreens.PackLevels, 4, "LEVEL 5", true },
        { "started from home (the development path)", GameScreens.Home, 0, "LEVEL 1", true },
        { "the next level, started on the game screen", GameScreens.Game, 5, "LEVEL 6", false },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void A_level_start_swaps_the_header_in_away_from_the_game_screen_and_sets_it_at_once_on_it(string why, string on, int levelIndex, string header, bool swapped)
    {
        using var game = TestGame.Start();
        GoTo(game, on);
        UIText text = Header(game);

        StartLevel(levelIndex);
        game.RunFrames(1);

        if (swapped)
        {
            // Half-way through the first half of the cross-fade the old text is fading out.
            game.RunFor(TopBar.HeaderSwapDuration / 4);
            Assert.True(text.Color.A < 1f, why);
            // The text is replaced only at the middle of the swap. A quarter of the way in it is
            // still the old one, empty because no level had been started.
            Assert.Equal("", text.Text);
            game.RunFor(TopBar.HeaderSwapDuration);
        }
        else
        {
            // After a single frame a cross-fade would already have lowered the alpha, so full
            // alpha shows that none began.
            Assert.Equal(1f, text.Color.A);
        }

        Assert.Equal(header, text.Text);
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void Leaving_the_game_screen_swaps_the_header_out_and_a_level_started_on_it_meanwhile_still_shows()
    {
        using var game = TestGame.Start();
        GoTo(game, GameScreens.Game);
        StartLevel(2);
        UIText text = Header(game);
        Assert.Equal("LEVEL 3", text.Text);

        ScreenManager.Instance!.Back();
        game.RunFor(TopBar.HeaderSwapDuration / 4);
        Assert.Equal("LEVEL 3", text.Text);
        Assert.True(text.Color.A < 1f, "the header fades out");
        game.RunFor(TopBar.HeaderSwapDuration);
        Assert.Equal("", text.Text);
        // The emptied header ends at full alpha, ready for a text that is set without a fade.
        Assert.Equal(1f, text.Color.A);

        // Back on the game screen, a level set at once is not overwritten by a swap that was still under way.
        GoTo(game, GameScreens.Game);
        ScreenManager.Instance.Back();
        game.RunFrames(1);
        // Without settling, only two frames have passed since Back began to swap the header out,
        // so that swap is unfinished when the level starts.
        GoTo(game, GameScreens.Game, settle: false);
        StartLevel(3);
        // Twice the duration takes any leftover swap past its middle, where it would have replaced
        // "LEVEL 4" with an empty text.
        game.RunFor(TopBar.HeaderSwapDuration * 2);
        Assert.Equal("LEVEL 4", text.Text);
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void The_back_button_is_clear_on_home_and_fades_in_elsewhere_by_its_own_one_fade()
    {
        using var game = TestGame.Start();
        TopBar bar = game.Layers.TopBar.GetComponent<TopBar>()!;
        UIGroup back = bar.backButton!;
        Assert.Same(game.Layers.TopBar.Find("back_button")!.GetComponent<UIGroup>(), back);
        Assert.Equal(0f, back.Alpha);

        ScreenManager.Instance!.Show(GameScreens.Bundles);
        game.RunFor(GameScreens.BackButtonFadeSeconds / 2);
        Assert.InRange(back.Alpha, 0.1f, 0.99f);
        // Two alpha animations on this node would both write the same value, so exactly one may be
        // playing.
        Assert.Single(back.Node.GetComponents<UIAnimation>(), a => a.type == UIAnimation.Type.Alpha && a.IsPlaying);
        game.RunFor(GameScreens.BackButtonFadeSeconds);
        Assert.Equal(1f, back.Alpha);

        ScreenManager.Instance.Show(GameScreens.PackLevels);
        game.RunFor(GameScreens.BackButtonFadeSeconds);
        Assert.Equal(1f, back.Alpha);

        ScreenManager.Instance.Home();
        game.RunFor(GameScreens.BackButtonFadeSeconds + 0.05);
        Assert.Equal(0f, back.Alpha);
    }

    [Fact]
    public void A_game_opened_straight_onto_the_game_screen_shows_the_back_button()
    {
        // The game opens with a level already given, so the button has to fade in without any Show
        // call from the test.
        using var game = TestGame.Start(level: "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3");
        game.RunFor(GameScreens.BackButtonFadeSeconds + 0.05);

        Assert.Equal(GameScreens.Game, ScreenManager.Instance!.CurrentScreenId);
        Assert.Equal(1f, game.Layers.TopBar.GetComponent<TopBar>()!.backButton!.Alpha);
    }

    [Fact]
    public void The_star_counter_beside_the_header_shows_the_stars_held()
    {
        using var game = TestGame.Start();
        UIText stars = game.Layers.TopBar.Find(TopBarLayout.StarCounterName + "/amount")!.GetComponent<UIText>()!;
        Assert.Equal("0", stars.Text);

        CurrencyManager.Instance!.Give(GameManager.StarsCurrencyId, 3);
        // No frame runs between giving the stars and reading the text, so the counter must update
        // within the Give call.
        Assert.Equal("3", stars.Text);
    }

    private static UIText Header(TestGame game) => game.Layers.TopBar.Find(TopBarLayout.HeaderName)!.GetComponent<UIText>()!;

    /// <summary>Starts a level of the first pack through the game manager, as the level list does.</summary>
    private static void StartLevel(int levelIndex)
    {
        PackInfo pack = GameManager.Instance!.BundleInfos[0].packInfos[0];
        GameManager.Instance.StartLevel(pack, pack.LevelDatas[levelIndex]);
    }

    private static void GoTo(TestGame game, string screenId, bool settle = true)
    {
        // Show is called only for a screen that is not current. Settling then waits 1 s so
        // transitions and header swaps are over; without it one frame runs and they are still
        // under way.
        if (ScreenManager.Instance!.CurrentScreenId != screenId)
        {
            ScreenManager.Instance.Show(screenId);
        }

        if (settle)
        {
            game.RunFor(1.0);
        }
        else
        {
            game.RunFrames(1);
        }
    }
}
