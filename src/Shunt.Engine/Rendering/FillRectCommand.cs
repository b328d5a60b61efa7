using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>A solid rectangle <see cref="Rect"/> (local units) in one colour.</summary>
public sealed record FillRectCommand(Matrix3x2 Transform, Rect Rect, Color Color) : DrawCommand(Transform)
{
    public Rect Rect { get; private set; } = Rect;

    public Color Color { get; private set; } = Color;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, Rect rect, Color color)
    {
        if (Transform == transform && Rect == rect && Color == color)
        {
            return false;
        }

        (Transform, Rect, Color) = (transform, rect, color);
        return true;
    }
}
