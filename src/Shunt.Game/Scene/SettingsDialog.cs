using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>The settings dialog: a title, the music and sound switches, each in a row with its name, and a Close button (also Enter and Escape).</summary>
public static class SettingsDialog
{
    public const string PopupId = "settings";

    private const float Height = 820f;

    public static SettingsPopup Build(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "settings_popup");
        var body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new SettingsPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Settings", bold);
        popup.musicToggle = Row(body, "music", 300f, "Music", regular, bold);
        popup.soundToggle = Row(body, "sound", 460f, "Sound effects", regular, bold);
        popup.defaultButton = DialogNodes.Button(body, "close", new Vector2(0f, 680f), 520f, "Close", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("close"));
        return popup;
    }

    /// <summary>A row <paramref name="y"/> below the panel's top: the name on the left, the switch on the right.</summary>
    private static ToggleSlider Row(SceneNode body, string name, float y, string label, FontHandle regular, FontHandle bold)
    {
        var row = UINodes.Rect(body, name, new Vector2(PopupLook.PanelWidth - 140f, 130f), new Vector2(0f, -y), anchorMin: new Vector2(0.5f, 1f));
        var text = UINodes.Stretched(row, "label");
        text.AddComponent(new UIText
        {
            Text = label,
            FontSize = 56f,
            Color = BoardLook.Text,
            Font = regular,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        return Switch(row, bold);
    }

    /// <summary>
    /// A switch at the row's right end: an orange track when on, a grey one when off, with a light knob that
    /// slides between the ends and the word for its state on the free side.
    /// </summary>
    private static ToggleSlider Switch(SceneNode row, FontHandle bold)
    {
        const float width = 200f;
        const float height = 96f;
        const float knob = 76f;
        var track = UINodes.Rect(row, "switch", new Vector2(width, height), Vector2.Zero, pivot: new Vector2(1f, 0.5f), anchorMin: new Vector2(1f, 0.5f));
        var trackImage = track.AddComponent(new UIImage { Color = PopupLook.TrackOff, CornerRadius = height / 2f });
        var onText = SwitchWord(track, "on_text", -36f, "ON", bold);
        var offText = SwitchWord(track, "off_text", 36f, "OFF", bold);

        // The knob's centre runs between the ends of this inner area, so the knob stays inside the track.
        var slideArea = UINodes.Rect(track, "slide_area", new Vector2(width - height, knob), Vector2.Zero);
        var handle = UINodes.Rect(slideArea, "knob", new Vector2(knob), Vector2.Zero);
        handle.AddComponent(new UIImage { Color = PopupLook.Knob, Shape = ImageShape.Circle });
        handle.AddComponent(new ToggleSliderHandle());
        return track.AddComponent(new ToggleSlider
        {
            handle = handle.UIRect,
            handleSlideArea = slideArea.UIRect,
            handleAnimSpeed = 0.18f,
            handleColorGraphic = trackImage,
            handleOnColor = PopupLook.TrackOn,
            handleOffColor = PopupLook.TrackOff,
            onText = onText,
            offText = offText,
        });
    }

    private static UIText SwitchWord(SceneNode track, string name, float x, string word, FontHandle bold)
    {
        var node = UINodes.Rect(track, name, new Vector2(100f, 60f), new Vector2(x, 0f));
        return node.AddComponent(new UIText
        {
            Text = word,
            FontSize = 30f,
            Color = BoardLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
    }
}
