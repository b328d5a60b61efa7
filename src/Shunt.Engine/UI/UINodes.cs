using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// Builders for the small UI trees authored scenes and tests make: a canvas, rect nodes placed in a parent,
/// children stretched over their parent, and solid images.
/// </summary>
public static class UINodes
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A detached root with a canvas of the 1080 × 1920 reference size, and its rect (the canvas places it).</summary>
    public static SceneNode Canvas(string name = "canvas")
    {
        var node = new SceneNode(name);
        node.AddComponent<Canvas>();
        node.AddComponent<UIRect>();
        return node;
    }

    /// <summary>
    /// A child with a UI rect of <paramref name="size"/>, its pivot at <paramref name="position"/> from its anchor.
    /// Anchors and pivot are centred unless given; <paramref name="anchorMax"/> defaults to <paramref name="anchorMin"/>.
    /// </summary>
    public static SceneNode Rect(
        SceneNode parent,
        string name,
        Vector2 size,
        Vector2 position = default,
        Vector2? anchorMin = null,
        Vector2? anchorMax = null,
        Vector2? pivot = null)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect
        {
            AnchorMin = anchorMin ?? Centre,
            AnchorMax = anchorMax ?? anchorMin ?? Centre,
            Pivot = pivot ?? Centre,
            SizeDelta = size,
            AnchoredPosition = position,
        });
        return node;
    }

    /// <summary>A child covering its parent, grown by <paramref name="outset"/> on every side and moved by <paramref name="shift"/>.</summary>
    public static SceneNode Stretched(SceneNode parent, string name, float outset = 0f, Vector2 shift = default)
    {
        var node = new SceneNode(name, parent);
        var rect = node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        rect.OffsetMin = new Vector2(-outset) + shift;
        rect.OffsetMax = new Vector2(outset) + shift;
        return node;
    }

    /// <summary>A solid image on <paramref name="node"/>; one that is no raycast target lets pointers through to what lies below.</summary>
    public static UIImage Image(this SceneNode node, Color color, float cornerRadius = 0f, bool raycastTarget = true) =>
        node.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius, RaycastTarget = raycastTarget });

    /// <summary>A rect node with a solid image, the usual thing to hit.</summary>
    public static SceneNode Box(SceneNode parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(parent, name, size, position);
        node.Image(color ?? Color.White);
        return node;
    }
}
