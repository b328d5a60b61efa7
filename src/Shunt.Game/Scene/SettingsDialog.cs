using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The settings dialog: a title, the music, sound and moves-left switches, each in a row with its name (M flips the
/// moves-left one), the palette's options under the word "Colours" (the arrow keys step through them), and a Close
/// button (also Enter and Escape).
/// </summary>
public static class SettingsDialog
{
    public const string PopupId = "settings";

    private const float Height = 1140f;
    private const float OptionWidth = 240f;
    private const float OptionHeight = 120f;

    public static SettingsPopup Build(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "settings_popup");
        // Left and Right step through the palettes here; Up, Down and Tab still move between the buttons.
        root.GetComponent<FocusGroup>()!.arrowsAcross = false;
        var body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new SettingsPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Settings", bold);
        popup.musicToggle = Row(body, "music", 290f, "Music", regular, bold);
        popup.soundToggle = Row(body, "sound", 430f, "Sound effects", regular, bold);
        popup.movesLeftToggle = Row(body, "moves_left", 570f, "Moves left", regular, bold);
        DialogNodes.Label(body, "colours", 690f, new Vector2(PopupLook.PanelWidth - 140f, 80f), 56f, BoardLook.Text, "Colours", regular);
        for (var i = 0; i < Palettes.All.Count; i++)
        {
            popup.paletteOptions.Add(PaletteOption(body, popup, Palettes.All[i], (i - 1) * (OptionWidth + 24f), 810f, bold));
        }

        popup.defaultButton = DialogNodes.Button(body, "close", new Vector2(0f, 1000f), 520f, "Close", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("close"));
        return popup;
    }

    /// <summary>A palette's button, its centre (<paramref name="x"/>, <paramref name="y"/>) from the panel's top centre (y downwards), with the ring round it that marks the chosen one.</summary>
    private static SettingsPopup.PaletteOption PaletteOption(SceneNode body, SettingsPopup popup, Palette palette, float x, float y, FontHandle bold)
    {
        var node = UINodes.Rect(body, "palette_" + palette.Id, new Vector2(OptionWidth, OptionHeight), new Vector2(x, -y), anchorMin: new Vector2(0.5f, 1f));
        var face = node.AddComponent(new UIImage { Color = PopupLook.SecondaryButton, CornerRadius = PopupLook.ButtonCornerRadius });
        var button = node.AddComponent(new UIButton
        {
            TargetGraphic = face,
            HoveredColor = new Color(0.88f, 0.88f, 0.88f, 1f),
            PressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
        });
        button.OnClick.AddListener(() => popup.SelectPalette(palette.Id));
        var label = UINodes.Stretched(node, "label").AddComponent(new UIText
        {
            Text = palette.Name,
            FontSize = 38f,
            Color = BoardLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        var ring = UINodes.Stretched(node, "chosen", 10f).AddComponent(new RoundedOutline
        {
            Color = BoardLook.Text,
            Width = 5f,
            CornerRadius = PopupLook.ButtonCornerRadius + 10f,
            CornerSegments = 8,
            RaycastTarget = false,
        });
        return new SettingsPopup.PaletteOption { paletteId = palette.Id, face = face, label = label, ring = ring };
    }

    /// <summary>A row <paramref name="y"/> below the panel's top: the name on the left, the switch on the right.</summary>
    private static ToggleSlider Row(SceneNode body, string name, float y, string label, FontHandle regular, FontHandle bold)
    {
        var row = UINodes.Rect(body, name, new Vector2(PopupLook.PanelWidth - 140f, 130f), new Vector2(0f, -y), anchorMin: new Vector2(0.5f, 1f));
        var text = UINodes.Stretched(row, "label");
        PaletteColor.Follow(text.AddComponent(new UIText
        {
            Text = label,
            FontSize = 56f,
            Color = BoardLook.Text,
            Font = regular,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        }), PaletteRole.Text);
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
        var onText = SwitchWord(track, "on_text", -36f, "ON", bold, PaletteRole.AccentText);
        var offText = SwitchWord(track, "off_text", 36f, "OFF", bold, PaletteRole.Text);

        // The knob's centre runs between the ends of this inner area, so the knob stays inside the track.
        var slideArea = UINodes.Rect(track, "slide_area", new Vector2(width - height, knob), Vector2.Zero);
        var handle = UINodes.Rect(slideArea, "knob", new Vector2(knob), Vector2.Zero);
        PaletteColor.Follow(handle.AddComponent(new UIImage { Color = PopupLook.Knob, Shape = ImageShape.Circle }), PaletteRole.Knob);
        handle.AddComponent(new ToggleSliderHandle());
        var toggle = track.AddComponent(new ToggleSlider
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
        track.AddComponent(new ToggleSliderPalette { toggle = toggle });
        return toggle;
    }

    private static UIText SwitchWord(SceneNode track, string name, float x, string word, FontHandle bold, PaletteRole role)
    {
        var node = UINodes.Rect(track, name, new Vector2(100f, 60f), new Vector2(x, 0f));
        return PaletteColor.Follow(node.AddComponent(new UIText
        {
            Text = word,
            FontSize = 30f,
            Color = BoardLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        }), role);
    }
}
