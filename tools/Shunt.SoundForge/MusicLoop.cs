namespace Shunt.SoundForge;

/// <summary>
/// The calm music loop: a warm pad and a soft bass under a plucked arpeggio, through an echo and a small
/// room. Sixteen bars at 100 beats per minute; everything is rendered round a circle, so notes and echoes
/// that ring past the last bar sound again at the first and the end joins the start seamlessly.
/// </summary>
public static class MusicLoop
{
    public const int SampleRate = 22050;
    public const int BeatsPerMinute = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;
    public const double PeakDbfs = -10;

    public const int LengthSamples = Bars * BeatsPerBar * 60 * SampleRate / BeatsPerMinute;

    private const double Beat = 60.0 / BeatsPerMinute;
    private const double Bar = Beat * BeatsPerBar;
    private const double Eighth = Beat / 2;

    // Two bars per chord, in C major: Cmaj7, Am7, Fmaj7, G(add9), Em7, Am9, Dm7, Gsus4, and round again.
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (36, [48, 55, 59, 64]),
        (33, [52, 55, 60, 64]),
        (41, [53, 57, 60, 64]),
        (43, [55, 59, 62, 69]),
        (40, [52, 55, 59, 62]),
        (45, [57, 60, 64, 71]),
        (38, [53, 57, 60, 62]),
        (43, [55, 60, 62, 67]),
    ];

    // Which chord tone (an octave above the pad) each eighth of the chord's first and second bar plucks; -1 rests.
    private static readonly int[][] Patterns =
    [
        [0, 2, 3, 1, -1, 2, 3, -1],
        [3, 2, 1, -1, 2, 0, -1, 1],
    ];

    public static RenderedSound Render()
    {
        var random = new NoiseSource(0x5EED_0A1);
        var pad = new double[LengthSamples];
        var pluck = new double[LengthSamples];
        AddPadAndBass(pad, random);
        AddArpeggio(pluck, random);

        var echoes = Signal.FilterLooped(pluck, new FeedbackDelay(Signal.Samples(Eighth * 1.5, SampleRate), 0.32, SampleRate, 2500));
        var dry = new double[LengthSamples];
        for (int i = 0; i < dry.Length; i++)
        {
            dry[i] = pad[i] + pluck[i] + 0.3 * echoes[i];
        }

        var room = Signal.FilterLooped(dry, new Reverb(SampleRate, 0.84, 0.35));
        var mix = new double[LengthSamples];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = dry[i] + 0.35 * room[i];
        }

        mix = Signal.FilterLooped(mix, new OnePoleLowPass(SampleRate, 6000));
        Signal.ScaleToPeak(mix, PeakDbfs);

        // Start a few samples off the downbeat, where the wave crosses zero, so the file's ends are near zero too.
        mix = Signal.Rotate(mix, Signal.QuietestJoin(mix, Signal.Samples(0.02, SampleRate)));
        return new RenderedSound("music", SampleRate, Signal.ToPcm16(mix));
    }

    private static void AddPadAndBass(double[] buffer, NoiseSource random)
    {
        // Saw-like but dark: harmonic k at 1/k^1.5, rolled off further above the fourth.
        double[] padHarmonics = [.. Enumerable.Range(1, 10).Select(k => 1 / (k * Math.Sqrt(k)) / (1 + (k / 4.0) * (k / 4.0)))];
        double[] padDetune = [-7, 0, 7];
        double[] bassHarmonics = [1, 0.3, 0.08];
        double[] bassDetune = [0];
        double chordLength = 2 * Bar;
        for (int c = 0; c < Chords.Length; c++)
        {
            double start = c * chordLength;
            foreach (int note in Chords[c].Pad)
            {
                Voices.Sustain(buffer, SampleRate, start, chordLength - 0.4, 1.4, 2.2, DetMath.NoteFrequency(note), 0.11,
                    padHarmonics, padDetune, random, wrap: true);
            }

            Voices.Sustain(buffer, SampleRate, start, chordLength - 0.6, 0.08, 0.7, DetMath.NoteFrequency(Chords[c].Bass), 0.22,
                bassHarmonics, bassDetune, random, wrap: true);
        }
    }

    private static void AddArpeggio(double[] buffer, NoiseSource random)
    {
        var partials = Voices.PluckPartials(ringSeconds: 0.8);
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] tones = Chords[bar / 2].Pad;
            int[] pattern = Patterns[bar % 2];
            for (int step = 0; step < pattern.Length; step++)
            {
                if (pattern[step] < 0)
                {
                    continue;
                }

                // Downbeats a touch stronger, and a few milliseconds of looseness so it does not sound mechanical.
                double accent = step == 0 ? 1.0 : step == 4 ? 0.9 : 0.75;
                double gain = 0.34 * accent * random.Range(0.9, 1.1);
                double start = bar * Bar + step * Eighth + random.Range(-0.006, 0.006);
                double frequency = DetMath.NoteFrequency(tones[pattern[step]] + 12);
                Voices.Strike(buffer, SampleRate, start, frequency, gain, partials, 0.004, wrap: true);
            }
        }
    }
}
