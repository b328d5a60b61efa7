using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The parts every dialog is made of: a root over the whole canvas with a dimmed modal backdrop (a press, drag,
/// wheel turn or hover on it reaches nothing below), a raised panel in the middle, labels and buttons in the dialogs' look.
/// </summary>
internal static class DialogNodes
{
    /// <summary>A dialog's root over the whole canvas, with the backdrop as its first child.</summary>
    public static SceneNode Root(SceneNode parent, string name)
    {
        var root = UINodes.Stretched(parent, name);
        var backdrop = UINodes.Stretched(root, "backdrop");
        backdrop.AddComponent(new ModalBackdrop { Color = PopupLook.Backdrop });

        // Arrows and Tab move between the dialog's buttons; Enter, while no focus is drawn, stays the default button's.
        FocusRingNode.Group(root, PopupLook.ButtonCornerRadius, KeyLayers.Popup, passEnterWhileHidden: true);
        return root;
    }

    /// <summary>The dialog's panel, centred, <paramref name="height"/> tall, with a soft shadow.</summary>
    public static SceneNode Body(SceneNode root, float height)
    {
        var body = UINodes.Rect(root, "body", new Vector2(PopupLook.PanelWidth, height), Vector2.Zero);
        BoardNodes.Shadow(body, PopupLook.PanelCornerRadius, drop: 24f, spread: 8f, strength: 0.55f);
        var face = UINodes.Stretched(body, "face");

        // The panel is a raycast target, so a press between its buttons stays in the dialog.
        PaletteColor.Follow(face.AddComponent(new UIImage { Color = PopupLook.Panel, CornerRadius = PopupLook.PanelCornerRadius }), PaletteRole.Panel);
        return body;
    }

    /// <summary>A label whose centre is <paramref name="y"/> below the top of <paramref name="parent"/>.</summary>
    public static UIText Label(SceneNode parent, string name, float y, Vector2 size, float fontSize, Color color, string text, FontHandle font)
    {
        var node = UINodes.Rect(parent, name, size, new Vector2(0f, -y), anchorMin: new Vector2(0.5f, 1f));
        var role = color == BoardLook.SecondaryText ? PaletteRole.SecondaryText : PaletteRole.Text;
        return PaletteColor.Follow(node.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        }), role);
    }

    /// <summary>
    /// A button whose centre is <paramref name="position"/> from the top centre of <paramref name="parent"/>
    /// (y downwards); it darkens a little under the mouse and more while pressed.
    /// </summary>
    public static UIButton Button(SceneNode parent, string name, Vector2 position, float width, string label, Color face, FontHandle font, Action onClick)
    {
        var node = UINodes.Rect(parent, name, new Vector2(width, PopupLook.ButtonHeight), new Vector2(position.X, -position.Y), anchorMin: new Vector2(0.5f, 1f));
        // The main button wears the accent; any other face is a plain button's.
        var primary = face == PopupLook.PrimaryButton;
        var image = PaletteColor.Follow(node.AddComponent(new UIImage { Color = face, CornerRadius = PopupLook.ButtonCornerRadius }), primary ? PaletteRole.Accent : PaletteRole.Button);
        var button = node.AddComponent(new UIButton
        {
            TargetGraphic = image,
            HoveredColor = new Color(0.88f, 0.88f, 0.88f, 1f),
            PressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
        });
        button.OnClick.AddListener(onClick);
        var text = UINodes.Stretched(node, "label");
        PaletteColor.Follow(text.AddComponent(new UIText
        {
            Text = label,
            FontSize = PopupLook.ButtonTextSize,
            Color = BoardLook.Text,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        }), primary ? PaletteRole.AccentText : PaletteRole.ButtonText);
        return button;
    }

    /// <summary>Puts the dialog's authored opening on <paramref name="popup"/>: a zoom of the body with a gentle overshoot.</summary>
    public static T Opening<T>(T popup, SceneNode body) where T : Popup
    {
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = PopupLook.AnimDuration;
        popup.animContainer = body.UIRect;
        popup.animCurve = new HermiteCurve(new HermiteCurve.Key(0f, 0.6f, 0f, 2f), new HermiteCurve.Key(0.7f, 1.04f, 0.3f, 0.3f), new HermiteCurve.Key(1f, 1f, 0f, 0f));
        return popup;
    }
}
