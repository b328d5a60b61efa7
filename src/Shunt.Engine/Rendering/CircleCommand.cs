using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>A solid disc (an ellipse once the transform scales unevenly), centre and radius in local units.</summary>
public sealed record CircleCommand(Matrix3x2 Transform, Vector2 Center, float Radius, Color Color) : DrawCommand(Transform)
{
    public Vector2 Center { get; private set; } = Center;

    public float Radius { get; private set; } = Radius;

    public Color Color { get; private set; } = Color;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, Vector2 center, float radius, Color color)
    {
        if (Transform == transform && Center == center && Radius == radius && Color == color)
        {
            return false;
        }

        (Transform, Center, Radius, Color) = (transform, center, radius, color);
        return true;
    }
}
