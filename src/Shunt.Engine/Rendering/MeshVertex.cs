using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>One vertex of a mesh graphic: position in local units, colour, texture coordinate (0..1, v up).</summary>
public readonly record struct MeshVertex(Vector2 Position, Color32 Color, Vector2 Uv);
