/*
 * Drives the "Your layouts" level list through clicks, keys and the pointer, and compares what its
 * rows show with the layout store. OpenOwnList walks there from the home screen, and WithLayouts
 * first fills the store where a test needs existing rows. Actions are followed by a wait for the
 * solver, for the screen to settle, or both, before anything is asserted. The last test opens a
 * shipped pack on the same screen, where the controls for own layouts must be hidden.
 */
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Screens;
using Shunt.Game.Tests.Screens;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Tests.Layouts;

public sealed class OwnListTests
{
    /// <summary>From home to the level list of "Your layouts", as a player goes: Play, the last bundle, its card.</summary>
    private static void OpenOwnList(TestGame game)
    {
        game.OpenBundles();
        // Four steps right lead from the first bundle to the fifth. The wait after each click lets
        // the list come to rest before the next one. Another bundle placed before this one would
        // break the count, which the name check below would show.
        for (int i = 0; i < 4; i++)
        {
            game.ClickRight();
            game.RunFor(ListScreens.Settle);
        }

        Assert.Equal(OwnLayouts.BundleName, game.BundleName());
        game.ClickCard(OwnLayouts.BundleName);
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
    }

    private static TestGame WithLayouts(params string[] codes)
    {
        var game = TestGame.Start();
        foreach (string code in codes)
        {
            // Add returns before the solve is finished, so the wait below has to end before the
            // next code is added. With play set to false, the game is not taken into the new level
            // and the test can still start from home.
            game.Own().Add(LayoutCode.Parse(code).ToBoard(), play: false);
            game.WaitFor(() => !game.Own().IsSolving);
        }

        Assert.Equal(codes.Length, game.Own().Store.Layouts.Count);
        return game;
    }

    [Fact]
    public void New_layout_on_the_layouts_list_opens_the_editor_and_a_saved_layout_is_a_row_back_on_the_list()
    {
        using var game = TestGame.Start();
        OpenOwnList(game);
        Assert.Equal("0 of 0 done  ·  0 stars", game.TextAt("canvas/screens/pack_levels", "pack_progress"));

        game.ClickLabel("New layout");
        game.RunFor(ListScreens.Settle);
        Assert.Equal(LayoutEditorScreen.ScreenId, game.Screens.CurrentScreenId);
        var editor = game.Screens.screens.OfType<LayoutEditorScreen>().Single();
        // The drag changes the draft board before it is saved. The row's "2 moves" further down is
        // the solver's result for exactly this board, so other cells here would need another
        // expected text.
        game.Drag(editor.board!.CellCentre(3, 2), editor.board.CellCentre(3, 4));
        game.ClickLabel("Save");
        game.WaitFor(() => !game.Own().IsSolving);
        game.PressBack();
        game.RunFor(ListScreens.Settle);

        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
        LevelListItem row = game.Row(0)!;
        // The same id on both sides shows that the row was built from the stored layout. The
        // progress text has also gone from "0 of 0" to "0 of 1".
        Assert.Equal(game.Own().Store.Layouts[0].Id, row.Level!.Id);
        Assert.Equal("2 moves", row.movesText!.Text);
        Assert.Equal(LevelListItem.Look.Playable, row.CurrentLook);
        Assert.Equal("0 of 1 done  ·  0 stars", game.TextAt("canvas/screens/pack_levels", "pack_progress"));
    }

    [Fact]
    public void Edit_on_a_row_opens_the_editor_on_that_layout()
    {
        using var game = WithLayouts(LayoutCodes.FiveMoves, LayoutCodes.TwoMoves);
        OpenOwnList(game);

        // Row 1 is the second layout, so an editor that opened on the first or on an empty board
        // would fail the code check below.
        game.ClickAt(game.CentreOf(game.Row(1)!.editButton!.Node));
        game.RunFor(ListScreens.Settle);

        var editor = game.Screens.screens.OfType<LayoutEditorScreen>().Single();
        Assert.Equal(LayoutEditorScreen.ScreenId, game.Screens.CurrentScreenId);
        Assert.Equal(LayoutCodes.TwoMoves, editor.Draft.ToCode());
        Assert.Equal(LayoutEditorScreen.EditLayoutHeader, editor.headerText!.Text);
    }

    [Fact]
    public void A_right_click_on_a_row_asks_and_deletes_that_layout_and_the_list_closes_up()
    {
        using var game = WithLayouts(LayoutCodes.FiveMoves, LayoutCodes.TwoMoves, LayoutCodes.OneMove);
        OpenOwnList(game);
        // Taken before the deletion, while the third layout still has index 2; afterwards the same
        // id has to turn up in row 1.
        string kept = game.Own().Store.Layouts[2].Id;

        var at = game.CentreOf(game.Row(1)!.Node);
        // The click is built by hand because it uses the right button. Move, press and release get
        // a frame apiece, so the game sees them as separate steps.
        game.Host.PointerMove(at);
        game.RunFrames(1);
        game.Host.PointerDown(at, PointerIds.MouseRight);
        game.RunFrames(1);
        game.Host.PointerUp(at, PointerIds.MouseRight);
        game.RunFor(ListScreens.Settle);
        game.ClickLabel("Delete");
        game.RunFor(ListScreens.Settle);

        Assert.Equal([LayoutCodes.FiveMoves, LayoutCodes.OneMove], game.Own().Store.Layouts.Select(l => l.Code));
        Assert.Equal(kept, game.Row(1)!.Level!.Id);
        // The label follows the row's present place, index 1 plus one, so the layout that was
        // third now reads "LVL 2" and no third row is left.
        Assert.Equal("LVL 2", game.Row(1)!.levelNumberText!.Text);
        Assert.Null(game.Row(2));
    }

    [Fact]
    public void Delete_on_the_row_under_the_mouse_asks_first_and_Escape_keeps_it()
    {
        using var game = WithLayouts(LayoutCodes.FiveMoves, LayoutCodes.TwoMoves);
        OpenOwnList(game);
        // The Delete key acts on the row under the pointer, so the pointer has to rest there,
        // without a click, for a frame first. It stays put through the dismissed popup, which is
        // why the second Delete below needs no new move.
        game.Host.PointerMove(game.CentreOf(game.Row(0)!.Node));
        game.RunFrames(1);

        game.PressKey(Key.Delete);
        game.RunFor(ListScreens.Settle);
        Assert.NotNull(game.OpenPopup("delete_layout_popup"));
        game.PressBack();
        game.RunFor(ListScreens.Settle);
        Assert.Equal(2, game.Own().Store.Layouts.Count);

        game.PressKey(Key.Delete);
        game.RunFor(ListScreens.Settle);
        game.ClickLabel("Delete");
        game.RunFor(ListScreens.Settle);
        Assert.Equal([LayoutCodes.TwoMoves], game.Own().Store.Layouts.Select(l => l.Code));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paste_code_or_Ctrl_V_on_the_layouts_list_solves_stores_and_starts_the_layout(bool withKeys)
    {
        using var game = TestGame.Start();
        OpenOwnList(game);
        game.Host.Clipboard = LayoutCodes.FiveMoves;

        // Both ways read the same host clipboard and must end alike, so the checks after the
        // branch are shared.
        if (withKeys)
        {
            game.PressCtrl(Key.V);
        }
        else
        {
            game.ClickLabel("Paste code");
        }

        game.WaitFor(() => !game.Own().IsSolving);
        game.RunFor(ListScreens.Settle);

        Assert.Equal(LayoutCodes.FiveMoves, Assert.Single(game.Own().Store.Layouts).Code);
        Assert.Equal(game.Own().Store.Layouts[0].Id, game.Host.Engine.Singletons.Find<Shunt.Game.Progress.GameManager>()!.ActiveLevelData!.Id);
    }

    [Fact]
    public void A_shipped_pack_shows_neither_the_layout_buttons_nor_Edit()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        game.ClickCard("First Shunts");

        Assert.False(game.Node("canvas/screens/pack_levels/own_layouts_bar").ActiveSelf);
        // Edit is hidden by switching its node off, so the button object exists on a shipped row
        // too and can be read here without a null check.
        Assert.False(game.Row(0)!.editButton!.Node.ActiveSelf);
    }
}
