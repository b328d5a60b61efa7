/*
 * Sends pointer and key input into a started game scene and reads the level's record, the dialog's
 * state and the button tints to tell which layer took it. The Hint button serves as the target
 * below the dialogs, because a click that reaches it sets `hintUsed`. The two key tests also hang
 * a `KeyProbe` on the screens node, once under a dialog and once without one, so the silent case
 * has a counterpart that shows the probe does hear keys. xUnit builds a new instance for each test
 * case, so every case starts with its own scene, and `Dispose` ends it.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Popups;

/// <summary>
/// An open dialog is modal: its backdrop takes the pointer, so the board screen below (its Hint button, its
/// blocks) sees nothing until the dialog has gone.
/// </summary>
public sealed class ModalInputTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Computed from the button's node at each read. With a dialog open, the same point lies on the
    /// backdrop.
    /// </summary>
    private Vector2 HintButton => scene.CentreOf(scene.Hint.Node);

    [Fact]
    public void The_hint_button_works_while_no_dialog_is_open()
    {
        scene.Click(HintButton);

        Assert.True(scene.Game.Record.hintUsed);
    }

    [Theory]
    [InlineData(SettingsDialog.PopupId)]
    [InlineData(ConsentDialog.PopupId)]
    public void Clicks_drags_wheel_turns_and_hovers_on_the_backdrop_reach_nothing_below(string popupId)
    {
        scene.Manager.Show(popupId);
        // Clicked straight after `Show`, while the dialog is still opening; the click after
        // `Settle` repeats it on the fully shown dialog, so the backdrop has to block in both
        // phases.
        scene.Click(HintButton);
        scene.Settle();
        scene.Click(HintButton);
        scene.Host.Wheel(HintButton, 3f);
        scene.Game.Drag((2, 0), (4, 0));
        // Ends 10 units beside the button's centre, and the frame that follows lets hover be
        // worked out before `IsHovered` is read.
        scene.Host.PointerMove(HintButton + new Vector2(10f, 0f));
        scene.Host.RunFrame();

        Assert.False(scene.Game.Record.hintUsed);
        Assert.Equal(0, scene.Game.Record.movesMade);
        Assert.False(scene.Hint.IsHovered);
    }

    [Fact]
    public void A_click_on_the_panel_beside_its_buttons_stays_in_the_dialog()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();

        scene.Click(scene.Settings, "body/title");

        // Read with no settling in between: a close begun by the click would already have moved
        // the state on from Shown.
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
    }

    [Fact]
    public void The_board_is_blocked_until_the_fade_out_ends_then_takes_clicks_again()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        scene.Click(scene.Settings, "body/close");
        // Lands while the dialog is fading out. Its answer has been given by then, but the
        // backdrop must hold the pointer until the fade ends.
        scene.Click(HintButton);
        Assert.False(scene.Game.Record.hintUsed);

        scene.Settle();
        scene.Click(HintButton);
        Assert.True(scene.Game.Record.hintUsed);
    }

    [Fact]
    public void A_dialog_button_shows_hover_and_pressed_looks()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        var close = scene.Settings.defaultButton!;
        var face = (UIImage)close.TargetGraphic!;
        var centre = scene.CentreOf(close.Node);
        Assert.Equal(close.NormalColor, face.Tint);

        scene.Host.PointerMove(centre);
        scene.Host.RunFrame();
        Assert.Equal(close.HoveredColor, face.Tint);

        scene.Host.PointerDown(centre);
        scene.Host.RunFrame();
        Assert.Equal(close.PressedColor, face.Tint);
        // Guards the assertion before it: with equal colours, a face stuck in its hovered look
        // would pass as pressed.
        Assert.NotEqual(close.HoveredColor, close.PressedColor);

        // Let go elsewhere: no click, and the look goes back.
        scene.Host.PointerMove(HintButton);
        scene.Host.PointerUp(HintButton);
        scene.Host.RunFrame();
        Assert.Equal(close.NormalColor, face.Tint);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
    }

    [Theory]
    [InlineData(SettingsDialog.PopupId, true)]
    [InlineData(ConsentDialog.PopupId, false)]
    public void Keys_under_an_open_dialog_reach_neither_the_screens_nor_the_board(string popupId, bool backCloses)
    {
        var screens = scene.Game.Node("canvas/screens").AddComponent(new KeyProbe());
        scene.Manager.Show(popupId);
        scene.Settle();

        scene.Press(Key.H);
        scene.Press(Key.Escape);

        Assert.False(scene.Game.Record.hintUsed);
        Assert.Empty(screens.Keys);
        Assert.Equal(0, screens.PolledBacks);
        // Settings closes on Escape, so the count is 0 and the comparison gives true; consent
        // stays open, the count is 1 and it gives false, matching `backCloses` in both rows.
        Assert.Equal(backCloses, scene.Manager.ActivePopups.Count == 0);
    }

    [Fact]
    public void With_no_dialog_open_the_keys_go_on_to_the_screens()
    {
        var screens = scene.Game.Node("canvas/screens").AddComponent(new KeyProbe());

        scene.Press(Key.H);
        scene.Press(Key.Escape);

        Assert.Equal([Key.H, Key.Escape], screens.Keys);
        Assert.True(scene.Game.Record.hintUsed);
    }

    /// <summary>A layer below the popups, as the screen manager is: the keys it is offered, and back presses it polls.</summary>
    private sealed class KeyProbe : Component, IKeyHandler
    {
        public List<Key> Keys { get; } = [];

        public int PolledBacks { get; private set; }

        public bool HandleKey(KeyEvent keyEvent)
        {
            Keys.Add(keyEvent.Key);
            // Returning false leaves the key unhandled, so the probe listens without consuming; H
            // can still go on to set `hintUsed` when no dialog is open.
            return false;
        }

        protected override void OnEnable() => Input.Keys.Add(this, KeyLayers.ScreenManager);

        protected override void OnUpdate()
        {
            // Escape can arrive both as a key event and as this polled flag, so an open dialog has
            // to hide it from both routes.
            if (Input.BackKeyDown)
            {
                PolledBacks++;
            }
        }
    }
}
