/*
 * Tests the triangle meshes of the board's grid and border, the point list of a line, and the
 * angle helpers. The mesh tests let a builder fill the vertex and index lists of a fresh
 * Triangles, then count its triangles or ask whether chosen points are covered. Most probes come
 * in pairs, just inside and just outside an expected edge, so a wrong thickness, corner or gap
 * fails even when the count is right.
 */
using System.Numerics;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class GeometryTests
{
    /// <summary>
    /// With a margin of 10 at both edges as well as between cells, a cell is (600 - 7 * 10) / 6 =
    /// 88.333 wide and cell n starts at 10 + n * 98.333. The probes below rest on these numbers.
    /// </summary>
    private static readonly BoardFrame SixBySix = new(6, 10, new Vector2(600, 600));

    /// <summary>
    /// The thickness counts to either side of the path, so the default of 5 gives a band 10 wide.
    /// </summary>
    private static Triangles Border(int roundness, float thickness = 5) => Line(SixBySix.BorderPoints(exitRow: 2), thickness, roundness);

    private static Triangles Line(IReadOnlyList<Vector2> points, float thickness, int roundness)
    {
        var mesh = new Triangles();
        LineGeometry.Build(points, thickness, roundness, mesh.Vertices, mesh.Indices);
        return mesh;
    }

    /// <summary>
    /// A board of n cells a side has n - 1 gaps each way with one line in each, so 2 * (n - 1)
    /// quads: none for 1, 2 for 2, 10 for 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(6, 10)]
    public void The_grid_has_two_lines_between_each_pair_of_neighbouring_rows_and_columns(int gridSize, int quads)
    {
        var mesh = new Triangles();
        GridGeometry.Build(new Vector2(-300, -300), new Vector2(600, 600), gridSize, 4, 10, mesh.Vertices, mesh.Indices);

        Assert.Equal(quads * 4, mesh.Vertices.Count);
        Assert.Equal(quads * 2, mesh.Count);
    }

    [Fact]
    public void Grid_lines_cross_the_whole_board_in_the_gaps_and_never_touch_a_cell()
    {
        var mesh = new Triangles();
        // CellOrigin measures from the container's corner while this mesh is centred on zero, so
        // every probe is shifted by half the size.
        Vector2 offset = SixBySix.ContainerSize / 2;
        GridGeometry.Build(-offset, SixBySix.ContainerSize, 6, 4, 10, mesh.Vertices, mesh.Indices);

        for (int d = 1; d < 6; d++)
        {
            // Half a spacing before cell d is the middle of the gap: for d = 1, 108.333 - 5 =
            // 103.333. The board is square, so the same figure serves for columns and rows.
            float centre = SixBySix.CellOrigin(new Pos(d, d)).X - SixBySix.Spacing / 2;
            // The probes sit 1 unit from the board's edge, so a line that stops short there fails.
            Assert.True(mesh.Covers(new Vector2(centre, 1) - offset));
            Assert.True(mesh.Covers(new Vector2(599, centre) - offset));
        }

        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 6; y++)
            {
                Vector2 cell = SixBySix.CellOrigin(new Pos(x, y)) - offset;
                // Two opposite corners, 0.1 inside, catch a line that strays into the cell over
                // any of its four sides.
                Vector2[] probes = [cell + new Vector2(0.1f, 0.1f), cell + SixBySix.CellSize - new Vector2(0.1f, 0.1f), cell + SixBySix.CellSize / 2];
                Assert.All(probes, p => Assert.False(mesh.Covers(p), $"cell ({x}, {y}) is crossed at {p}"));
            }
        }
    }

    [Fact]
    public void The_border_is_a_band_along_the_edges_with_round_outer_corners()
    {
        Triangles border = Border(roundness: 8);

        // The band reaches the thickness to either side of the container's edges.
        Assert.True(border.Covers(new Vector2(300, 599)));
        Assert.True(border.Covers(new Vector2(300, 604)));
        Assert.False(border.Covers(new Vector2(300, 606)));
        Assert.True(border.Covers(new Vector2(-4, 100)));
        Assert.False(border.Covers(new Vector2(6, 100)));

        // Outside each corner the fill is round: in at 0.9 of the thickness along the diagonal, out at 1.1.
        Vector2 diagonal = Vector2.Normalize(new Vector2(1, 1));
        foreach (Vector2 corner in new Vector2[] { new(600, 600), new(0, 600), new(0, 0), new(600, 0) })
        {
            // The signs point away from the board and the diagonal's 0.707 makes the vector one
            // unit long, so the multiples below are distances from the corner.
            Vector2 outward = new Vector2(corner.X == 0 ? -1 : 1, corner.Y == 0 ? -1 : 1) * diagonal;
            Assert.True(border.Covers(corner + outward * 4.5f), $"corner {corner} is notched");
            // A square corner would reach 5 * 1.414 = 7.07 along the diagonal and cover this
            // point.
            Assert.False(border.Covers(corner + outward * 5.5f), $"corner {corner} is square");
        }

        // Two end caps of 8, five straight segments of 2, since the exit splits the right side in
        // two, and four corner fills of 8 make 58 triangles.
        Assert.Equal(2 * 8 + 5 * 2 + 4 * 8, border.Count);
    }

    [Fact]
    public void The_exit_gap_is_open_between_the_round_ends_of_the_border()
    {
        Triangles border = Border(roundness: 8);

        // Exit row 2: its cells run from y = 206.667 to 295; the border stops a spacing beyond them, and its
        // round caps reach the thickness into the gap.
        foreach (float y in new[] { 202.5f, 250f, 299f })
        {
            // The border's ends lie at y = 196.667 and 305, and the caps narrow the opening to
            // 201.667 to 300, so 202.5 and 299 are just within it.
            Assert.False(border.Covers(new Vector2(600, y)), $"the gap is closed at y = {y}");
        }

        Assert.True(border.Covers(new Vector2(600, 303)));
        Assert.True(border.Covers(new Vector2(600, 198)));
    }

    [Fact]
    public void Without_roundness_the_line_ends_square_at_its_points_and_leaves_the_corner_notches_open()
    {
        Triangles line = Line([new(0, 0), new(100, 0), new(100, 100)], 5, roundness: 0);

        // Two segments of two triangles each, with neither caps nor a corner fill.
        Assert.Equal(4, line.Count);
        Assert.True(line.Covers(new Vector2(0.5f, 4)));
        Assert.False(line.Covers(new Vector2(-0.5f, 0)));
        // The first segment ends at x = 100 and the second starts at y = 0, so this point outside
        // the turn lies in neither.
        Assert.False(line.Covers(new Vector2(103, -3)));
    }

    [Fact]
    public void Right_turns_are_filled_on_the_left_side()
    {
        Triangles line = Line([new(0, 0), new(100, 0), new(100, -100)], 5, roundness: 6);

        // The turn is at (100, 0): this point is 4.24 away from it, within the thickness of 5, and
        // the next one is 5.66 away.
        Assert.True(line.Covers(new Vector2(103, 3)));
        Assert.False(line.Covers(new Vector2(104, 4)));
    }

    [Fact]
    public void Repeated_points_add_no_segment_and_a_single_point_draws_nothing()
    {
        Triangles repeated = Line([new(0, 0), new(100, 0), new(100, 0), new(200, 0)], 5, roundness: 4);
        Triangles single = Line([new(3, 3)], 5, roundness: 4);

        // Two quads and two caps; the straight joint needs no fill.
        Assert.Equal(2 * 2 + 2 * 4, repeated.Count);
        // A repeated point makes a segment of no length, and normalising its direction would put
        // NaN into the vertices.
        Assert.All(repeated.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
        Assert.Equal(0, single.Count);
    }

    [Fact]
    public void Setting_a_lines_points_drops_a_point_that_repeats_the_one_before_it()
    {
        var line = new UILine();

        // Only an exact repeat of the previous point goes: a difference of 0.001 is enough to
        // stay, and the last point stays although it equals the first.
        line.SetPoints([new(0, 0), new(0, 0), new(5, 0), new(5, 0.001f), new(0, 0)]);

        Assert.Equal([new(0, 0), new(5, 0), new(5, 0.001f), new(0, 0)], line.LinePoints);
    }

    [Fact]
    public void Positive_angles_turn_counter_clockwise()
    {
        Vector2 up = LineGeometry.Rotate(Vector2.UnitX, 90);

        // The angle in radians is not exact in floating point, hence the tolerances.
        Assert.Equal(0, up.X, 1e-6f);
        Assert.Equal(1, up.Y, 1e-6f);
        Assert.Equal(90, LineGeometry.SignedAngle(Vector2.UnitX, Vector2.UnitY), 1e-4f);
        Assert.Equal(-90, LineGeometry.SignedAngle(Vector2.UnitX, -Vector2.UnitY), 1e-4f);
    }
}
