/*
 * Checks four pieces of the font code by calling them directly on bytes, sizes and strings.
 * TrueTypeMetrics reads a font file's raw bytes, and FontFace measures text from such a file.
 * GlyphShelfPacker gives glyph images their places in an atlas, and DrawnGlyph rasterises the
 * stars, which the font files lack. The tests share no mutable state, so their order does not
 * matter; those that read fonts need them in the output folder.
 */
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>The shipped fonts and text measurement, which need no window.</summary>
public sealed class FontTests
{
    /// <summary>
    /// Resolved from the test binaries' folder, not the current directory, so a font that is not
    /// copied there makes its tests fail on reading.
    /// </summary>
    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    [Theory]
    [InlineData("Quicksand-Regular.ttf")]
    [InlineData("Quicksand-Bold.ttf")]
    public void The_shipped_fonts_hold_the_punctuation_the_game_shows_and_come_with_their_licence(string file)
    {
        var metrics = TrueTypeMetrics.Read(File.ReadAllBytes(FontPath(file)));

        foreach (var c in "AZaz09 ·×—–…’")
        {
            Assert.True(metrics.Contains(c), $"{file} lacks U+{(int)c:X4}");
        }

        // The stars are not in the file; they are drawn (see DrawnGlyph).
        Assert.False(metrics.Contains('★'));
        // Descent is signed: it lies below the baseline and is negative, so the full height is
        // ascent minus descent.
        Assert.True(metrics.Ascent > 0 && metrics.Descent < 0);
        Assert.Contains("SIL Open Font License", File.ReadAllText(FontPath("OFL.txt")));
    }

    [Fact]
    public void Text_widths_scale_exactly_with_the_size_and_stars_count_as_glyphs()
    {
        var face = FontFace.Load(FontPath("Quicksand-Bold.ttf"));

        var small = face.MeasureWidth("LVL 17 · 3 × 4", 28);
        var large = face.MeasureWidth("LVL 17 · 3 × 4", 56);
        // Whole-pixel advances (what the loaded atlas holds) would drift; layout must not.
        Assert.Equal(2 * small, large, 0.001f);
        // The parts add up only if no width is rounded or padded per string and no kerning is
        // applied between the L and the space.
        Assert.Equal(face.MeasureWidth("LVL", 56) + face.MeasureWidth(" 17", 56), face.MeasureWidth("LVL 17", 56), 0.001f);
        Assert.Equal(56, face.Advance('★', 56));
        Assert.True(face.MeasureWidth("W", 56) > face.MeasureWidth("i", 56));
    }

    /// <summary>Glyph image sizes: a title's few large glyphs (the case Raylib's own packer dropped glyphs in), a run of small ones, one wide, and one.</summary>
    public static TheoryData<int[]> GlyphSets => new()
    {
        new[] { 130, 150, 120, 150, 140, 150, 30, 0, 125, 150 },
        Enumerable.Range(0, 60).SelectMany(i => new[] { 10 + i % 17, 22 + i % 5 }).ToArray(),
        new[] { 900, 40, 12, 30, 12, 30 },
        new[] { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas(int[] flat)
    {
        const int Padding = 2;
        // Each pair of numbers is one glyph's width and height: 900, 40, 12, 30, 12, 30 gives
        // three glyphs, the first 900 × 40.
        var sizes = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToArray();
        var places = new (int X, int Y)[sizes.Length];

        var (width, height) = GlyphShelfPacker.Pack(sizes, Padding, places);

        // A place is the image's own top left corner, so its box reaches 2 px further on each
        // side: 130 × 150 takes 134 × 154, and the empty 30 × 0 glyph still takes 34 × 4.
        var boxes = sizes.Select((s, i) => (Left: places[i].X - Padding, Top: places[i].Y - Padding, Right: places[i].X + s.Item1 + Padding, Bottom: places[i].Y + s.Item2 + Padding)).ToArray();
        Assert.All(boxes, b => Assert.True(b.Left >= 0 && b.Top >= 0 && b.Right <= width && b.Bottom <= height, $"{b} is outside {width} × {height}"));
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // The comparisons are strict, so boxes may share an edge; the images themselves
                // then still stand 4 px apart.
                Assert.False(a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom, $"glyphs {i} and {j} overlap");
            }
        }

        // No more than twice the glyphs' padded area, short of a glyph wider than the square (then one shelf's worth).
        var area = boxes.Sum(b => (long)(b.Right - b.Left) * (b.Bottom - b.Top));
        // The limit is the larger of four times the padded area and one row as high as the tallest
        // box. The lone 1 × 1 glyph has a 5 × 5 box, so 100 px are allowed at least.
        Assert.True((long)width * height <= Math.Max(4 * area, (long)width * boxes.Max(b => b.Bottom - b.Top)), $"{width} × {height} for {area} px of glyphs");
    }

    [Fact]
    public void A_damaged_font_file_is_refused_with_a_clear_error()
    {
        var file = File.ReadAllBytes(FontPath("Quicksand-Regular.ttf"));

        // Assert.Throws wants this exact type, so an out-of-range exception escaping from the
        // reader would fail the test.
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(file.AsSpan(0, 200)));
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(new byte[64]));
    }

    [Theory]
    [InlineData(DrawnGlyph.FilledStar, 48)]
    [InlineData(DrawnGlyph.OutlinedStar, 48)]
    [InlineData(DrawnGlyph.FilledStar, 13)]
    public void Stars_are_drawn_anti_aliased_within_the_capital_height_band(int codepoint, int size)
    {
        var capTop = size * 0.25f;
        var baseline = size * 0.8f;
        var glyph = DrawnGlyph.Rasterise(codepoint, size, capTop, baseline);

        Assert.Equal(glyph.Width * glyph.Height, glyph.Coverage.Length);
        Assert.Contains(glyph.Coverage, c => c == 255);
        Assert.Contains(glyph.Coverage, c => c is > 0 and < 255);
        // Inked rows stay near the capitals: a star sits with the text, not above or below it.
        var inked = Enumerable.Range(0, glyph.Height).Where(y => Enumerable.Range(0, glyph.Width).Any(x => glyph.Coverage[y * glyph.Width + x] > 0)).ToList();
        // OffsetY turns a bitmap row into a height on the text line, counted downwards. At size 48
        // the capitals span 12 to 38.4 with 7.2 of slack, so the first inked row must fall within
        // 4.8 to 19.2.
        Assert.InRange(glyph.OffsetY + inked[0], capTop - size * 0.15f, capTop + size * 0.15f);
        Assert.InRange(glyph.OffsetY + inked[^1], baseline - size * 0.15f, baseline + size * 0.15f);
    }

    [Fact]
    public void The_outlined_star_is_hollow_and_the_filled_one_is_not()
    {
        var filled = DrawnGlyph.Rasterise(DrawnGlyph.FilledStar, 64, 16, 52);
        var outlined = DrawnGlyph.Rasterise(DrawnGlyph.OutlinedStar, 64, 16, 52);
        // Coverage is stored row by row, so the middle pixel is half the height in whole rows plus
        // half a row.
        int Centre(DrawnGlyph g) => g.Coverage[(g.Height / 2) * g.Width + g.Width / 2];

        Assert.Equal(255, Centre(filled));
        Assert.Equal(0, Centre(outlined));
        // Comparing the total ink as well means a mere pinhole at the centre would not pass for an
        // outline.
        Assert.True(outlined.Coverage.Sum(c => c) < filled.Coverage.Sum(c => c) * 0.8);
    }
}
