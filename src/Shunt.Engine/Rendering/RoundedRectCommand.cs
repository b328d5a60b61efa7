using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A solid rectangle with round corners of radius <see cref="CornerRadius"/> (local units; at most half the
/// shorter side, which a backend clamps to). Backends anti-alias the corners.
/// </summary>
public sealed record RoundedRectCommand(Matrix3x2 Transform, Rect Rect, float CornerRadius, Color Color) : DrawCommand(Transform)
{
    public Rect Rect { get; private set; } = Rect;

    public float CornerRadius { get; private set; } = CornerRadius;

    public Color Color { get; private set; } = Color;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, Rect rect, float cornerRadius, Color color)
    {
        if (Transform == transform && Rect == rect && CornerRadius == cornerRadius && Color == color)
        {
            return false;
        }

        (Transform, Rect, CornerRadius, Color) = (transform, rect, cornerRadius, color);
        return true;
    }
}
