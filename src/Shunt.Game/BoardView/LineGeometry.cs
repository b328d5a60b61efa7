using System.Numerics;

namespace Shunt.Game.BoardView;

/// <summary>
/// The triangles of a thick polyline: one quad per segment, a half-disc fan at each end and a fan filling the
/// outer notch of every corner, so a closed-looking outline has round caps and round corners. Positions are
/// used as given; every third index names one triangle.
/// </summary>
public static class LineGeometry
{
    /// <summary>
    /// Appends the line through <paramref name="points"/>, <paramref name="thickness"/> to either side of it,
    /// with <paramref name="roundness"/> triangles in each cap and corner fan (0: square ends, open notches).
    /// </summary>
    public static void Build(IReadOnlyList<Vector2> points, float thickness, int roundness, List<Vector2> vertices, List<int> indices)
    {
        if (points.Count < 2)
        {
            return;
        }

        var fan = new Fan(thickness, roundness, vertices, indices);
        fan.Add(points[0], points[0] - points[1], 180);

        bool hasPrevious = false;
        Vector2 prevDir = default;
        Vector2 prevNrm = default;
        Vector2 prevEnd = default;
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1];
            Vector2 b = points[i];
            if (a == b)
            {
                continue;
            }

            Vector2 dir = Vector2.Normalize(b - a);
            Vector2 nrm = Vector2.Normalize(Rotate(dir, -90));
            int k = vertices.Count;
            vertices.Add(a - nrm * thickness);
            vertices.Add(b - nrm * thickness);
            vertices.Add(b + nrm * thickness);
            vertices.Add(a + nrm * thickness);
            indices.AddRange([k, k + 1, k + 2, k + 2, k + 3, k]);

            if (hasPrevious)
            {
                float angle = SignedAngle(prevDir, dir);
                if (angle > 0)
                {
                    fan.FillGap(a + nrm * thickness, prevEnd + prevNrm * thickness, a, angle);
                }
                else if (angle < 0)
                {
                    fan.FillGap(prevEnd - prevNrm * thickness, a - nrm * thickness, a, angle);
                }
            }

            hasPrevious = true;
            prevDir = dir;
            prevNrm = nrm;
            prevEnd = b;
        }

        fan.Add(points[^1], points[^1] - points[^2], 180);
    }

    /// <summary>A vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> in degrees, positive to the left.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y) * 180f / MathF.PI;

    private readonly struct Fan(float thickness, int roundness, List<Vector2> vertices, List<int> indices)
    {
        /// <summary>A fan of radius thickness about <paramref name="center"/>, sweeping <paramref name="angle"/> degrees centred on <paramref name="direction"/>.</summary>
        public void Add(Vector2 center, Vector2 direction, float angle)
        {
            // A zero direction (the two end points equal) has no way to face; normalising it would give NaN.
            if (roundness <= 0 || direction == Vector2.Zero)
            {
                return;
            }

            Vector2 start = Vector2.Normalize(Rotate(direction, angle / 2));
            Vector2 previous = start;
            for (int k = 1; k <= roundness; k++)
            {
                Vector2 next = Vector2.Normalize(Rotate(start, -k * angle / roundness));
                int first = vertices.Count;
                vertices.Add(center + previous * thickness);
                vertices.Add(center + next * thickness);
                vertices.Add(center);
                indices.AddRange([first, first + 1, first + 2]);
                previous = next;
            }
        }

        public void FillGap(Vector2 point1, Vector2 point2, Vector2 pivot, float angle) =>
            Add(pivot, (point1 + point2) / 2 - pivot, angle);
    }
}
