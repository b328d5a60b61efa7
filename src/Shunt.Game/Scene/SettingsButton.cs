using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>A small Settings button in the top left corner of a screen (the coin counter holds the right); it opens the settings dialog.</summary>
public static class SettingsButton
{
    public static UIButton Build(SceneNode screen, Resources resources)
    {
        var node = UINodes.Rect(screen, "settings_button", new Vector2(250f, 110f), new Vector2(40f, -40f), pivot: new Vector2(0f, 1f), anchorMin: new Vector2(0f, 1f));
        var face = node.Image(BoardLook.Button, cornerRadius: 28f);
        var button = node.AddComponent(new UIButton
        {
            TargetGraphic = face,
            HoveredColor = new Color(0.88f, 0.88f, 0.88f, 1f),
            PressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
        });
        button.OnClick.AddListener(Open);
        var label = UINodes.Stretched(node, "label");
        label.AddComponent(new UIText
        {
            Text = "Settings",
            FontSize = 44f,
            Color = BoardLook.Text,
            Font = resources.LoadFont("fonts/Quicksand-Bold.ttf"),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        return button;
    }

    /// <summary>Opens the settings dialog (the home screen's Settings button does the same).</summary>
    public static void Open()
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(SettingsDialog.PopupId);
        }
    }
}
