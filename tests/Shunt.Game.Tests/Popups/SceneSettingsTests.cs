using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Popups;

/// <summary>The game's own scene: its Settings button opens the settings dialog on the popup layer, over the board.</summary>
public sealed class SceneSettingsTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_settings_button_opens_the_dialog_over_a_board_that_no_longer_takes_drags_then_escape_closes_it()
    {
        using var host = folder.StartHost();
        var scene = GameScene.Build(host.Engine);
        host.RunFrame();
        var manager = scene.Popups.GetComponent<PopupManager>()!;
        var settings = (SettingsPopup)manager.popupInfos.First(p => p.popupId == SettingsDialog.PopupId).popup!;
        var area = scene.Board.area!;

        var button = scene.Canvas.Find("screens/board_screen/settings_button")!;
        var centre = PopupScene.CentreOf(button);
        host.PointerDown(centre);
        host.RunFrame();
        host.PointerUp(centre);
        host.RunFor(0.5);
        Assert.Equal(Popup.State.Shown, settings.state);
        Assert.Same(settings.Node.Parent, scene.Popups);

        // A drag of the bottom row's block two cells to the right lands on the dialog instead.
        var from = PopupScene.CentreOf(area.Node) + new System.Numerics.Vector2(0f, -400f);
        host.PointerDown(from);
        host.RunFrame();
        for (var step = 1; step <= 8; step++)
        {
            host.PointerMove(from + new System.Numerics.Vector2(40f * step, 0f));
            host.RunFrame();
        }

        host.PointerUp(from + new System.Numerics.Vector2(320f, 0f));
        host.RunFor(0.5);
        Assert.Equal(0, area.ActiveLevelSaveData!.movesMade);

        host.PressBack();
        host.RunFor(0.5);
        Assert.Equal(Popup.State.Hidden, settings.state);
        Assert.True(host.Scene.FindActiveComponent<SoundManager>()!.IsMusicOn);
    }
}
