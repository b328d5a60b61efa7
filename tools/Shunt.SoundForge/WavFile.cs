/*
 * Builds a whole WAV image in memory from rendered samples and, as a separate step with no shared
 * state, replaces a file on disk with given bytes.
 */
using System.Buffers.Binary;

namespace Shunt.SoundForge;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(RenderedSound sound)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        // 1 * 16 / 8 = 2 bytes per sample; the loop below repeats this stride as a literal 2, so
        // the two must change together.
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = sound.Samples.Length * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size excludes its own tag and size field, 8 bytes: 100 samples give 44 - 8 +
        // 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < sound.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], sound.Samples[i]);
        }

        return bytes;
    }

    /// <summary>Writes a temporary file, flushes it to disk and renames it over the target, so a crash never leaves half a file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        // Create truncates any leftover from an interrupted run, so stale bytes cannot trail the
        // new ones.
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        // The stream must be closed first, since on Windows its unshared handle would block the
        // rename.
        File.Move(temporary, path, overwrite: true);
    }
}
