/*
 * Drives the menus with key presses and checks where the focus lands and what Enter does there. A
 * test starts its own TestGame, walks to a screen and sends keys through Press. On home, the
 * bundles page and the dialogs the focus is read from the FocusGroup on the root node, while the
 * level list reports it through FocusedIndex and the row that holds focusRing. Game time has to
 * run after a key that changes the screen, before the new screen is asserted.
 */
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Progress;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.Screens;

/// <summary>The menus played from the keyboard alone: the focus on home's buttons, the pack cards, the dialogs' buttons and the level list.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void From_home_the_keys_open_the_bundles_page_through_them_and_buy_a_pack()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 400));
        Press(game, Key.Down);
        Assert.Equal("play", Focused(game, "canvas/screens/main"));
        Press(game, Key.Enter);
        game.RunFor(ListScreens.Settle);
        Assert.Equal("bundles", game.Screens.CurrentScreenId);

        Press(game, Key.Right);
        game.RunFor(0.6);
        Assert.Equal("Junctions", game.BundleName());
        Press(game, Key.Left);
        // One more Left than Right is pressed, and Sidings must still be the page shown
        // afterwards.
        Press(game, Key.Left);
        game.RunFor(0.6);
        Assert.Equal("Sidings", game.BundleName());

        Press(game, Key.Down);
        // The first Down brings the focus onto the first card, and the second moves it on to the
        // next one.
        Assert.Same(game.Card("First Shunts").Node, game.Bundles().GetComponent<FocusGroup>()!.Focused!.Node);
        Press(game, Key.Down);
        Assert.Same(game.Card("Coupling Up").Node, game.Bundles().GetComponent<FocusGroup>()!.Focused!.Node);
        Press(game, Key.Enter);
        game.RunFor(ListScreens.Settle);
        Assert.NotNull(game.OpenPopup("purchase_pack_popup"));

        // In the dialog the arrows move between its buttons; the screen below takes none of them.
        Press(game, Key.Right);
        Assert.Equal("cancel", Focused(game, "canvas/popups/purchase_pack_popup"));
        Press(game, Key.Tab);
        Assert.Equal("unlock", Focused(game, "canvas/popups/purchase_pack_popup"));
        // Had the page below also taken the Right key, it would have turned to Junctions as it did
        // above.
        Assert.Equal("Sidings", game.BundleName());
        Press(game, Key.Enter);
        game.RunFor(ListScreens.Settle);

        // The save began with 400 coins, so unlocking took 250 and left 150.
        Assert.Equal(150, ListScreens.Coins);
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
        Assert.Equal("Coupling Up", game.TextAt("canvas/screens/pack_levels", "pack_name"));
    }

    [Fact]
    public void Enter_in_a_dialog_without_a_drawn_focus_presses_its_default_button()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 400));
        game.OpenBundles();
        game.ClickCard("Coupling Up");

        // No arrow or Tab comes first, so no button has been given the focus; Enter must still
        // unlock the pack.
        Press(game, Key.Enter);
        game.RunFor(ListScreens.Settle);

        Assert.Equal(150, ListScreens.Coins);
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void In_the_level_list_the_keys_move_a_focus_that_stays_in_view_and_enter_opens_its_level()
    {
        // The pack has 42 levels, so with index 41 completed no row is locked and End has row 41
        // to reach.
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 41));
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var screen = game.Levels();
        var list = screen.LevelListHandler!;

        Press(game, Key.Down);
        // The first Down shows the focus on row 0 instead of stepping past it to row 1.
        Assert.Equal(0, screen.FocusedIndex);
        Assert.Same(game.Row(0)!.Node, screen.focusRing!.Node.Parent);

        var seen = new List<(Key Key, int Focused)>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.End, Key.PageUp, Key.Up, Key.Home, Key.PageDown, Key.PageDown })
        {
            Press(game, key);
            seen.Add((key, screen.FocusedIndex!.Value));
            var (top, bottom) = list.BoundRange;
            // A focused row outside the bound range would have no row object to carry the ring, so
            // the list has to scroll along with the focus.
            Assert.InRange(screen.FocusedIndex!.Value, top, bottom);
            Assert.Same(game.Row(screen.FocusedIndex.Value)!.Node, screen.focusRing!.Node.Parent);
            Assert.True(screen.focusRing.Node.ActiveSelf);
        }

        // The page size depends on how many rows fit, so it is measured: seen[3] is the PageUp
        // from row 41. If that landed on 33, page would be -8, Up would give 32, and the two
        // PageDowns after Home 8 and 16.
        var page = seen[3].Focused - 41;
        Assert.True(page <= -5, $"a page moved {page} rows");
        Assert.Equal([(Key.Down, 1), (Key.Down, 2), (Key.End, 41), (Key.PageUp, 41 + page), (Key.Up, 40 + page), (Key.Home, 0), (Key.PageDown, -page), (Key.PageDown, -2 * page)], seen);

        Press(game, Key.Home);
        Assert.Equal(0f, game.Node("canvas/screens/pack_levels/level_list/viewport/content").UIRect!.AnchoredPosition.Y);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.Equal(1, GameManager.Instance!.ActiveLevelData!.LevelIndex);
    }

    /// <summary>Each row: the first key pressed in a list scrolled to its middle, and where the focus then stands.</summary>
    [Theory]
    [InlineData(Key.Down, "the first row in view")]
    [InlineData(Key.Up, "the first row in view")]
    [InlineData(Key.PageDown, "the first row in view")]
    [InlineData(Key.Home, "0")]
    [InlineData(Key.End, "41")]
    public void The_first_arrow_shows_the_focus_where_the_list_stands_and_Home_or_End_go_at_once(Key key, string expected)
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 41));
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var screen = game.Levels();
        var content = game.Node("canvas/screens/pack_levels/level_list/viewport/content").UIRect!;
        game.Wheel(game.CentreOf(content.Node.Parent!), -8f);
        game.RunFor(1);
        var (firstBound, _) = screen.LevelListHandler!.BoundRange;
        // Guards the setup: in a list still near its top, the first row in view could hardly be
        // told from row 0.
        Assert.True(firstBound > 2, $"the list scrolled on (rows from {firstBound})");

        Press(game, key);

        int focused = screen.FocusedIndex!.Value;
        if (expected == "the first row in view")
        {
            // The first bound row may be partly cut off by the list's edge, so the one after it is
            // accepted too.
            Assert.InRange(focused, firstBound, firstBound + 1);
        }
        else
        {
            Assert.Equal(int.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), focused);
        }

        var (top, bottom) = screen.LevelListHandler!.BoundRange;
        Assert.InRange(focused, top, bottom);
    }

    [Fact]
    public void Enter_on_a_locked_level_does_nothing_and_the_mouse_hides_the_focus()
    {
        // Without a prepared save only row 0 is open, so the two Downs put the focus on locked row
        // 1.
        using var game = TestGame.Start();
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var screen = game.Levels();

        Press(game, Key.Down);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.Null(GameManager.Instance!.ActiveLevelData);

        game.Host.PointerMove(new System.Numerics.Vector2(300f, 300f));
        game.RunFrames(1);
        Assert.Null(screen.FocusedIndex);
        Assert.False(screen.focusRing!.Node.ActiveSelf);
    }

    private static void Press(TestGame game, Key key) => game.PressKey(key);

    /// <summary>
    /// Gives null when the group has no focused element; a root without a FocusGroup makes the test
    /// fail here.
    /// </summary>
    private static string? Focused(TestGame game, string root) => game.Node(root).GetComponent<FocusGroup>()!.Focused?.Node.Name;
}
