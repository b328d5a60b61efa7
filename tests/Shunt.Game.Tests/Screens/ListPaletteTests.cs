/*
 * Chooses the high-contrast palette in the settings dialog and checks the colours of level rows
 * and pack cards in their open and locked states. The dialog is opened over the level list, so the
 * rows must change while they are on show; the cards are looked at after going back.
 */
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Screens;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Tests.Screens;

/// <summary>The pack cards and the level rows take the palette chosen in the settings dialog at once, whatever their state.</summary>
public sealed class ListPaletteTests
{
    [Fact]
    public void Cards_and_rows_are_drawn_in_the_chosen_palette_at_once_open_next_and_locked()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        game.ClickCard("First Shunts");
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);

        PopupManager.Instance!.Show(SettingsDialog.PopupId);
        game.RunFor(ListScreens.Settle);
        game.ClickLabel("High contrast");

        var palette = Palettes.HighContrast;
        // A fresh game has row 0 playable and row 1 locked, which gives both looks without a
        // prepared save.
        var next = game.Row(0)!;
        var locked = game.Row(1)!;
        Assert.Equal(LevelListItem.Look.Playable, next.CurrentLook);
        Assert.Equal(LevelListItem.Look.Locked, locked.CurrentLook);
        Assert.Equal(palette.ListNext, next.face!.Color);
        Assert.Equal(palette.ButtonText, next.levelNumberText!.Color);
        Assert.Equal(palette.Locked, locked.face!.Color);
        Assert.Equal(palette.LockedText, locked.levelNumberText!.Color);

        // The first Escape closes the dialog and the second leaves the level list.
        game.PressKey(Engine.Backend.Key.Escape);
        game.RunFor(ListScreens.Settle);
        game.PressKey(Engine.Backend.Key.Escape);
        game.RunFor(ListScreens.Settle);
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
        var open = game.Card("First Shunts");
        Assert.False(open.IsLocked);
        Assert.Equal(palette.Panel, open.face!.Color);
        Assert.Equal(palette.Text, open.nameText!.Color);
        // The pattern also passes over children that carry no PackListItem, for which GetComponent
        // gives null.
        var shut = game.Bundles().ActivePackListContainer!.Node.Children.Select(c => c.GetComponent<PackListItem>()).First(c => c is { IsLocked: true } && c.Node.ActiveSelf)!;
        Assert.Equal(palette.LockedCard, shut.face!.Color);
        Assert.Equal(palette.LockedText, shut.nameText!.Color);
    }
}
