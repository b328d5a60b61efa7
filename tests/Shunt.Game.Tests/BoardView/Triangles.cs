/*
 * Collects vertices and an index list, three indices to a triangle, and answers whether a point
 * falls in at least one of them. The caller fills both lists; an incomplete last triple is
 * ignored.
 */
using System.Numerics;

namespace Shunt.Game.Tests.BoardView;

/// <summary>A built mesh as plain triangles, to ask which points it covers.</summary>
internal sealed class Triangles
{
    public List<Vector2> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    public int Count => Indices.Count / 3;

    public bool Covers(Vector2 point)
    {
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            if (Inside(point, Vertices[Indices[i]], Vertices[Indices[i + 1]], Vertices[Indices[i + 2]]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        // Points within lie on the same side of all three edges, whichever way the triangle winds.
        // A zero is neither sign, so points on an edge count as covered.
        bool hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
        bool hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNegative && hasPositive);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
