/*
 * Checks that a vertical layout stacks, sizes and aligns its children and reacts to later changes.
 * Container puts a list with a VerticalLayout on the shared canvas, a test adds rows and loads the
 * canvas, and RunFrame or ForceRebuild applies the layout. Edges then turns a child's anchored
 * position into distances from the container's top-left corner, so expected values can be added up
 * from padding, row heights and spacing. xUnit creates a new instance for each test case, so the
 * host and canvas are not shared between cases.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>
/// Vertical layouts. Children are described by their left and top edges measured from the container's
/// top-left corner (top growing downwards) and their width.
/// </summary>
public sealed class VerticalLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneNode canvas = UINodes.Canvas();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_list_stacks_its_active_rows_fits_its_height_and_leaves_inactive_rows_readable_where_they_were()
    {
        // The pivot is on the top edge, so growing from height 0 must extend the list downwards
        // and leave its top where it was.
        var (container, layout) = Container(new Vector2(400f, 0f), pivot: new Vector2(0.5f, 1f));
        layout.Padding = new Padding(10f, 10f, 20f, 30f);
        layout.Spacing = 5f;
        var rows = new[] { 50f, 60f, 70f, 80f }.Select((h, i) => UINodes.Rect(container.Node, $"row{i}", new Vector2(100f, h), Vector2.Zero).UIRect!).ToList();
        rows[1].Node.SetActive(false);
        // An arbitrary position that the layout would overwrite if it placed this inactive row.
        rows[1].AnchoredPosition = new Vector2(7f, 9f);
        var top = container.GetWorldCorners()[1].Y;
        host.Load(canvas);

        host.RunFrame();

        Assert.Equal(20f + 50f + 5f + 70f + 5f + 80f + 30f, container.Size.Y);
        Assert.Equal(top, container.GetWorldCorners()[1].Y, precision: 3);
        // The width is 400 less 10 of padding on each side. The tops skip the hidden row and its
        // spacing: 20, then 20 + 50 + 5 = 75, then 75 + 70 + 5 = 150.
        Assert.Equal([(10f, 20f, 380f), (10f, 75f, 380f), (10f, 150f, 380f)], new[] { rows[0], rows[2], rows[3] }.Select(Edges));
        Assert.Equal(new Vector2(7f, 9f), rows[1].AnchoredPosition);
        Assert.Equal(new Vector2(100f, 60f), rows[1].Size);
        Assert.Equal(4, rows[1].GetWorldCorners().Length);

        rows[1].Node.SetActive(true);
        host.RunFrame();
        // Once active, the row takes the slot at 75 and pushes the next one to 75 + 60 + 5 = 140.
        Assert.Equal((10f, 75f, 380f), Edges(rows[1]));
        Assert.Equal((10f, 140f, 380f), Edges(rows[2]));
    }

    /// <summary>
    /// Padding is left 10, right 20, top 30, bottom 40, which leaves 370 × 430 for rows that take
    /// 50 + 5 + 60 = 115. Middle puts the top at 30 + (430 - 115) / 2 = 187.5 and lower at 500 - 40
    /// - 115 = 345. Across, centre gives 10 + (370 - 100) / 2 = 145 and right 400 - 20 - 100 = 280.
    /// With forced width the rows fill all 370, so the left edge stays at 10.
    /// </summary>
    [Theory]
    [InlineData(ChildAlignment.UpperLeft, true, 10f, 30f, 370f)]
    [InlineData(ChildAlignment.UpperLeft, false, 10f, 30f, 100f)]
    [InlineData(ChildAlignment.UpperRight, false, 280f, 30f, 100f)]
    [InlineData(ChildAlignment.MiddleCenter, false, 145f, 187.5f, 100f)]
    [InlineData(ChildAlignment.MiddleCenter, true, 10f, 187.5f, 370f)]
    [InlineData(ChildAlignment.LowerRight, false, 280f, 345f, 100f)]
    public void Padding_spacing_and_alignment_place_the_children_in_a_container_of_fixed_height(ChildAlignment alignment, bool expandWidth, float left, float top, float width)
    {
        var (container, layout) = Container(new Vector2(400f, 500f));
        layout.FitHeightToContent = false;
        layout.Padding = new Padding(10f, 20f, 30f, 40f);
        layout.Spacing = 5f;
        layout.ChildAlignment = alignment;
        layout.ChildForceExpandWidth = expandWidth;
        var first = UINodes.Rect(container.Node, "first", new Vector2(100f, 50f), Vector2.Zero).UIRect!;
        // A pivot in the lower-left corner, unlike the first row's, shows that placement allows
        // for each child's own pivot.
        var second = UINodes.Rect(container.Node, "second", new Vector2(100f, 60f), Vector2.Zero, pivot: new Vector2(0f, 0f)).UIRect!;
        host.Load(canvas);

        host.RunFrame();

        Assert.Equal(500f, container.Size.Y);
        Assert.Equal((left, top, width), Edges(first));
        Assert.Equal((left, top + 55f, width), Edges(second));
    }

    [Fact]
    public void Nested_layouts_fit_the_inner_containers_first_and_a_forced_rebuild_lays_out_at_once()
    {
        var (outer, _) = Container(new Vector2(400f, 0f));
        var inner = UINodes.Rect(outer.Node, "inner", new Vector2(400f, 0f), Vector2.Zero).UIRect!;
        inner.Node.AddComponent<VerticalLayout>();
        UINodes.Rect(inner.Node, "a", new Vector2(10f, 30f), Vector2.Zero);
        UINodes.Rect(inner.Node, "b", new Vector2(10f, 40f), Vector2.Zero);
        var tail = UINodes.Rect(outer.Node, "tail", new Vector2(10f, 25f), Vector2.Zero).UIRect!;
        host.Load(canvas);

        host.RunFrame();
        Assert.Equal(70f, inner.Size.Y);
        // The outer height of 70 + 25 comes out right in one frame only if the inner list has its
        // height before the outer one stacks.
        Assert.Equal(95f, outer.Size.Y);
        Assert.Equal((0f, 70f, 400f), Edges(tail));

        UINodes.Rect(inner.Node, "c", new Vector2(10f, 100f), Vector2.Zero);
        // No frame runs after this call, so the checks below see what the rebuild did by itself,
        // including the resize of the nested list.
        outer.GetComponent<VerticalLayout>()!.ForceRebuild();
        Assert.Equal(170f, inner.Size.Y);
        Assert.Equal(195f, outer.Size.Y);
        Assert.Equal((0f, 170f, 400f), Edges(tail));
    }

    [Fact]
    public void A_mesh_built_before_the_first_layout_fills_in_once_the_layout_has_sized_it()
    {
        var (container, layout) = Container(new Vector2(400f, 0f));
        layout.Enabled = false;
        // The board has no width until the layout stretches it to 400, so in the first frame the
        // quad is empty and no mesh is drawn.
        var board = UINodes.Rect(container.Node, "board", new Vector2(0f, 300f), Vector2.Zero);
        UINodes.Stretched(board, "grid_lines").AddComponent<QuadGraphic>();
        host.Load(canvas);

        host.RunFrame();
        Assert.Empty(host.LastFrame!.OfKind<MeshCommand>());

        layout.Enabled = true;
        host.RunFrame();
        var mesh = Assert.Single(host.LastFrame!.OfKind<MeshCommand>());
        // Vertex 3 is the rectangle's maximum corner, half of 400 × 300 from the centre.
        Assert.Equal(new Vector2(200f, 150f), mesh.Vertices[3].Position);
    }

    [Theory]
    [InlineData("a row grows")]
    [InlineData("a row is hidden")]
    [InlineData("a row is added")]
    [InlineData("the spacing changes")]
    [InlineData("a row moves to the top")]
    public void A_list_at_rest_for_a_while_restacks_in_the_frame_after_a_change(string change)
    {
        var (container, layout) = Container(new Vector2(400f, 0f));
        var rows = new[] { 50f, 60f, 70f }.Select((h, i) => UINodes.Rect(container.Node, $"row{i}", new Vector2(100f, h), Vector2.Zero).UIRect!).ToList();
        host.Load(canvas);
        // Several unchanged frames let the layout settle, so the later restack must come from
        // noticing the change and not from the first layout.
        host.RunFrames(10);
        Assert.Equal(180f, container.Size.Y);

        // Only the chosen arm runs, and it makes its change at once, before the next frame. With
        // heights 50, 60 and 70, a spacing of 10 gives a total of 200 and puts the last row at 50
        // + 10 + 60 + 10 = 130.
        var expected = change switch
        {
            "a row grows" => Change(() => rows[0].SizeDelta = new Vector2(100f, 150f), 280f, rows[1], 150f),
            "a row is hidden" => Change(() => rows[0].Node.SetActive(false), 130f, rows[1], 0f),
            "a row is added" => Change(() => UINodes.Rect(container.Node, "row3", new Vector2(100f, 20f), Vector2.Zero), 200f, rows[2], 110f),
            "the spacing changes" => Change(() => layout.Spacing = 10f, 200f, rows[2], 130f),
            _ => Change(() => rows[2].Node.SetAsFirstSibling(), 180f, rows[0], 70f),
        };
        host.RunFrame();

        Assert.Equal(expected.Height, container.Size.Y);
        Assert.Equal(expected.Top, Edges(expected.Row).Top);
    }

    private static (float Height, UIRect Row, float Top) Change(Action change, float height, UIRect row, float top)
    {
        change();
        return (height, row, top);
    }

    private (UIRect Rect, VerticalLayout Layout) Container(Vector2 size, Vector2? pivot = null)
    {
        var node = UINodes.Rect(canvas, "list", size, Vector2.Zero, pivot: pivot);
        return (node.UIRect!, node.AddComponent<VerticalLayout>());
    }

    /// <summary>A laid-out child's left and top edges from the container's top-left corner, and its width.</summary>
    private static (float Left, float Top, float Width) Edges(UIRect child)
    {
        // The sums below measure from the container's top-left corner only when both anchors sit
        // there, so this is checked first.
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f)), (child.AnchorMin, child.AnchorMax));
        var size = child.Size;
        var left = child.AnchoredPosition.X - size.X * child.Pivot.X;
        // Anchored y grows upwards, hence the minus sign. A child 60 high with its pivot at the
        // bottom and y = -145 has its top at -(-145 + 60) = 85.
        var top = -(child.AnchoredPosition.Y + size.Y * (1f - child.Pivot.Y));
        return (MathF.Round(left, 3), MathF.Round(top, 3), MathF.Round(size.X, 3));
    }
}
