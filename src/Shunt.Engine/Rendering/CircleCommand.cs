using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>A solid disc (an ellipse once the transform scales unevenly), centre and radius in local units.</summary>
public sealed record CircleCommand(Matrix3x2 Transform, Vector2 Center, float Radius, Color Color) : DrawCommand(Transform);
