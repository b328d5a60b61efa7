using System.Numerics;
using Raylib_cs;

namespace Shunt.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>One vertex of a mesh handed to <see cref="Painter"/>: position in the mesh's own space, colour, texture coordinate.</summary>
public readonly record struct PaintVertex(Vector2 Position, Color Color, Vector2 Uv);
