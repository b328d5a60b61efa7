using Raylib_cs;

namespace Shunt.Engine.Raylib;

/// <summary>One font rasterised at one pixel size: the GPU atlas and where each codepoint sits in it.</summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> glyphIndex;
    private readonly int fallbackIndex;
    private bool disposed;

    internal FontAtlas(Font font, Dictionary<int, int> glyphIndex, int fallbackIndex)
    {
        Font = font;
        this.glyphIndex = glyphIndex;
        this.fallbackIndex = fallbackIndex;
    }

    public Font Font { get; }

    public int PixelSize => Font.BaseSize;

    internal long LastUsedFrame { get; set; }

    /// <summary>The glyph drawn for <paramref name="codepoint"/> and its source rectangle (padding included) in the atlas.</summary>
    public (GlyphInfo Glyph, Rectangle Source) Lookup(int codepoint)
    {
        var index = glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackIndex;
        var rec = Font.Recs[index];
        var pad = Font.GlyphPadding;
        return (Font.Glyphs[index], new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib_cs.Raylib.UnloadFont(Font);
    }
}
