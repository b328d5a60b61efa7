using System.Globalization;
using Raylib_cs;
using Shunt.Core.Logging;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// One font file, rasterised on demand at each pixel size it is drawn at, so text stays crisp at
/// every window size. An atlas holds the digits, "?" and the codepoints drawn at its size so far: a
/// new one rebuilds that size's atlas alone. Rasterising only what is drawn keeps the first frame
/// quick (a title's large size with all of Latin-1 took tens of milliseconds). Codepoints the file
/// lacks are drawn as stars where the game uses them (<see cref="DrawnGlyph"/>) and as "?"
/// otherwise, logged once each. Needs an open window (atlases live on the GPU).
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>
    /// Atlases unused for this many frames drawn whole are released (a resize leaves old sizes behind). Frames
    /// drawn in part do not count: the texts outside the changed parts are still on screen, only not drawn again.
    /// </summary>
    private const int IdleFramesBeforeRelease = 180;
    private const int GlyphPadding = 2;
    private const int Fallback = '?';

    private readonly byte[] file;
    private readonly Dictionary<int, FontAtlas> atlases = [];
    private readonly Dictionary<int, SortedSet<int>> codepointsBySize = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly List<int> idleSizes = [];
    private readonly List<FontAtlas> retired = [];
    private long frame;

    private FontFace(string name, byte[] file, TrueTypeMetrics metrics)
    {
        Name = name;
        this.file = file;
        Metrics = metrics;
    }

    public string Name { get; }

    public TrueTypeMetrics Metrics { get; }

    public static FontFace Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return new FontFace(Path.GetFileName(path), bytes, TrueTypeMetrics.Read(bytes));
    }

    /// <summary>The advance of one codepoint at <paramref name="size"/>, as text drawing lays it out.</summary>
    public float Advance(int codepoint, float size) =>
        Metrics.Advance(codepoint, size)
        ?? (DrawnGlyph.CanDraw(codepoint) ? DrawnGlyph.AdvanceFor(codepoint) * size : Metrics.Advance(Fallback, size) ?? size / 2);

    /// <summary>The width of one line of text at <paramref name="size"/>.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value, size);
        }

        return width;
    }

    /// <summary>The atlas for drawing <paramref name="text"/> at <paramref name="pixelSize"/>, rebuilt when the text brings codepoints new at that size.</summary>
    public FontAtlas AtlasFor(int pixelSize, string text)
    {
        if (!codepointsBySize.TryGetValue(pixelSize, out var codepoints))
        {
            codepoints = [.. StartCodepoints()];
            codepointsBySize[pixelSize] = codepoints;
        }

        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            grew |= rune.Value >= 32 && codepoints.Add(rune.Value);
        }

        if (atlases.TryGetValue(pixelSize, out var atlas) && grew)
        {
            // Text drawn earlier this frame still waits in the draw batch on the old atlas's texture: freeing it
            // now would let the new atlas take its texture id, and that text be drawn from the wrong places.
            retired.Add(atlas);
            atlases.Remove(pixelSize);
            atlas = null;
        }

        if (atlas is null)
        {
            atlas = Build(pixelSize, codepoints);
            atlases[pixelSize] = atlas;
        }

        atlas.LastUsedFrame = frame;
        return atlas;
    }

    /// <summary>
    /// Called once a frame, after it is drawn (<paramref name="whole"/> or in part): releases the atlases replaced in
    /// it, and after a frame drawn whole those of sizes no longer drawn.
    /// </summary>
    public void EndFrame(bool whole)
    {
        foreach (var old in retired)
        {
            old.Dispose();
        }

        retired.Clear();
        if (!whole)
        {
            return;
        }

        frame++;
        idleSizes.Clear();
        foreach (var (size, atlas) in atlases)
        {
            if (frame - atlas.LastUsedFrame > IdleFramesBeforeRelease)
            {
                idleSizes.Add(size);
            }
        }

        foreach (var size in idleSizes)
        {
            atlases[size].Dispose();
            atlases.Remove(size);
            codepointsBySize.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values.Concat(retired))
        {
            atlas.Dispose();
        }

        atlases.Clear();
        retired.Clear();
    }

    private FontAtlas Build(int pixelSize, SortedSet<int> codepoints)
    {
        var wanted = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = wanted)
        {
            glyphs = LoadFontData(data, file.Length, pixelSize, cps, wanted.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException($"[FontFace] {Name} could not be rasterised at {pixelSize.ToString(CultureInfo.InvariantCulture)} px.");
        }

        var capTop = 0f;
        var baseline = Metrics.Baseline(pixelSize);
        for (var i = 0; i < wanted.Length; i++)
        {
            if (glyphs[i].Value == 'H')
            {
                capTop = glyphs[i].OffsetY;
            }
        }

        var index = new Dictionary<int, int>(wanted.Length);
        for (var i = 0; i < wanted.Length; i++)
        {
            var codepoint = wanted[i];
            if (Metrics.Contains(codepoint))
            {
                index[codepoint] = i;
            }
            else if (DrawnGlyph.CanDraw(codepoint))
            {
                ReplaceImage(ref glyphs[i], DrawnGlyph.Rasterise(codepoint, pixelSize, capTop, baseline), pixelSize);
                index[codepoint] = i;
            }
            else if (reportedMissing.Add(codepoint))
            {
                DebugLog.LogWarning($"[FontFace] {Name} has no glyph for U+{codepoint.ToString("X4", CultureInfo.InvariantCulture)}; it is drawn as '?'.");
            }
        }

        var atlasImage = PackAtlas(glyphs, wanted.Length, out var recs);
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = wanted.Length,
            GlyphPadding = GlyphPadding,
            Texture = LoadTextureFromImage(atlasImage),
            Recs = recs,
            Glyphs = glyphs,
        };
        UnloadImage(atlasImage);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var fallback = index.TryGetValue(Fallback, out var f) ? f : 0;
        return new FontAtlas(font, index, fallback);
    }

    /// <summary>
    /// Packs the glyphs' images into one image (see <see cref="GlyphShelfPacker"/>). Raylib's own packer guesses
    /// the image's size from the glyphs' area and drops the glyphs that do not fit, which happens with a few large
    /// glyphs; this one grows the image instead. The image holds white with the glyph's coverage as alpha, as text
    /// drawing expects.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var places = new (int X, int Y)[count];
        var (width, height) = GlyphShelfPacker.Pack(sizes, GlyphPadding, places);
        recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height);
        }

        var bytes = width * height * 2;
        var pixels = (byte*)MemAlloc((uint)bytes);
        var atlas = new Span<byte>(pixels, bytes);
        for (var p = 0; p < bytes; p += 2)
        {
            atlas[p] = 255;
            atlas[p + 1] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null)
            {
                continue;
            }

            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var left = (int)recs[i].X;
            var top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                var to = ((top + row) * width + left) * 2;
                for (var column = 0; column < image.Width; column++)
                {
                    atlas[to + column * 2 + 1] = source[row * image.Width + column];
                }
            }
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static void ReplaceImage(ref GlyphInfo glyph, DrawnGlyph drawn, int pixelSize)
    {
        if (glyph.Image.Data != null)
        {
            UnloadImage(glyph.Image);
        }

        // Raylib frees glyph images itself when the font is unloaded, so the pixels come from its allocator.
        var pixels = (byte*)MemAlloc((uint)drawn.Coverage.Length);
        drawn.Coverage.AsSpan().CopyTo(new Span<byte>(pixels, drawn.Coverage.Length));
        glyph.Image = new Image
        {
            Data = pixels,
            Width = drawn.Width,
            Height = drawn.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        glyph.OffsetX = drawn.OffsetX;
        glyph.OffsetY = drawn.OffsetY;
        glyph.AdvanceX = (int)MathF.Round(drawn.Advance * pixelSize);
    }

    /// <summary>
    /// What every atlas holds from the start: the space, the digits (counters change often), the fallback, and
    /// "H", whose top the drawn stars line up with.
    /// </summary>
    private static IEnumerable<int> StartCodepoints()
    {
        yield return ' ';
        yield return Fallback;
        yield return 'H';
        for (var c = '0'; c <= '9'; c++)
        {
            yield return c;
        }
    }
}
