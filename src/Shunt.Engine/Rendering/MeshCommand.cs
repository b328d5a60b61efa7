using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A triangle mesh: every three entries of <see cref="Indices"/> name one triangle of <see cref="Vertices"/>,
/// drawn with either winding (no culling). Each vertex colour is multiplied by <see cref="Tint"/>; with a
/// <see cref="Texture"/> the texel at the vertex uv is multiplied in as well. The lists may be the graphic's
/// own buffers: a backend reads them during <see cref="IBackend.Render"/> and keeps no reference. Lists are
/// compared by reference: a graphic whose mesh changes hands over new lists.
/// </summary>
public sealed record MeshCommand(
    Matrix3x2 Transform,
    IReadOnlyList<MeshVertex> Vertices,
    IReadOnlyList<int> Indices,
    TextureHandle Texture,
    Color Tint) : DrawCommand(Transform)
{
    public IReadOnlyList<MeshVertex> Vertices { get; private set; } = Vertices;

    public IReadOnlyList<int> Indices { get; private set; } = Indices;

    public TextureHandle Texture { get; private set; } = Texture;

    public Color Tint { get; private set; } = Tint;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, IReadOnlyList<MeshVertex> vertices, IReadOnlyList<int> indices, TextureHandle texture, Color tint)
    {
        if (Transform == transform && ReferenceEquals(Vertices, vertices) && ReferenceEquals(Indices, indices) && Texture == texture && Tint == tint)
        {
            return false;
        }

        (Transform, Vertices, Indices, Texture, Tint) = (transform, vertices, indices, texture, tint);
        return true;
    }
}
