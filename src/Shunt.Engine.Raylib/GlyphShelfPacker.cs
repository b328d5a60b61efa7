using System.Numerics;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Places glyph images in one atlas image in shelves, left to right, each shelf as high as its tallest glyph,
/// with padding around every glyph. The width is the power of two nearest above the square root of the padded
/// area (at least the widest glyph); the height is what the shelves need, so every glyph always fits.
/// </summary>
public static class GlyphShelfPacker
{
    /// <summary>
    /// Places <paramref name="sizes"/> (width, height of each glyph image) and writes where each glyph's pixels go
    /// (padding excluded) to <paramref name="places"/>; returns the atlas image's size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> places)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        if (places.Length < sizes.Length)
        {
            throw new ArgumentException("One place is needed for every glyph.", nameof(places));
        }

        var area = 0L;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }

        var width = (int)Math.Max(widest, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Math.Ceiling(Math.Sqrt(area)))));
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var w = sizes[i].Width + 2 * padding;
            var h = sizes[i].Height + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return (width, Math.Max(1, y + shelf));
    }
}
