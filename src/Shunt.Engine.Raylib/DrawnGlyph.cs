using System.Numerics;

namespace Shunt.Engine.Raylib;

/// <summary>
/// A glyph the shipped font lacks but the game shows in text (the filled and the outlined star),
/// rasterised here as an anti-aliased coverage bitmap so one font file still covers every label.
/// Offsets follow Raylib's glyph convention: x from the pen, y down from the line's top.
/// </summary>
public sealed class DrawnGlyph
{
    private const int Subsamples = 4;

    private DrawnGlyph(int codepoint, byte[] coverage, int width, int height, int offsetX, int offsetY, float advance)
    {
        Codepoint = codepoint;
        Coverage = coverage;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    public int Codepoint { get; }

    /// <summary>One byte of coverage per pixel, rows top to bottom.</summary>
    public byte[] Coverage { get; }

    public int Width { get; }

    public int Height { get; }

    public int OffsetX { get; }

    public int OffsetY { get; }

    /// <summary>Advance in units of the font size (multiply by the size for pixels).</summary>
    public float Advance { get; }

    /// <summary>Whether <paramref name="codepoint"/> is one this class can draw.</summary>
    public static bool CanDraw(int codepoint) => codepoint is FilledStar or OutlinedStar;

    public const int FilledStar = 0x2605;

    public const int OutlinedStar = 0x2606;

    /// <summary>Advance of a drawn glyph, in units of the font size.</summary>
    public static float AdvanceFor(int codepoint) => CanDraw(codepoint) ? 1.0f : 0f;

    /// <summary>
    /// Draws <paramref name="codepoint"/> for a font of <paramref name="pixelSize"/> whose capitals
    /// span <paramref name="capTop"/> to <paramref name="baseline"/> (pixels down from the line's top).
    /// </summary>
    public static DrawnGlyph Rasterise(int codepoint, int pixelSize, float capTop, float baseline)
    {
        if (!CanDraw(codepoint))
        {
            throw new ArgumentOutOfRangeException(nameof(codepoint), $"U+{codepoint:X4} is not a drawn glyph.");
        }

        // A star a little taller than the capitals, centred on them, as text stars usually sit.
        var capHeight = Math.Max(1f, baseline - capTop);
        var outer = capHeight * 0.62f;
        var centre = new Vector2(pixelSize * AdvanceFor(codepoint) / 2f, (capTop + baseline) / 2f + outer * 0.1f);
        var points = StarPoints(centre, outer, outer * 0.45f);
        var stroke = codepoint == OutlinedStar ? Math.Max(1f, pixelSize * 0.06f) : float.PositiveInfinity;

        var left = (int)MathF.Floor(centre.X - outer) - 1;
        var top = (int)MathF.Floor(centre.Y - outer) - 1;
        var size = (int)MathF.Ceiling(outer * 2) + 3;
        var coverage = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Subsamples; sy++)
                {
                    for (var sx = 0; sx < Subsamples; sx++)
                    {
                        var p = new Vector2(left + x + (sx + 0.5f) / Subsamples, top + y + (sy + 0.5f) / Subsamples);
                        if (Inside(points, p) && DistanceToEdge(points, p) <= stroke)
                        {
                            hits++;
                        }
                    }
                }

                coverage[y * size + x] = (byte)(hits * 255 / (Subsamples * Subsamples));
            }
        }

        return new DrawnGlyph(codepoint, coverage, size, size, left, top, AdvanceFor(codepoint));
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Point 0 at the top; y grows downwards in a glyph bitmap.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return points;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceToEdge(Vector2[] polygon, Vector2 p)
    {
        var best = float.PositiveInfinity;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }

        return best;
    }
}
