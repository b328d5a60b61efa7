using System.Numerics;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class BoardFrameTests
{
    private const float Precision = 1e-3f;

    private static readonly BoardFrame SixBySix = new(6, 10, new Vector2(600, 600));

    [Fact]
    public void A_600_unit_container_holds_six_cells_of_88_333_with_10_between()
    {
        Assert.Equal(88.333f, SixBySix.CellSize.X, Precision);
        Assert.Equal(88.333f, SixBySix.CellSize.Y, Precision);
        Assert.Equal(98.333f, SixBySix.Pitch.X, Precision);

        Vector2 cell = SixBySix.CellOrigin(new Pos(2, 3));
        Assert.Equal(206.667f, cell.X, Precision);
        Assert.Equal(305f, cell.Y, Precision);
    }

    [Theory]
    [InlineData(2, false, 186.667f, 88.333f)]
    [InlineData(3, true, 88.333f, 285f)]
    [InlineData(1, false, 88.333f, 88.333f)]
    public void A_block_spans_its_cells_and_the_gaps_between_them(int size, bool isVertical, float width, float height)
    {
        Vector2 blockSize = SixBySix.BlockSize(size, isVertical);

        Assert.Equal(width, blockSize.X, Precision);
        Assert.Equal(height, blockSize.Y, Precision);
    }

    [Fact]
    public void Grid_lines_run_through_the_middle_of_the_gaps()
    {
        float[] centres = [.. Enumerable.Range(1, 5).Select(d => BoardFrame.GridLineCentre(600, 10, 6, d))];

        Assert.Equal([103.333f, 201.667f, 300f, 398.333f, 496.667f], centres, (a, b) => MathF.Abs(a - b) < Precision);
        for (int d = 1; d <= 5; d++)
        {
            // The gap between column d − 1 and column d.
            float gapLeft = SixBySix.CellOrigin(new Pos(d, 0)).X - SixBySix.Spacing;
            Assert.Equal(gapLeft + SixBySix.Spacing / 2, centres[d - 1], Precision);
        }
    }

    [Fact]
    public void The_border_runs_round_the_container_and_leaves_the_exit_row_open()
    {
        Vector2[] points = SixBySix.BorderPoints(exitRow: 2);

        Vector2[] expected =
        [
            new(600, 305), new(600, 600), new(0, 600), new(0, 0), new(600, 0), new(600, 196.667f),
        ];
        Assert.Equal(expected, points, (a, b) => Vector2.Distance(a, b) < Precision);

        // The gap reaches one spacing below and above the exit row's cells.
        float rowBottom = SixBySix.CellOrigin(new Pos(0, 2)).Y;
        Assert.Equal(rowBottom - SixBySix.Spacing, points[5].Y, Precision);
        Assert.Equal(rowBottom + SixBySix.CellSize.Y + SixBySix.Spacing, points[0].Y, Precision);
    }

    [Theory]
    [InlineData(157.5f, 2)]
    [InlineData(157.4f, 1)]
    [InlineData(108.333f, 1)]
    [InlineData(10f, 0)]
    [InlineData(501.667f, 5)]
    public void The_nearest_cell_rounds_half_way_up(float position, int cell)
    {
        Assert.Equal(cell, SixBySix.NearestCell(position, vertical: false));
        Assert.Equal(cell, SixBySix.NearestCell(position, vertical: true));
    }

    public static TheoryData<string, int, float> RoundedFrames => new()
    {
        { "the exit in a middle row", 2, 0f },
        { "the exit in a middle row, the line moved out", 2, 16f },
        { "the exit in the top row, its gap reaching into the corner", 5, 0f },
        { "the exit in the top row, the line moved out", 5, 16f },
        { "the exit in the bottom row", 0, 16f },
    };

    [Theory]
    [MemberData(nameof(RoundedFrames))]
    public void A_rounded_border_keeps_to_its_rounded_rectangle_and_leaves_the_exit_row_open(string why, int exitRow, float outset)
    {
        const float radius = 40f;
        Vector2[] points = SixBySix.RoundedBorderPoints(exitRow, radius, cornerSegments: 8, outset);
        float gapTop = 10 + 98.333f * (exitRow + 1);
        float gapBottom = 98.333f * exitRow;

        // Every point lies on the rounded rectangle grown by the outset: on a straight edge, or at the corner
        // radius plus the outset from its corner's centre.
        Assert.All(points, p => Assert.Equal(0f, DistanceFromRoundedRectangle(p, radius, outset), 0.01f));

        // The line starts at the gap's top and ends at its bottom on the right, and nothing of it is in the gap.
        Assert.Equal(gapTop, points[0].Y, 0.01f);
        Assert.Equal(MathF.Max(gapBottom, -outset), points[^1].Y, 0.01f);
        Assert.True(points[0].X >= 600 - radius - 0.01f, why);
        Assert.DoesNotContain(points, p => p.X > 600 - radius && p.Y > gapBottom + 0.01f && p.Y < gapTop - 0.01f);

        // It runs round the top, the left and the bottom: counter-clockwise.
        float turning = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            turning += points[i - 1].X * points[i].Y - points[i].X * points[i - 1].Y;
        }

        Assert.True(turning > 0f, "the line runs counter-clockwise round the board");
    }

    /// <summary>How far a point is from the outline of the 600-unit square with corners of the radius, grown by the outset.</summary>
    private static float DistanceFromRoundedRectangle(Vector2 p, float radius, float outset)
    {
        Vector2 centre = new(Math.Clamp(p.X, radius, 600 - radius), Math.Clamp(p.Y, radius, 600 - radius));
        bool inCorner = centre.X != p.X && centre.Y != p.Y;
        if (inCorner)
        {
            return Vector2.Distance(p, centre) - (radius + outset);
        }

        // On a straight edge: its distance outside the square must be the outset.
        float outside = MathF.Max(MathF.Max(-p.X, p.X - 600), MathF.Max(-p.Y, p.Y - 600));
        return outside - outset;
    }
}
