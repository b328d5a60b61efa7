using System.Numerics;

namespace Shunt.Game.BoardView;

/// <summary>
/// The quads of the inner grid lines of an n × n board: for each d from 1 to n − 1 a vertical and a
/// horizontal line of full length, centred in the gap between two columns or rows. The outer edges are the
/// border's. Every third index names one triangle.
/// </summary>
public static class GridGeometry
{
    /// <summary>
    /// Appends the lines over a rectangle of <paramref name="size"/> whose lower-left corner is at
    /// <paramref name="lowerLeft"/> (a graphic's rectangle relative to its pivot starts at minus the pivot offset).
    /// </summary>
    public static void Build(Vector2 lowerLeft, Vector2 size, int gridSize, float thickness, float padding, List<Vector2> vertices, List<int> indices)
    {
        if (gridSize < 2)
        {
            return;
        }

        Vector2 offset = -lowerLeft;
        float half = thickness / 2;
        for (int d = 1; d < gridSize; d++)
        {
            float xc = BoardFrame.GridLineCentre(size.X, padding, gridSize, d);
            AddQuad(new Vector2(xc - half, 0), new Vector2(xc + half, size.Y), offset, vertices, indices);
            float yc = BoardFrame.GridLineCentre(size.Y, padding, gridSize, d);
            AddQuad(new Vector2(0, yc - half), new Vector2(size.X, yc + half), offset, vertices, indices);
        }
    }

    private static void AddQuad(Vector2 min, Vector2 max, Vector2 offset, List<Vector2> vertices, List<int> indices)
    {
        int t = vertices.Count;
        vertices.Add(min - offset);
        vertices.Add(new Vector2(max.X, min.Y) - offset);
        vertices.Add(new Vector2(min.X, max.Y) - offset);
        vertices.Add(max - offset);
        indices.AddRange([t, t + 1, t + 2, t + 1, t + 3, t + 2]);
    }
}
