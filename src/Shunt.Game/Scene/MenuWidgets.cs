using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>The pieces the menu screens are made of: labels, raised buttons and drawn chevrons.</summary>
public static class MenuWidgets
{
    /// <summary>
    /// A label centred on <paramref name="position"/> from its anchor, in the palette's <paramref name="role"/> (none
    /// given: secondary text for the look's secondary colour, else text).
    /// </summary>
    public static UIText Label(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, string text, FontHandle font, PaletteRole? role = null)
    {
        SceneNode node = UINodes.Rect(parent, name, size, position, anchorMin: anchor);
        role ??= color == BoardLook.SecondaryText ? PaletteRole.SecondaryText : PaletteRole.Text;
        return PaletteColor.Follow(node.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
            Font = font,
        }), role.Value);
    }

    /// <summary>
    /// A rounded button with a soft shadow and a centred caption (none when empty); its face shows hover and press.
    /// The button, its shadow and its face are one node's tree, so a UI group on the button fades all of it.
    /// </summary>
    public static UIButton Button(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, string caption, FontHandle font, Action? onClick, float fontSize = MenuLook.ButtonTextSize)
    {
        SceneNode node = UINodes.Rect(parent, name, size, position, anchorMin: anchor);
        UINodes.Rect(node, "shadow", size, new Vector2(0f, -8f)).Image(MenuLook.Shadow, MenuLook.ButtonCornerRadius, raycastTarget: false);
        // The main button wears the accent, a button on a panel the panel's colour; any other face is a plain button's.
        bool primary = face == MenuLook.Accent;
        bool onPanel = face == BoardLook.Panel;
        UIImage image = PaletteColor.Follow(UINodes.Rect(node, "face", size).Image(face, MenuLook.ButtonCornerRadius), primary ? PaletteRole.Accent : onPanel ? PaletteRole.Panel : PaletteRole.Button);
        UIButton button = node.AddComponent(new UIButton
        {
            TargetGraphic = image,
            NormalColor = MenuLook.NormalTint,
            HoveredColor = MenuLook.HoveredTint,
            PressedColor = MenuLook.PressedTint,
            DisabledColor = MenuLook.DisabledTint,
        });
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        if (caption.Length > 0)
        {
            Label(node, "caption", UINodes.Centre, Vector2.Zero, size, fontSize, BoardLook.Text, caption, font, primary ? PaletteRole.AccentText : onPanel ? PaletteRole.Text : PaletteRole.ButtonText);
        }

        return button;
    }

    /// <summary>A chevron of two rounded bars meeting at a point, pointing left or right, centred on <paramref name="position"/>.</summary>
    public static SceneNode Chevron(SceneNode parent, string name, Vector2 position, float length, float thickness, Color color, bool pointsLeft, PaletteRole? role = null)
    {
        // Each bar, turned by 45 degrees about its centre, runs from the tip to one far corner; centred above
        // and below the middle by half its reach, the chevron sits centred on its node.
        float reach = length * MathF.Sqrt(0.5f) / 2f;
        SceneNode chevron = UINodes.Rect(parent, name, new Vector2(length, length), position);
        foreach (float side in new[] { 1f, -1f })
        {
            SceneNode bar = UINodes.Rect(chevron, side > 0 ? "upper" : "lower", new Vector2(length, thickness), new Vector2(0f, side * reach));
            UIImage image = bar.Image(color, thickness / 2f, raycastTarget: false);
            if (role is { } followed)
            {
                PaletteColor.Follow(image, followed);
            }

            bar.LocalRotation = (pointsLeft ? 45f : -45f) * side;
        }

        return chevron;
    }
}
