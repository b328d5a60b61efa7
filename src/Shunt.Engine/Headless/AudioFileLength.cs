/*
 * Works out how many seconds a sound lasts, which the headless backend uses to decide when a voice
 * ends or loops. The whole file is read into memory, its first bytes select the WAV or Ogg path,
 * and each path divides a total by a rate found in the headers. Content that cannot be measured
 * raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shunt.Engine.Headless;

/// <summary>Reads a sound file's length from its headers alone (PCM WAV, Ogg Vorbis), with no decoder.</summary>
internal static class AudioFileLength
{
    public static float ReadSeconds(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 12 && Ascii(bytes, 0, 4) == "RIFF" && Ascii(bytes, 8, 4) == "WAVE")
        {
            return WaveSeconds(bytes, path);
        }

        if (bytes.Length >= 4 && Ascii(bytes, 0, 4) == "OggS")
        {
            return OggVorbisSeconds(bytes, path);
        }

        throw new InvalidDataException($"\"{path}\" is neither a WAV nor an Ogg Vorbis file.");
    }

    private static float WaveSeconds(byte[] bytes, string path)
    {
        var byteRate = 0u;
        var offset = 12;
        // Each pass needs a full 8-byte chunk header; unknown chunks, and a "fmt " too short to
        // hold the byte rate, are skipped by their size.
        while (offset + 8 <= bytes.Length)
        {
            var id = Ascii(bytes, offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            var body = offset + 8;
            if (id == "fmt " && body + 12 <= bytes.Length)
            {
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 8));
            }
            else if (id == "data")
            {
                // The rate must come first: a data chunk met before a usable "fmt " ends the
                // search in the exception below.
                if (byteRate == 0)
                {
                    break;
                }

                // A declared size running past the end of the file counts only the bytes present.
                // With 352,800 bytes at 176,400 bytes per second the result is 2 seconds.
                var dataSize = Math.Min(size, (uint)(bytes.Length - body));
                return (float)((double)dataSize / byteRate);
            }

            // Chunks are padded to an even size.
            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        throw new InvalidDataException($"\"{path}\" has no readable format and data chunks.");
    }

    private static float OggVorbisSeconds(byte[] bytes, string path)
    {
        var marker = "\u0001vorbis"u8;
        var header = bytes.AsSpan().IndexOf(marker);
        if (header < 0 || header + 16 > bytes.Length)
        {
            throw new InvalidDataException($"\"{path}\" holds no Vorbis stream.");
        }

        // The rate follows the 7-byte marker, a 4-byte version and a 1-byte channel count, hence
        // offset 12.
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(header + 12));
        var lastPage = bytes.AsSpan().LastIndexOf("OggS"u8);
        if (sampleRate == 0 || lastPage < 0 || lastPage + 14 > bytes.Length)
        {
            throw new InvalidDataException($"\"{path}\" has no readable Vorbis length.");
        }

        // A page's granule position, 6 bytes in, counts samples up to that page, so the last page
        // gives the total: 96,000 at 48,000 Hz is 2 seconds.
        var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(lastPage + 6));
        return granule <= 0 ? 0f : (float)((double)granule / sampleRate);
    }

    private static string Ascii(byte[] bytes, int offset, int count) => Encoding.ASCII.GetString(bytes, offset, count);
}
