using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A solid rectangle with round corners of radius <see cref="CornerRadius"/> (local units; at most half the
/// shorter side, which a backend clamps to). Backends anti-alias the corners.
/// </summary>
public sealed record RoundedRectCommand(Matrix3x2 Transform, Rect Rect, float CornerRadius, Color Color) : DrawCommand(Transform);
