using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>A solid rectangle <see cref="Rect"/> (local units) in one colour.</summary>
public sealed record FillRectCommand(Matrix3x2 Transform, Rect Rect, Color Color) : DrawCommand(Transform);
