using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A triangle mesh: every three entries of <see cref="Indices"/> name one triangle of <see cref="Vertices"/>,
/// drawn with either winding (no culling). Each vertex colour is multiplied by <see cref="Tint"/>; with a
/// <see cref="Texture"/> the texel at the vertex uv is multiplied in as well. The lists may be the graphic's
/// own buffers: a backend reads them during <see cref="IBackend.Render"/> and keeps no reference.
/// </summary>
public sealed record MeshCommand(
    Matrix3x2 Transform,
    IReadOnlyList<MeshVertex> Vertices,
    IReadOnlyList<int> Indices,
    TextureHandle Texture,
    Color Tint) : DrawCommand(Transform);
