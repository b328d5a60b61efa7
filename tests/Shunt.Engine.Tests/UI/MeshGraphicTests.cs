/*
 * Checks when a mesh graphic rebuilds, what it hands to the renderer and how a bad mesh is
 * refused. The drawing tests each build a canvas, load it into their own headless host, run
 * frames, and then read the last frame's mesh commands, the graphic's build count or the error
 * log. A change shows in those results only after a frame has run, so a run stands between each
 * change and its assertion. The last test drives a mesh builder directly, with no host.
 */
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

public sealed class MeshGraphicTests
{
    [Fact]
    public void A_mesh_is_rebuilt_when_marked_dirty_when_its_colour_changes_and_when_its_rect_is_resized()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var board = UINodes.Rect(canvas, "board", new Vector2(0f, 0f), Vector2.Zero);
        var quad = UINodes.Stretched(board, "grid_lines").AddComponent<QuadGraphic>();
        host.Load(canvas);

        host.RunFrame();
        Assert.Equal(1, quad.Builds);
        // The board has no size yet and the quad stretches over it, so the first build counts but
        // yields no command to draw.
        Assert.Empty(host.LastFrame!.OfKind<MeshCommand>());

        board.UIRect!.SizeDelta = new Vector2(300f, 200f);
        host.RunFrame();
        // Kept as a snapshot: the live list's commands are updated in place by later frames.
        var first = Assert.Single(host.LastFrame!.Snapshot().OfKind<MeshCommand>());
        Assert.Equal(2, quad.Builds);
        // Vertices are relative to the middle of the rect: a 300 by 200 board gives corners at
        // ±150 and ±100, with vertex 0 lowest on both axes and vertex 3 highest.
        Assert.Equal(new Vector2(-150f, -100f), first.Vertices[0].Position);
        Assert.Equal(new Vector2(150f, 100f), first.Vertices[3].Position);
        Assert.Equal([0, 1, 2, 1, 3, 2], first.Indices);

        // Nothing changed, so two more frames must reuse the mesh and leave the count at 2.
        host.RunFrames(2);
        Assert.Equal(2, quad.Builds);

        quad.SetMeshDirty();
        host.RunFrame();
        Assert.Equal(3, quad.Builds);

        quad.Color = new Color(1f, 0f, 0f, 1f);
        host.RunFrame();
        Assert.Equal(4, quad.Builds);
        var recoloured = Assert.Single(host.LastFrame!.OfKind<MeshCommand>());
        Assert.Equal(new Color32(255, 0, 0, 255), recoloured.Vertices[0].Color);
        // The snapshot still holds the white of the second build, which shows that the recolour
        // did not reach back into it.
        Assert.Equal(new Color32(255, 255, 255, 255), first.Vertices[0].Color);
    }

    [Fact]
    public void A_mesh_draws_with_the_group_alpha_and_tint_as_its_tint()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var node = UINodes.Rect(canvas, "mesh", new Vector2(10f, 10f), Vector2.Zero);
        node.AddComponent<UIGroup>().Alpha = 0.5f;
        var quad = node.AddComponent<QuadGraphic>();
        quad.Tint = new Color(0.5f, 1f, 1f, 1f);
        host.Load(canvas);

        host.RunFrame();

        // Only alpha is affected by the group: the quad's 1 times the group's 0.5 gives 0.5, while
        // red stays at the quad's own 0.5.
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), Assert.Single(host.LastFrame!.OfKind<MeshCommand>()).Tint);
    }

    [Fact]
    public void A_mesh_that_names_a_missing_vertex_or_fails_to_build_is_logged_once_and_not_drawn()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var broken = UINodes.Rect(canvas, "broken", new Vector2(10f, 10f), Vector2.Zero).AddComponent<QuadGraphic>();
        broken.ExtraTriangle = true;
        var failing = UINodes.Rect(canvas, "failing", new Vector2(10f, 10f), Vector2.Zero).AddComponent<QuadGraphic>();
        failing.Throws = true;
        host.Load(canvas);

        // Three frames give a repeated error the chance to show; two messages in all means one for
        // each graphic.
        host.RunFrames(3);

        Assert.Empty(host.LastFrame!.OfKind<MeshCommand>());
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("names vertex 7 of 4", errors[0], StringComparison.Ordinal);
        Assert.Contains("failed to build its mesh", errors[1], StringComparison.Ordinal);
        // The rejected mesh leaves no vertices behind, although four were built.
        Assert.Equal(0, broken.VertexCount);
    }

    [Fact]
    public void The_mesh_builder_counts_vertices_and_rejects_negative_indices()
    {
        var builder = new MeshBuilder();
        builder.AddVert(Vector2.Zero, new Color32(1, 2, 3, 4), Vector2.One);
        builder.AddVert(Vector2.One, new Color32(1, 2, 3, 4), Vector2.Zero);
        builder.AddVert(Vector2.UnitX, new Color32(1, 2, 3, 4), Vector2.Zero);
        builder.AddTriangle(0, 1, 2);
        Assert.Equal((3, 3), (builder.VertexCount, builder.IndexCount));
        // An index beyond the vertices is reported only when a graphic is drawn, but a negative
        // one throws as soon as it is added.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddTriangle(0, -1, 2));

        builder.Clear();
        Assert.Equal((0, 0), (builder.VertexCount, builder.IndexCount));
    }
}
