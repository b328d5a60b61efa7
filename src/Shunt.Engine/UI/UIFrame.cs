using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// A node's space: its rectangle (relative to its pivot) and the matrix from its local units to screen
/// points. Computed from the canvas down; a node without a UI rect covers its parent's rectangle exactly,
/// with its pivot on the parent's pivot.
/// </summary>
internal readonly record struct UIFrame(Rect Rect, Matrix3x2 ToScreen)
{
    /// <summary>The space above a root that is not a canvas: an empty rectangle at the screen's origin.</summary>
    public static readonly UIFrame Screen = new(default, Matrix3x2.Identity);

    public static UIFrame Of(SceneNode node)
    {
        if (node.Canvas is { } canvas)
        {
            return canvas.Frame;
        }

        return Child(node.Parent is null ? Screen : Of(node.Parent), node);
    }

    public static UIFrame Child(UIFrame parent, SceneNode node)
    {
        if (node.Canvas is { } canvas)
        {
            return canvas.Frame;
        }

        var (position, rect) = node.UIRect is { } uiRect ? uiRect.Place(parent.Rect) : (Vector2.Zero, parent.Rect);
        return new UIFrame(rect, LocalMatrix(node, position) * parent.ToScreen);
    }

    /// <summary>Local units to the parent's units: scale, then rotate about the pivot, then move the pivot into place.</summary>
    public static Matrix3x2 LocalMatrix(SceneNode node, Vector2 pivotPosition)
    {
        var scale = node.LocalScale;
        var rotation = node.LocalRotation;
        if (rotation == 0f)
        {
            // Most nodes do not turn: the scale and the move alone, without the rotation's trigonometry (every node, every frame).
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, pivotPosition.X, pivotPosition.Y);
        }

        return Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotPosition);
    }
}
