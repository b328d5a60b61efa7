namespace Shunt.SoundForge;

/// <summary>The game's sound effects, each rendered at 44.1 kHz and levelled to the same peak.</summary>
public static class Effects
{
    public const int SampleRate = 44100;
    public const double PeakDbfs = -3;

    /// <summary>A soft wooden slide: a breath of band-passed noise with a little friction grain, ending in a low knock as the block settles.</summary>
    public static RenderedSound BlockMoved()
    {
        var buffer = new double[Signal.Samples(0.42, SampleRate)];
        var noise = new NoiseSource(0x5B10C4);
        var grain = new OnePoleLowPass(SampleRate, 35);
        var body = new Biquad(Biquad.Response.BandPass, SampleRate, 1300, 1.4);
        var soften = new Biquad(Biquad.Response.LowPass, SampleRate, 2800, 0.7);
        int slide = Signal.Samples(0.17, SampleRate);
        int attack = Signal.Samples(0.018, SampleRate);
        for (int i = 0; i < slide; i++)
        {
            double t = (double)i / slide;
            body.Tune(1300 - 450 * t, 1.4); // the pitch of the rub falls as the block slows
            double roughness = 1 + 6 * grain.Process(noise.NextSample());
            double envelope = Signal.RaisedCosine((double)i / attack) * (1 - Signal.RaisedCosine(t)) * (1 - 0.4 * t);
            buffer[i] = 0.9 * envelope * roughness * soften.Process(body.Process(noise.NextSample()));
        }

        Partial[] knock = [new(1, 1.0, 0.045), new(2.31, 0.45, 0.022), new(5.4, 0.16, 0.008)];
        Voices.Strike(buffer, SampleRate, 0.13, 185, 0.55, knock, 0.0015);
        return Finish("block-moved", buffer, fadeOutSeconds: 0.06);
    }

    /// <summary>A short bright jingle: a marimba arpeggio up a major triad into a ringing bell chord.</summary>
    public static RenderedSound LevelCompleted()
    {
        var buffer = new double[Signal.Samples(1.9, SampleRate)];
        Partial[] marimba = [new(1, 1.0, 0.30), new(3.93, 0.30, 0.06), new(9.2, 0.06, 0.02), new(2.0, 0.10, 0.12)];
        Partial[] bell = [new(1, 1.0, 0.55), new(2.0, 0.32, 0.30), new(3.0, 0.12, 0.18), new(4.16, 0.07, 0.10), new(5.43, 0.04, 0.06)];
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            Voices.Strike(buffer, SampleRate, 0.10 * i, DetMath.NoteFrequency(run[i]), 0.55 + 0.05 * i, marimba, 0.002);
        }

        // The closing chord is spread a few milliseconds apart, as a hand would strike it.
        (int Note, double Gain)[] chord = [(60, 0.35), (79, 0.30), (84, 0.55), (88, 0.40)];
        for (int i = 0; i < chord.Length; i++)
        {
            Voices.Strike(buffer, SampleRate, 0.31 + 0.012 * i, DetMath.NoteFrequency(chord[i].Note), chord[i].Gain, bell, 0.003);
        }

        return Finish("level-completed", buffer, fadeOutSeconds: 0.4);
    }

    /// <summary>A burst of coins: a soft thump and a rising shimmer under a shower of small pentatonic tings.</summary>
    public static RenderedSound CoinsRewarded()
    {
        var buffer = new double[Signal.Samples(0.95, SampleRate)];
        var random = new NoiseSource(0xC015);

        var shimmer = new Biquad(Biquad.Response.BandPass, SampleRate, 2000, 1.2);
        int whoosh = Signal.Samples(0.45, SampleRate);
        for (int i = 0; i < whoosh; i++)
        {
            double t = (double)i / whoosh;
            shimmer.Tune(2000 + 4000 * t, 1.2);
            double envelope = Signal.RaisedCosine(t / 0.15) * (1 - Signal.RaisedCosine(t));
            buffer[i] += 0.22 * envelope * shimmer.Process(random.NextSample());
        }

        Partial[] thump = [new(1, 1.0, 0.05), new(2.1, 0.3, 0.02)];
        Voices.Strike(buffer, SampleRate, 0, 130, 0.35, thump, 0.004);

        int[] pentatonic = [84, 86, 88, 91, 93, 96, 98, 100];
        for (int i = 0; i < 16; i++)
        {
            double u = random.NextDouble();
            double start = 0.01 + 0.38 * u * Math.Sqrt(u); // denser at the start, thinning out
            int note = pentatonic[(int)(random.NextDouble() * pentatonic.Length)];
            double gain = random.Range(0.18, 0.32);
            double ring = random.Range(0.05, 0.09);
            Partial[] ting = [new(1, 1.0, ring), new(2.0, 0.25, ring * 0.5), new(4.1, 0.06, ring * 0.25)];
            Voices.Strike(buffer, SampleRate, start, DetMath.NoteFrequency(note), gain, ting, 0.0015);
        }

        return Finish("coins_rewarded", buffer, fadeOutSeconds: 0.2);
    }

    /// <summary>A light tick: one small glassy ting, short enough to repeat quickly as coins land one after another.</summary>
    public static RenderedSound Coin()
    {
        var buffer = new double[Signal.Samples(0.3, SampleRate)];
        Partial[] ting = [new(1, 1.0, 0.06), new(2.0, 0.28, 0.03), new(4.1, 0.07, 0.012)];
        Voices.Strike(buffer, SampleRate, 0, DetMath.NoteFrequency(91), 1, ting, 0.0012);
        return Finish("coin", buffer, fadeOutSeconds: 0.08);
    }

    /// <summary>A soft button click: a short wooden tock whose pitch drops a little, with a faint tap of noise on top.</summary>
    public static RenderedSound ButtonClick()
    {
        var buffer = new double[Signal.Samples(0.1, SampleRate)];
        var noise = new NoiseSource(0xC11C);
        var tap = new Biquad(Biquad.Response.HighPass, SampleRate, 2500, 0.7);
        int attack = Signal.Samples(0.0008, SampleRate);
        double fall = DetMath.Exp(-1.0 / (0.010 * SampleRate));
        double glide = DetMath.Exp(-1.0 / (0.006 * SampleRate));
        double envelope = 1;
        double bend = 1;
        double phase = 0;
        double overtone = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double frequency = 1050 + 600 * bend;
            double rise = Signal.RaisedCosine((double)i / attack);
            double tone = DetMath.SinCycles(phase) + 0.25 * envelope * DetMath.SinCycles(overtone);
            double tapLevel = 0.2 * DetMath.Exp(-(double)i / (0.0015 * SampleRate));
            buffer[i] = rise * (envelope * tone + tapLevel * tap.Process(noise.NextSample()));
            phase = Wrap(phase + frequency / SampleRate);
            overtone = Wrap(overtone + 2.7 * frequency / SampleRate);
            envelope *= fall;
            bend *= glide;
        }

        return Finish("button-click", buffer, fadeOutSeconds: 0.03);
    }

    private static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;

    private static RenderedSound Finish(string id, double[] buffer, double fadeOutSeconds)
    {
        Signal.FadeIn(buffer, Signal.Samples(0.0005, SampleRate));
        Signal.FadeOut(buffer, Signal.Samples(fadeOutSeconds, SampleRate));
        Signal.ScaleToPeak(buffer, PeakDbfs);
        return new RenderedSound(id, SampleRate, Signal.ToPcm16(buffer));
    }
}
