using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// The board frame: UI units from the board container's lower-left corner, x to the right and y upwards.
/// The container holds n × n cells with <see cref="Spacing"/> between neighbours and around the outer ones;
/// column 0 is the leftmost, row 0 the lowest.
/// </summary>
public readonly struct BoardFrame
{
    public BoardFrame(int gridSize, float spacing, Vector2 containerSize)
    {
        GridSize = gridSize;
        Spacing = spacing;
        ContainerSize = containerSize;
        CellSize = gridSize > 0
            ? new Vector2(
                (containerSize.X - spacing * (gridSize + 1)) / gridSize,
                (containerSize.Y - spacing * (gridSize + 1)) / gridSize)
            : Vector2.Zero;
    }

    public int GridSize { get; }

    public float Spacing { get; }

    /// <summary>The board container's width and height.</summary>
    public Vector2 ContainerSize { get; }

    /// <summary>Width and height of one cell.</summary>
    public Vector2 CellSize { get; }

    /// <summary>The distance from one cell to the next along x and along y.</summary>
    public Vector2 Pitch => new(Spacing + CellSize.X, Spacing + CellSize.Y);

    /// <summary>The lower-left corner of a cell; cells off the grid are allowed (the exit slide ends beyond it).</summary>
    public Vector2 CellOrigin(Pos cell) =>
        new(Spacing + (Spacing + CellSize.X) * cell.x, Spacing + (Spacing + CellSize.Y) * cell.y);

    /// <summary>A block's rectangle size: its cells and the gaps between them along its axis, one cell across.</summary>
    public Vector2 BlockSize(int size, bool isVertical) => isVertical
        ? new Vector2(CellSize.X, size * CellSize.Y + (size - 1) * Spacing)
        : new Vector2(size * CellSize.X + (size - 1) * Spacing, CellSize.Y);

    /// <summary>
    /// The nearest cell along one axis to a block whose lower-left corner is at <paramref name="position"/> on
    /// that axis; exactly half-way goes to the higher cell.
    /// </summary>
    public int NearestCell(float position, bool vertical)
    {
        float cell = vertical ? CellSize.Y : CellSize.X;
        return (int)MathF.Floor((position - Spacing / 2 + cell / 2) / (Spacing + cell));
    }

    /// <summary>
    /// The border's points, clockwise from just above the exit on the right edge round to just below it; the
    /// open stretch between the last point and the first is the exit gap, reaching a spacing beyond the
    /// exit row's cells on either side.
    /// </summary>
    public Vector2[] BorderPoints(int exitRow)
    {
        float w = ContainerSize.X;
        float h = ContainerSize.Y;
        float ch = CellSize.Y;
        return
        [
            new Vector2(w, Spacing + (ch + Spacing) * (exitRow + 1)),
            new Vector2(w, h),
            new Vector2(0, h),
            new Vector2(0, 0),
            new Vector2(w, 0),
            new Vector2(w, (ch + Spacing) * exitRow),
        ];
    }

    /// <summary>
    /// The border as <see cref="BorderPoints"/> runs it, round the same exit gap, but with its corners rounded
    /// to <paramref name="cornerRadius"/> in <paramref name="cornerSegments"/> steps each, and moved outwards
    /// by <paramref name="outset"/> (the corners' radius grows with it, so parallel lines stay parallel). A gap
    /// that reaches into a corner cuts the corner's arc where the gap's edge crosses it.
    /// </summary>
    public Vector2[] RoundedBorderPoints(int exitRow, float cornerRadius, int cornerSegments, float outset = 0f)
    {
        float w = ContainerSize.X;
        float h = ContainerSize.Y;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(w, h) / 2f);
        float reach = r + outset;
        int steps = Math.Max(1, cornerSegments);
        float gapTop = Spacing + (CellSize.Y + Spacing) * (exitRow + 1);
        float gapBottom = (CellSize.Y + Spacing) * exitRow;
        var centres = new[] { new Vector2(w - r, h - r), new Vector2(r, h - r), new Vector2(r, r), new Vector2(w - r, r) };
        var points = new List<Vector2>(4 * (steps + 1) + 2);

        // Up the right edge from the gap's top, then counter-clockwise through the four corners; the first
        // corner starts where the gap's top meets its arc, the last stops where the gap's bottom does.
        float startAngle = reach > 0f ? MathF.Asin(Math.Clamp((gapTop - (h - r)) / reach, -1f, 1f)) : 0f;
        float endAngle = reach > 0f ? MathF.Asin(Math.Clamp((gapBottom - r) / reach, -1f, 1f)) : 0f;
        if (gapTop < h - r)
        {
            points.Add(new Vector2(w + outset, gapTop));
            startAngle = 0f;
        }

        for (int corner = 0; corner < 4; corner++)
        {
            float from = corner * MathF.PI / 2f;
            float to = from + MathF.PI / 2f;
            if (corner == 0)
            {
                from = MathF.Max(from, startAngle);
            }

            if (corner == 3)
            {
                to = 2f * MathF.PI + MathF.Min(0f, endAngle);
            }

            for (int k = 0; k <= steps; k++)
            {
                float angle = from + (to - from) * k / steps;
                points.Add(centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
            }
        }

        if (gapBottom > r)
        {
            points.Add(new Vector2(w + outset, gapBottom));
        }

        return [.. points];
    }

    /// <summary>
    /// The centre of inner grid line <paramref name="line"/> (1 to n − 1) across a span of
    /// <paramref name="extent"/>: with the padding equal to the spacing, it lies in the middle of the gap
    /// between two rows or columns of cells.
    /// </summary>
    public static float GridLineCentre(float extent, float padding, int gridSize, int line) =>
        padding / 2 + (extent - padding) / gridSize * line;
}
