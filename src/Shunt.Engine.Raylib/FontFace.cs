using System.Globalization;
using Raylib_cs;
using Shunt.Core.Logging;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// One font file, rasterised on demand at each pixel size it is drawn at, so text stays crisp at
/// every window size. Every atlas holds Latin-1, the punctuation the game's labels use and any
/// codepoint seen in drawn text since; codepoints the file lacks are drawn as stars where the
/// game uses them (<see cref="DrawnGlyph"/>) and as "?" otherwise, logged once each.
/// Needs an open window (atlases live on the GPU).
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlases unused for this many frames are released (a resize leaves old sizes behind).</summary>
    private const int IdleFramesBeforeRelease = 180;
    private const int GlyphPadding = 2;
    private const int Fallback = '?';

    private readonly byte[] file;
    private readonly SortedSet<int> codepoints;
    private readonly Dictionary<int, FontAtlas> atlases = [];
    private readonly HashSet<int> reportedMissing = [];
    private int codepointVersion;
    private long frame;

    private FontFace(string name, byte[] file, TrueTypeMetrics metrics)
    {
        Name = name;
        this.file = file;
        Metrics = metrics;
        codepoints = [.. BaseCodepoints().Where(c => metrics.Contains(c) || DrawnGlyph.CanDraw(c))];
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
    public float MeasureWidth(string text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value, size);
        }

        return width;
    }

    /// <summary>The atlas for drawing <paramref name="text"/> at <paramref name="pixelSize"/>, rebuilt when the text brings new codepoints.</summary>
    public FontAtlas AtlasFor(int pixelSize, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                codepointVersion++;
            }
        }

        if (atlases.TryGetValue(pixelSize, out var atlas) && atlas.CodepointVersion != codepointVersion)
        {
            atlas.Dispose();
            atlases.Remove(pixelSize);
            atlas = null;
        }

        if (atlas is null)
        {
            atlas = Build(pixelSize);
            atlases[pixelSize] = atlas;
        }

        atlas.LastUsedFrame = frame;
        return atlas;
    }

    /// <summary>Called once a frame: releases atlases of sizes no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (size, atlas) in atlases.Where(a => frame - a.Value.LastUsedFrame > IdleFramesBeforeRelease).ToList())
        {
            atlas.Dispose();
            atlases.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }

    private FontAtlas Build(int pixelSize)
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

        Rectangle* recs = null;
        var atlasImage = GenImageFontAtlas(glyphs, &recs, wanted.Length, pixelSize, GlyphPadding, 0);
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
        return new FontAtlas(font, index, fallback, codepointVersion);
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

    private static IEnumerable<int> BaseCodepoints()
    {
        for (var c = 32; c < 127; c++)
        {
            yield return c;
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            yield return c;
        }

        // Dashes, quotes, bullet, ellipsis, minus and the stars that labels show.
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, DrawnGlyph.FilledStar, DrawnGlyph.OutlinedStar })
        {
            yield return c;
        }
    }
}
