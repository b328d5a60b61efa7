/*
 * Clicks the home screen's own button instead of calling the manager, so the wiring from button to
 * dialog is tested too, then closes the dialog with Escape.
 */
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Testing;

namespace Shunt.Game.Tests.Popups;

/// <summary>The home screen's Settings button opens the settings dialog on the scene's popup layer.</summary>
public sealed class SceneSettingsTests : IDisposable
{
    /// <summary>
    /// Started without the option that opens the game screen, so the home screen and its Settings
    /// button are showing.
    /// </summary>
    private readonly PopupScene scene = new(TestGame.Start());

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_settings_button_opens_the_dialog_on_the_popup_layer_and_escape_closes_it()
    {
        scene.Game.ClickLabel("Settings");
        scene.Settle();

        Assert.Equal(Popup.State.Shown, scene.Settings.state);
        Assert.Same(scene.Game.Layers.Popups, scene.Settings.Node.Parent);
        Assert.Equal([scene.Settings], scene.Manager.ActivePopups);

        scene.Press(Engine.Backend.Key.Escape);
        scene.Settle();
        Assert.Equal(Popup.State.Hidden, scene.Settings.state);
    }
}
