namespace Shunt.SoundForge;

/// <summary>Buffer operations shared by the effects and the music: mixing, fades, levels, loops and 16-bit conversion.</summary>
public static class Signal
{
    /// <summary>Smooth step from 0 at <paramref name="x"/> = 0 to 1 at <paramref name="x"/> = 1 (half a cosine), flat at both ends.</summary>
    public static double RaisedCosine(double x)
    {
        if (x <= 0)
        {
            return 0;
        }

        return x >= 1 ? 1 : 0.5 - 0.5 * DetMath.CosCycles(x / 2);
    }

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Fades the first <paramref name="count"/> samples in, the first sample to exactly zero.</summary>
    public static void FadeIn(double[] buffer, int count)
    {
        for (int i = 0; i < count && i < buffer.Length; i++)
        {
            buffer[i] *= RaisedCosine((double)i / count);
        }
    }

    /// <summary>Fades the last <paramref name="count"/> samples out, the last sample to exactly zero.</summary>
    public static void FadeOut(double[] buffer, int count)
    {
        int n = buffer.Length;
        for (int j = 0; j < count && j < n; j++)
        {
            buffer[n - 1 - j] *= RaisedCosine((double)j / count);
        }
    }

    public static double Peak(double[] buffer)
    {
        double peak = 0;
        foreach (double x in buffer)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its largest sample sits at <paramref name="peakDbfs"/> (0 dBFS is full scale).</summary>
    public static void ScaleToPeak(double[] buffer, double peakDbfs)
    {
        double peak = Peak(buffer);
        if (peak == 0)
        {
            throw new InvalidOperationException("Cannot level a silent buffer.");
        }

        double scale = DetMath.DbToGain(peakDbfs) / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>
    /// Runs a filter over a looped buffer as if it had been playing forever: a first lap fills the filter's
    /// memory with the end of the loop, the second lap's output is kept, so echoes of the end ring into the start.
    /// </summary>
    public static double[] FilterLooped(double[] buffer, ISampleFilter filter)
    {
        foreach (double x in buffer)
        {
            filter.Process(x);
        }

        var output = new double[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            output[i] = filter.Process(buffer[i]);
        }

        return output;
    }

    /// <summary>
    /// The index within <paramref name="radius"/> of the loop's start where the wave crosses zero most quietly,
    /// so a loop started there begins and ends on near-zero samples.
    /// </summary>
    public static int QuietestJoin(double[] loop, int radius)
    {
        int n = loop.Length;
        int best = 0;
        double bestLevel = double.MaxValue;
        for (int offset = -radius; offset <= radius; offset++)
        {
            int at = ((offset % n) + n) % n;
            int before = (at + n - 1) % n;
            double level = Math.Abs(loop[at]) + Math.Abs(loop[before]);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = at;
            }
        }

        return best;
    }

    /// <summary>The loop read from <paramref name="start"/> round to the sample before it.</summary>
    public static double[] Rotate(double[] loop, int start)
    {
        var rotated = new double[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            rotated[i] = loop[(start + i) % loop.Length];
        }

        return rotated;
    }

    /// <summary>Rounds to 16-bit samples (full scale 32768, as audio tools measure it).</summary>
    public static short[] ToPcm16(double[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            double value = Math.Round(buffer[i] * 32768);
            pcm[i] = (short)Math.Clamp(value, short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
