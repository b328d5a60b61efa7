using System.Numerics;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// Collects the vertices and triangles of a mesh graphic while it rebuilds (<see cref="UIMeshGraphic"/>):
/// positions in the graphic's local units (relative to its pivot), 8-bit colours, texture coordinates.
/// Triangles may wind either way; nothing is culled.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<MeshVertex> vertices = [];
    private readonly List<int> indices = [];

    /// <summary>The number of vertices added since the last <see cref="Clear"/>: the index the next vertex gets.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Three entries per triangle.</summary>
    public int IndexCount => indices.Count;

    public IReadOnlyList<MeshVertex> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public void AddVert(Vector2 position, Color32 color, Vector2 uv) => vertices.Add(new MeshVertex(position, color, uv));

    public void AddVert(MeshVertex vertex) => vertices.Add(vertex);

    /// <summary>Adds the triangle over vertices <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (indices from 0).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (a < 0 || b < 0 || c < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"A triangle ({a}, {b}, {c}) cannot name a negative vertex index.");
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>The first index that names no vertex, or −1 when every triangle is whole.</summary>
    internal int FindBadIndex()
    {
        foreach (var index in indices)
        {
            if (index >= vertices.Count)
            {
                return index;
            }
        }

        return -1;
    }
}
