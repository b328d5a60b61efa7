using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Popups;

/// <summary>An open dialog is modal: its backdrop takes the pointer, so the screen below sees nothing until the dialog has gone.</summary>
public sealed class ModalInputTests : IDisposable
{
    /// <summary>Beside the dialogs' panels, on the backdrop.</summary>
    private static readonly Vector2 Backdrop = new(540f, 150f);

    private readonly SaveFolder folder = new();
    private readonly PopupScene scene;

    public ModalInputTests()
    {
        scene = new PopupScene(folder);
    }

    public void Dispose()
    {
        scene.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_screen_takes_clicks_while_no_dialog_is_open()
    {
        scene.Click(Backdrop);

        Assert.Equal(1, scene.ScreenClicks);
    }

    [Theory]
    [InlineData(SettingsDialog.PopupId)]
    [InlineData(ConsentDialog.PopupId)]
    public void Clicks_wheel_turns_and_hovers_on_the_backdrop_reach_nothing_below(string popupId)
    {
        scene.Manager.Show(popupId);
        scene.Click(Backdrop);
        scene.Settle();
        scene.Click(Backdrop);
        scene.Host.Wheel(Backdrop, 3f);
        scene.Host.PointerMove(Backdrop + new Vector2(40f, 0f));
        scene.Host.RunFrame();

        Assert.Equal(0, scene.ScreenClicks);
        Assert.False(scene.ScreenButton.IsHovered);
    }

    [Fact]
    public void A_click_on_the_panel_between_its_buttons_stays_in_the_dialog()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();

        scene.Click(scene.Settings, "body/title");

        Assert.Equal(0, scene.ScreenClicks);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
    }

    [Fact]
    public void The_screen_is_blocked_until_the_fade_out_ends_then_takes_clicks_again()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        scene.Click(scene.Settings, "body/close");
        scene.Click(Backdrop);
        Assert.Equal(0, scene.ScreenClicks);

        scene.Settle();
        scene.Click(Backdrop);
        Assert.Equal(1, scene.ScreenClicks);
    }

    [Fact]
    public void A_dialog_button_shows_hover_and_pressed_looks()
    {
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        var close = scene.Settings.defaultButton!;
        var face = (UIImage)close.TargetGraphic!;
        var centre = PopupScene.CentreOf(close.Node);
        Assert.Equal(close.NormalColor, face.Tint);

        scene.Host.PointerMove(centre);
        scene.Host.RunFrame();
        Assert.Equal(close.HoveredColor, face.Tint);

        scene.Host.PointerDown(centre);
        scene.Host.RunFrame();
        Assert.Equal(close.PressedColor, face.Tint);
        Assert.NotEqual(close.HoveredColor, close.PressedColor);

        scene.Host.PointerMove(Backdrop);
        scene.Host.PointerUp(Backdrop);
        scene.Host.RunFrame();
        Assert.Equal(close.NormalColor, face.Tint);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
    }
}
