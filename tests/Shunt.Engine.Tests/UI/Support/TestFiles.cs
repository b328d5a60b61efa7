using System.Buffers.Binary;
using System.IO.Compression;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>A fresh folder for content files a test writes (sounds, images), deleted with everything in it when disposed.</summary>
internal sealed class TestFiles : IDisposable
{
    private readonly TempFolder folder = new("shunt-engine-ui-");

    public string Root => folder.Path;

    /// <summary>A silent 16-bit mono PCM WAV of <paramref name="seconds"/> at 8 kHz; returns its full path.</summary>
    public string Wave(string name, double seconds)
    {
        const int sampleRate = 8000;
        const int bytesPerSample = 2;
        var dataSize = (int)Math.Round(seconds * sampleRate) * bytesPerSample;
        var bytes = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return Write(name, bytes);
    }

    /// <summary>
    /// The headers of an Ogg Vorbis file of <paramref name="seconds"/> at 44.1 kHz: a first page with the
    /// identification header and a last page whose granule position is the sample count (no audio data).
    /// </summary>
    public string Ogg(string name, double seconds)
    {
        const int sampleRate = 44100;
        var first = new byte[28 + 30];
        "OggS"u8.CopyTo(first);
        first[5] = 2;
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        first[39] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(40), sampleRate);
        var last = new byte[28];
        "OggS"u8.CopyTo(last);
        last[5] = 4;
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), (long)Math.Round(seconds * sampleRate));
        return Write(name, [.. first, .. last]);
    }

    /// <summary>A PNG of one colour (opaque white), <paramref name="width"/> × <paramref name="height"/>; returns its full path.</summary>
    public string Png(string name, int width, int height)
    {
        var raw = new byte[height * (1 + width * 4)];
        for (var y = 0; y < height; y++)
        {
            Array.Fill(raw, (byte)0xFF, y * (1 + width * 4) + 1, width * 4);
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return Write(name, png.ToArray());
    }

    public string Write(string relativePath, byte[] bytes) => folder.WriteBytes(relativePath, bytes);

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    public void Dispose() => folder.Dispose();
}
