/*
 * Turns a font file's bytes into two lookups, codepoint to glyph index and glyph index to advance
 * width, plus the line metrics. Read is the way in, as the constructor is private: it locates
 * tables through the directory, takes scale and line metrics from head and hhea and advances from
 * hmtx, then has ReadCharacterMap pick one cmap subtable and decode it. The values are copied out,
 * so the instance holds nothing of the caller's span. Afterwards the instance methods only look up
 * and scale, multiplying font units by size / (ascent − descent).
 */
using System.Buffers.Binary;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The few numbers of a TrueType file that text layout needs: which codepoints it holds and their
/// unrounded advances. Raylib truncates every advance to whole pixels at the loaded size, which
/// makes measured widths drift with the window size; measuring from the file keeps layout exact.
/// Sizes follow Raylib's convention: a font of size S is scaled so ascent − descent = S.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> glyphOfCodepoint;
    /// <summary>
    /// Indexed by glyph, and may be shorter than the font's glyph count; Read allocates at least
    /// one entry, which Advance relies on.
    /// </summary>
    private readonly ushort[] advances;
    private readonly int unitsPerEm;

    private TrueTypeMetrics(Dictionary<int, int> glyphOfCodepoint, ushort[] advances, int unitsPerEm, int ascent, int descent, int lineGap)
    {
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advances = advances;
        this.unitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    /// <summary>Ascent above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Descent below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public int UnitsPerEm => unitsPerEm;

    /// <summary>Font units per pixel of size: a font drawn at size S has S / this many pixels per unit.</summary>
    public float UnitsPerSize => Ascent - Descent;

    /// <summary>
    /// Codepoints the font maps to glyph 0, the missing glyph, are left out by both map readers, so
    /// they count as absent here.
    /// </summary>
    public bool Contains(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The horizontal advance of <paramref name="codepoint"/> at <paramref name="size"/>, or null when the font lacks it.</summary>
    public float? Advance(int codepoint, float size)
    {
        if (!glyphOfCodepoint.TryGetValue(codepoint, out var glyph))
        {
            return null;
        }

        // Glyphs past the end of hmtx's advance list share its last entry, as in monospaced fonts:
        // with 3 advances, glyph 10 uses advances[2].
        var units = advances[Math.Min(glyph, advances.Length - 1)];
        // With ascent 1900 and descent −500, an advance of 1000 units at size 24 gives 1000 * 24 /
        // 2400 = 10 pixels.
        return units * size / UnitsPerSize;
    }

    /// <summary>The baseline's distance below the line's top at <paramref name="size"/>.</summary>
    public float Baseline(float size) => Ascent * size / UnitsPerSize;

    public static TrueTypeMetrics Read(ReadOnlySpan<byte> file)
    {
        // The parsers below lean on span slicing for bounds checks: reading past the end throws
        // ArgumentOutOfRangeException, which the catch turns into the same InvalidDataException
        // type that the explicit checks throw.
        try
        {
            var tables = ReadTableDirectory(file);
            // The minimum lengths cover the fixed offsets read below; the furthest is the metric
            // count in hhea's bytes 34 and 35.
            var head = Table(file, tables, "head", 54);
            var hhea = Table(file, tables, "hhea", 36);
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
            var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            // Each entry is four bytes, the advance followed by a side bearing that is not needed
            // here.
            var hmtx = Table(file, tables, "hmtx", metricCount * 4);
            var advances = new ushort[Math.Max(1, (int)metricCount)];
            for (var i = 0; i < metricCount; i++)
            {
                advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
            }

            // The difference is the divisor in Advance and Baseline, so it must be positive;
            // descent is normally negative and therefore adds to it.
            if (ascent - descent <= 0 || unitsPerEm == 0)
            {
                throw new InvalidDataException("The font's vertical metrics are empty.");
            }

            var cmap = ReadCharacterMap(Table(file, tables, "cmap", 4));
            return new TrueTypeMetrics(cmap, advances, unitsPerEm, ascent, descent, lineGap);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated or damaged.", e);
        }
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> file)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum (not read), offset from
            // the file's start, length.
            var record = file.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimumLength)
    {
        if (!tables.TryGetValue(tag, out var table) || table.Length < minimumLength || table.Offset < 0 || table.Offset + table.Length > file.Length)
        {
            throw new InvalidDataException($"The font has no usable '{tag}' table.");
        }

        return file.Slice(table.Offset, table.Length);
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            // Encoding records of 8 bytes follow the 4-byte header; their offsets count from the
            // start of cmap.
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // A full-Unicode table beats a BMP one; Windows and Unicode platforms both qualify.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            // Rank 0 never wins, so unsupported subtables leave best at −1, and on a tie the first
            // one listed stays.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        var subtable = cmap[best..];
        // Only formats 12 and 4 earn a rank, so anything other than 12 is format 4 here.
        return BinaryPrimitives.ReadUInt16BigEndian(subtable) == 12 ? ReadFormat12(subtable) : ReadFormat4(subtable);
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        // The file stores twice the segment count.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        // Two padding bytes separate the end codes from the start codes, hence 16 rather than 14:
        // with 3 segments the arrays begin at 14, 22, 28 and 34.
        var starts = table[(16 + segments * 2)..];
        var deltas = table[(16 + segments * 4)..];
        var rangeOffsets = table[(16 + segments * 6)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            // 0xFFFF belongs to the closing sentinel segment and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps modulo 65536: 0xF020 with delta 0x1000 gives glyph 0x20.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from this segment's own slot in the range-offset array.
                    var at = rangeOffset + (c - start) * 2 + s * 2;
                    // The span runs on past the range-offset array into the glyph indices behind
                    // it. For segment 2, offset 4 and the third character, at = 4 + 4 + 4 = 12.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    // A stored 0 means no glyph, so delta must not turn it into a real one.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            // Groups of 12 bytes follow a 16-byte header: first codepoint, last codepoint, first
            // glyph. Glyphs run in step, so 0x1F600 to 0x1F602 from glyph 500 become 500, 501 and
            // 502.
            var group = table.Slice(16 + g * 12, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Stopping at the last Unicode codepoint bounds the loop when a damaged group claims a
            // huge end.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    map[c] = glyph + (c - start);
                }
            }
        }

        return map;
    }
}
