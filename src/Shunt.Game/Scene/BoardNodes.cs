using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;

namespace Shunt.Game.SceneContent;

/// <summary>Small builders shared by the board's templates: stretched and centred rects, images, lines, shadows.</summary>
internal static class BoardNodes
{
    /// <summary>A child covering its parent, grown by <paramref name="outset"/> on every side and moved by <paramref name="shift"/>.</summary>
    public static SceneNode Stretched(SceneNode parent, string name, float outset = 0f, Vector2 shift = default)
    {
        var node = new SceneNode(name, parent);
        var rect = node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        rect.OffsetMin = new Vector2(-outset) + shift;
        rect.OffsetMax = new Vector2(outset) + shift;
        return node;
    }

    /// <summary>A child of a fixed size whose pivot sits on the point of the parent given by <paramref name="anchor"/>.</summary>
    public static SceneNode Anchored(SceneNode parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return node;
    }

    public static UIImage Image(SceneNode node, Color color, float cornerRadius) =>
        node.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius, RaycastTarget = false });

    public static UILine Line(SceneNode node, Color color, float halfWidth, int roundness, params Vector2[] points)
    {
        var line = node.AddComponent(new UILine { Color = color, Thickness = halfWidth, LineRoundness = roundness, RaycastTarget = false });
        line.SetPoints(points);
        return line;
    }

    /// <summary>
    /// A soft shadow under a rounded box: a few translucent layers, each dropped a little further and grown by
    /// a little more, so the edge fades instead of ending sharply. With no spread it falls only below the box.
    /// </summary>
    public static void Shadow(SceneNode parent, float cornerRadius, float drop, float spread, float strength)
    {
        SceneNode shadow = Stretched(parent, "shadow");
        const int Layers = 4;
        for (int k = 0; k < Layers; k++)
        {
            float grow = spread * k / (Layers - 1);
            float fall = drop * (k + 1) / Layers;
            SceneNode layer = Stretched(shadow, "shadow_" + k, grow, new Vector2(0, -fall));
            Image(layer, new Color(0f, 0f, 0f, strength / Layers), cornerRadius + grow);
        }
    }

    /// <summary>A chevron pointing right, centred on (<paramref name="x"/>, 0), <paramref name="height"/> tall.</summary>
    public static Vector2[] Chevron(float x, float height)
    {
        float half = height / 2f;
        float depth = half * 0.6f;
        return [new(x - depth / 2, half), new(x + depth / 2, 0), new(x - depth / 2, -half)];
    }
}
