/*
 * Parses a WAV file into its format fields and 16-bit samples, and measures length, peak and RMS
 * level from them. Read checks the RIFF header, then walks the chunks in whatever order they come,
 * skipping those it does not know, and throws InvalidDataException when the sizes disagree or a
 * needed chunk is missing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shunt.SoundForge.Tests;

/// <summary>
/// A WAV file read back by walking its RIFF chunks, independently of the tool's writer, so a malformed
/// header or a wrong field shows up here as it would in a player.
/// </summary>
public sealed class WaveData
{
    public required int Format { get; init; }
    public required int Channels { get; init; }
    public required int SampleRate { get; init; }
    public required int BitsPerSample { get; init; }
    public required short[] Samples { get; init; }

    /// <summary>
    /// Counts single samples, so this is the playing time of a one-channel file.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>
    /// Widened to int first, because Math.Abs throws for the short -32768.
    /// </summary>
    public int Peak => Samples.Max(s => Math.Abs((int)s));

    public double PeakDbfs => Dbfs(Peak);

    /// <summary>
    /// Full scale, 32768, is 0 dBFS. An amplitude of 16 gives 20 × log10(1/2048), about -66, and
    /// silence gives negative infinity.
    /// </summary>
    public static double Dbfs(double amplitude) => 20 * Math.Log10(amplitude / 32768);

    public double RmsDbfs(int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }

        return Dbfs(Math.Sqrt(sum / count));
    }

    public static WaveData Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> span = bytes;
        if (Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a RIFF/WAVE file.");
        }

        // The RIFF size leaves out the eight bytes of its own id and size field.
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != bytes.Length - 8)
        {
            throw new InvalidDataException($"{path}: the RIFF size does not match the file's length.");
        }

        int? format = null, channels = null, rate = null, bits = null;
        short[]? samples = null;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            // Slice throws if the chunk claims more bytes than the file has left.
            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                int blockAlign = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                // Mono 16-bit sound at 44100 Hz needs a block align of 2 and a byte rate of 88200.
                if (blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
                {
                    throw new InvalidDataException($"{path}: inconsistent block align or byte rate.");
                }
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
            }

            // Chunks start at even offsets, so an odd size is followed by a pad byte that the size
            // does not count: 5 bytes of data advance by 14.
            at += 8 + size + (size & 1);
        }

        // Initializers run in order: without a fmt chunk, Format throws its clear message before
        // the values set along with it are read.
        return new WaveData
        {
            Format = format ?? throw new InvalidDataException($"{path} has no fmt chunk."),
            Channels = channels!.Value,
            SampleRate = rate!.Value,
            BitsPerSample = bits!.Value,
            Samples = samples ?? throw new InvalidDataException($"{path} has no data chunk."),
        };
    }
}
