namespace Shunt.SoundForge;

/// <summary>The instruments: struck tones (bells, marimba, plucks, knocks) and sustained tones (pad, bass).</summary>
public static class Voices
{
    // About 100 dB below a full-scale sample: well under what 16 bits can show.
    private const double Inaudible = 1e-5;

    /// <summary>Adds a struck tone: each partial rises over a short smooth attack and then decays exponentially.</summary>
    public static void Strike(double[] buffer, int sampleRate, double startSeconds, double frequency, double gain,
        IReadOnlyList<Partial> partials, double attackSeconds, bool wrap = false)
    {
        long start = Signal.Samples(startSeconds, sampleRate);
        int attack = Math.Max(1, Signal.Samples(attackSeconds, sampleRate));
        foreach (var partial in partials)
        {
            double cycles = frequency * partial.Ratio / sampleRate;
            double level = gain * partial.Gain;
            if (cycles >= 0.45 || level <= Inaudible)
            {
                continue; // above what the sample rate can carry cleanly, or too faint to matter
            }

            double fall = DetMath.Exp(-1.0 / (partial.Decay * sampleRate));
            double envelope = 1;
            double phase = 0;
            var cursor = new BufferCursor(buffer, start, wrap);
            for (int i = 0; (i < attack || level * envelope > Inaudible) && !cursor.PastEnd; i++)
            {
                double rise = i < attack ? Signal.RaisedCosine((double)i / attack) : 1;
                cursor.AddAndAdvance(level * rise * envelope * DetMath.SinCycles(phase));
                envelope *= fall;
                phase += cycles;
                if (phase >= 1)
                {
                    phase -= 1;
                }
            }
        }
    }

    /// <summary>
    /// Adds a sustained tone: harmonics of one or more slightly detuned voices, faded in over
    /// <paramref name="attackSeconds"/>, held, then faded out over <paramref name="releaseSeconds"/>.
    /// </summary>
    public static void Sustain(double[] buffer, int sampleRate, double startSeconds, double holdSeconds,
        double attackSeconds, double releaseSeconds, double frequency, double gain,
        double[] harmonicGains, double[] detuneCents, NoiseSource phases, bool wrap)
    {
        long start = Signal.Samples(startSeconds, sampleRate);
        int attack = Math.Max(1, Signal.Samples(attackSeconds, sampleRate));
        int hold = Signal.Samples(holdSeconds, sampleRate);
        int release = Math.Max(1, Signal.Samples(releaseSeconds, sampleRate));
        double voiceGain = gain / detuneCents.Length;
        foreach (double cents in detuneCents)
        {
            double cycles = frequency * DetMath.Pow2(cents / 1200) / sampleRate;
            int harmonics = 0;
            while (harmonics < harmonicGains.Length && (harmonics + 1) * cycles < 0.45)
            {
                harmonics++;
            }

            double phase = phases.NextDouble();
            var cursor = new BufferCursor(buffer, start, wrap);
            for (int i = 0; i < hold + release && !cursor.PastEnd; i++)
            {
                double envelope = 1;
                if (i < attack)
                {
                    envelope = Signal.RaisedCosine((double)(i + 1) / attack);
                }

                if (i >= hold)
                {
                    envelope = Math.Min(envelope, 1 - Signal.RaisedCosine((double)(i - hold) / release));
                }

                // sin(k·θ) from sin and cos of θ by the Chebyshev recurrence: one sine per sample, however many harmonics.
                double sin1 = DetMath.SinCycles(phase);
                double twoCos = 2 * DetMath.CosCycles(phase);
                double previous = 0;
                double current = sin1;
                double sum = 0;
                for (int k = 0; k < harmonics; k++)
                {
                    sum += harmonicGains[k] * current;
                    double next = twoCos * current - previous;
                    previous = current;
                    current = next;
                }

                cursor.AddAndAdvance(voiceGain * envelope * sum);
                phase += cycles;
                if (phase >= 1)
                {
                    phase -= 1;
                }
            }
        }
    }

    /// <summary>A soft plucked string: slightly stretched harmonics, the higher ones dying faster, plucked off-centre.</summary>
    public static Partial[] PluckPartials(double ringSeconds)
    {
        const int count = 12;
        const double pluckPoint = 0.22;
        var partials = new Partial[count];
        for (int i = 0; i < count; i++)
        {
            int k = i + 1;
            double stretch = Math.Sqrt(1 + 0.0003 * k * k);
            double shape = Math.Abs(DetMath.SinCycles(k * pluckPoint / 2)) / k;
            partials[i] = new Partial(k * stretch, shape, ringSeconds / (1 + 0.9 * i));
        }

        return partials;
    }
}
