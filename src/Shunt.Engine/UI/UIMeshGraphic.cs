using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// A graphic drawn as a triangle mesh that a subclass builds in <see cref="OnPopulateMesh"/> (grid lines, a
/// border line). The mesh is rebuilt before the graphic next draws whenever it was marked dirty
/// (<see cref="SetMeshDirty"/>, or a colour change), and whenever its rectangle's size changed since the
/// last build, so a mesh built before the first layout fills in once the layout has run. Vertices carry
/// their own colours (usually the graphic's); the tint and the group alpha are multiplied in when drawn.
/// </summary>
public abstract class UIMeshGraphic : UIGraphic
{
    private readonly MeshBuilder builder = new();
    private MeshVertex[] vertices = [];
    private int[] indices = [];
    private MeshCommand? command;
    private bool dirty = true;
    private Vector2 builtSize = new(float.NaN, float.NaN);

    /// <summary>A texture sampled at the vertices' texture coordinates; none by default.</summary>
    [field: Authored]
    public TextureHandle Texture { get; set; } = TextureHandle.None;

    /// <summary>The rectangle (local units, relative to the pivot) of the build in progress or the last one.</summary>
    protected Rect MeshRect { get; private set; }

    /// <summary>The number of vertices of the mesh as last built.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>Asks for the mesh to be rebuilt before the graphic next draws.</summary>
    public void SetMeshDirty() => dirty = true;

    /// <summary>Builds the mesh into <paramref name="mesh"/>, which comes cleared; <see cref="MeshRect"/> is the graphic's rectangle.</summary>
    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    protected override void OnColorChanged() => SetMeshDirty();

    protected override void OnDraw(DrawContext context)
    {
        if (dirty || context.Rect.Size != builtSize)
        {
            Rebuild(context.Rect);
        }

        var tint = DrawTint(context);
        if (indices.Length == 0 || tint.A <= 0f)
        {
            return;
        }

        context.Mesh(ref command, vertices, indices, Texture, tint);
    }

    private void Rebuild(Rect rect)
    {
        dirty = false;
        builtSize = rect.Size;
        MeshRect = rect;
        builder.Clear();
        vertices = [];
        indices = [];
        try
        {
            OnPopulateMesh(builder);
        }
        catch (Exception exception)
        {
            // Marked clean all the same: a failing build is reported once, not every frame.
            Engine.Log.Exception(exception, $"[UIMeshGraphic] {GetType().Name} on \"{Node.Path}\" failed to build its mesh");
            return;
        }

        var bad = builder.FindBadIndex();
        if (bad >= 0)
        {
            Engine.Log.Error($"[UIMeshGraphic] {GetType().Name} on \"{Node.Path}\" names vertex {bad} of {builder.VertexCount}; the mesh is not drawn.");
            return;
        }

        // Copies, so a snapshot of an earlier frame keeps the mesh it was drawn with.
        vertices = [.. builder.Vertices];
        indices = [.. builder.Indices];
    }
}
