/*
 * Drives a screen manager through a fresh ScreenStage in each test and checks what the stage
 * recorded: journal, back stack, log messages and the state of its screens. The table-driven test
 * turns a comma-separated script into manager calls, letting time pass after each, and then
 * compares the end state and the whole journal. The other tests cover the logged errors and
 * warnings and the state right after start-up. Start must come before any manager call, and no
 * state is shared between tests.
 */
namespace Shunt.Game.Tests.Screens;

/// <summary>
/// Moving through the screens "main" (home), "bundles", "pack_levels" and "game" by the manager's
/// operations: after each row's steps, the current screen, the back stack (bottom first), and every
/// transition and event the steps caused, in order.
/// </summary>
public sealed class NavigationTests
{
    /// <summary>
    /// Each row gives the reason, the steps, the expected current screen, the stack and the
    /// journal, whose entries are joined by "|"; "&gt;" marks a forward transition and "&lt;" a
    /// backward one. For example, after showing bundles, pack_levels and game the stack is "main
    /// bundles pack_levels"; "backto bundles" then leaves only "main" and makes a single switch
    /// from game to bundles, without passing through pack_levels.
    /// </summary>
    [Theory]
    [InlineData("start-up shows home at once and reports it, with nothing stacked",
        "", "main", "",
        "")]
    [InlineData("forward pushes the screen left behind",
        "show bundles", "bundles", "main",
        "hide main >|switch main bundles|show bundles >|showing bundles")]
    [InlineData("showing the current screen does nothing",
        "show bundles, show bundles", "bundles", "main",
        "hide main >|switch main bundles|show bundles >|showing bundles")]
    [InlineData("back pops the top and goes backwards",
        "show bundles, show pack_levels, back", "bundles", "main",
        "hide main >|switch main bundles|show bundles >|showing bundles|hide bundles >|switch bundles pack_levels|show pack_levels >|showing pack_levels|hide pack_levels <|switch pack_levels bundles|show bundles <|showing bundles")]
    [InlineData("back to a stacked screen drops the ones above it",
        "show bundles, show pack_levels, show game, backto bundles", "bundles", "main",
        "hide main >|switch main bundles|show bundles >|showing bundles|hide bundles >|switch bundles pack_levels|show pack_levels >|showing pack_levels|hide pack_levels >|switch pack_levels game|show game >|showing game|hide game <|switch game bundles|show bundles <|showing bundles")]
    [InlineData("back to a screen not stacked goes home and empties the stack",
        "show bundles, show pack_levels, backto game", "main", "",
        "hide main >|switch main bundles|show bundles >|showing bundles|hide bundles >|switch bundles pack_levels|show pack_levels >|showing pack_levels|hide pack_levels <|switch pack_levels main|show main <|showing main")]
    [InlineData("back to a screen not stacked, from home, shows nothing",
        "backto game", "main", "",
        "")]
    [InlineData("home from elsewhere goes backwards and empties the stack",
        "show bundles, show game, home", "main", "",
        "hide main >|switch main bundles|show bundles >|showing bundles|hide bundles >|switch bundles game|show game >|showing game|hide game <|switch game main|show main <|showing main")]
    [InlineData("home on home changes nothing, not even the stack",
        "show bundles, show main, home", "main", "main bundles",
        "hide main >|switch main bundles|show bundles >|showing bundles|hide bundles >|switch bundles main|show main >|showing main")]
    [InlineData("an unknown id changes nothing",
        "show bundles, show nowhere", "bundles", "main",
        "hide main >|switch main bundles|show bundles >|showing bundles")]
    [InlineData("back with nothing stacked changes nothing",
        "back", "main", "",
        "")]
    public void Steps(string because, string steps, string current, string stack, string journal)
    {
        using var stage = new ScreenStage().Start();
        Assert.Equal(["show main > at once", "showing main"], stage.Journal);
        // Start-up has its own two entries, checked above; dropping them lets a row list only what
        // its steps caused.
        stage.Journal.Clear();

        // Empty entries are removed so that a row with no steps runs the loop zero times and is
        // judged straight after start-up.
        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ');
            // A word outside these four matches no case and does nothing, so a new operation needs
            // its own case here.
            switch (words[0])
            {
                case "show": stage.Manager.Show(words[1]); break;
                case "back": stage.Manager.Back(); break;
                case "backto": stage.Manager.BackTo(words[1]); break;
                case "home": stage.Manager.Home(); break;
            }

            stage.Wait(0.5);
        }

        // Assert.True is used because it takes a message, so a failure prints the row's reason.
        Assert.True(current == stage.Manager.CurrentScreenId, because);
        Assert.Equal(stack, stage.Stack);
        Assert.Equal(journal, string.Join("|", stage.Journal));
        // Checks all screens, not just the current one, so a screen left visible or clickable
        // after a transition fails the row.
        foreach (var screen in stage.Screens)
        {
            Assert.Equal(screen.Id == current, screen.TakesPointer);
            Assert.Equal(screen.Id == current ? 1f : 0f, screen.Alpha);
        }
    }

    [Fact]
    public void An_unknown_id_logs_both_lookup_errors()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("nowhere");

        // Compares the complete list, so the order of the two errors matters and an extra one
        // fails.
        Assert.Equal(
            ["[ScreenTransitionController] No Screen exists with the id nowhere", "[ScreenController] Could not find screen with the given screenId: nowhere"],
            stage.Errors);
    }

    [Fact]
    public void Back_with_nothing_stacked_warns()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Back();

        Assert.Contains("[ScreenController] There is no screen on the back stack to go back to.", stage.Warnings);
    }

    [Fact]
    public void Start_up_initialises_every_screen_once_and_leaves_only_home_visible()
    {
        using var stage = new ScreenStage().Start();
        // Lets time pass first, so a repeated initialisation shortly after start-up would show in
        // the counts.
        stage.Wait(0.1);

        Assert.All(stage.Screens, s => Assert.Equal(1, s.Initialized));
        Assert.Equal("main", stage.Manager.HomeScreenId);
        Assert.Equal([1f, 0f, 0f, 0f], stage.Screens.Select(s => s.Alpha));
        Assert.Equal([true, false, false, false], stage.Screens.Select(s => s.TakesPointer));
    }
}
