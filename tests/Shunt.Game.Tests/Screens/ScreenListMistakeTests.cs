/*
 * Builds stages with a wrong home id or screen list and checks that the manager logs the mistake
 * and keeps running. Messages are compared in full, so a change of wording in the manager must be
 * made here too.
 */
namespace Shunt.Game.Tests.Screens;

/// <summary>Mistakes in the authored screen list are reported and the game goes on.</summary>
public sealed class ScreenListMistakeTests
{
    [Fact]
    public void An_unknown_home_id_is_reported_and_the_first_screen_is_shown_and_counts_as_home()
    {
        using var stage = new ScreenStage(homeId: "mian").Start();

        Assert.Contains("[ScreenManager] No screen has the home id \"mian\"; the first screen, \"main\", is shown and counts as home.", stage.Errors);
        Assert.Equal("main", stage.Manager.CurrentScreenId);
        Assert.Equal("main", stage.Manager.HomeScreenId);
        Assert.Equal(1f, stage["main"].Alpha);

        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Home();
        stage.Wait(0.5);
        Assert.Equal("main", stage.Manager.CurrentScreenId);
        Assert.Equal("", stage.Stack);
    }

    [Fact]
    public void A_repeated_id_is_reported_and_the_first_screen_with_it_is_used()
    {
        using var stage = new ScreenStage(ids: ["main", "bundles", "bundles"]).Start();
        // The stage's lookup by id returns the first match, so the second bundles screen can be
        // reached only by position.
        var (first, second) = (stage.Screens[1], stage.Screens[2]);
        stage.Manager.Show("bundles");
        stage.Wait(0.5);

        Assert.Contains("[ScreenManager] \"canvas/screens/bundles\" has the id \"bundles\" of \"canvas/screens/bundles\", which is the one used.", stage.Errors);
        Assert.Equal(1f, first.Alpha);
        Assert.Equal(0f, second.Alpha);
        // The unused duplicate is still initialized, once, and kept clear.
        Assert.Equal(1, second.Initialized);
    }

    [Fact]
    public void An_empty_list_is_reported_and_nothing_is_shown_and_the_back_key_does_nothing()
    {
        using var stage = new ScreenStage(ids: ["main"]);
        // An empty ids argument would give the stage its four default screens, so the list is
        // emptied here, before the scene loads.
        stage.Manager.screens.Clear();
        stage.Start();

        Assert.Contains("[ScreenManager] There are no screens; nothing is shown.", stage.Errors);
        Assert.Equal("", stage.Manager.CurrentScreenId);
        Assert.Equal(0, stage["main"].Initialized);

        stage.Host.PressBack();
        // A true result means the back key did not quit the game, as it would on home.
        Assert.True(stage.Host.RunFrame());
        Assert.Equal("", stage.Manager.CurrentScreenId);
    }
}
