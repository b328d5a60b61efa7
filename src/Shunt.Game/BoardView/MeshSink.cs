using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.BoardView;

/// <summary>Geometry built as plain positions and triangles, handed to a mesh builder in one colour.</summary>
internal sealed class MeshSink
{
    public List<Vector2> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>Adds everything collected, each vertex in <paramref name="color"/> with texture coordinate (0, 0).</summary>
    public void CopyTo(MeshBuilder mesh, Color color)
    {
        Color32 vertexColor = Color32.FromColor(color);
        int first = mesh.VertexCount;
        foreach (Vector2 position in Vertices)
        {
            mesh.AddVert(position, vertexColor, Vector2.Zero);
        }

        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            mesh.AddTriangle(first + Indices[i], first + Indices[i + 1], first + Indices[i + 2]);
        }
    }
}
