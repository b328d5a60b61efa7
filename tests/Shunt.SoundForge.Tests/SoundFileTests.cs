namespace Shunt.SoundForge.Tests;

/// <summary>What a listener would notice, measured on the committed files: format, level, clicks at the ends, the loop's join.</summary>
public sealed class SoundFileTests
{
    // -66 dBFS: a step this small at the start or end of a sound cannot be heard as a click.
    private const int NearZero = 16;

    [Theory]
    [InlineData("block-moved", 0.2, 0.6)]
    [InlineData("level-completed", 1.0, 2.5)]
    [InlineData("coins_rewarded", 0.5, 1.5)]
    [InlineData("coin", 0.1, 0.4)]
    [InlineData("button-click", 0.04, 0.15)]
    public void An_effect_is_mono_16_bit_at_44k_peaks_at_minus_3_dBFS_and_fades_to_silence(string id, double minSeconds, double maxSeconds)
    {
        var sound = Repository.Sound(id);

        Assert.Equal((1, 1, 44100, 16), (sound.Format, sound.Channels, sound.SampleRate, sound.BitsPerSample));
        Assert.InRange(sound.Seconds, minSeconds, maxSeconds);
        Assert.InRange(sound.PeakDbfs, -3.1, -2.9);
        Assert.InRange(Math.Abs((int)sound.Samples[0]), 0, NearZero);
        Assert.InRange(Math.Abs((int)sound.Samples[^1]), 0, NearZero);

        // The tail is faded, not cut: its last millisecond stays 40 dB below the peak.
        int lastMillisecond = sound.SampleRate / 1000;
        int tailPeak = sound.Samples[^lastMillisecond..].Max(s => Math.Abs((int)s));
        Assert.True(WaveData.Dbfs(tailPeak) < sound.PeakDbfs - 40, $"{id} ends abruptly: its last millisecond peaks at {WaveData.Dbfs(tailPeak):0.0} dBFS.");
    }

    [Fact]
    public void The_music_is_a_soft_loop_of_whole_bars_whose_end_runs_into_its_start()
    {
        var music = Repository.Sound("music");

        Assert.Equal((1, 1, 16), (music.Format, music.Channels, music.BitsPerSample));
        Assert.InRange(music.Seconds, 30, 40);
        long beatsTimesMinute = (long)music.Samples.Length * MusicLoop.BeatsPerMinute;
        long samplesPerMinute = 60L * music.SampleRate;
        Assert.Equal(0, beatsTimesMinute % samplesPerMinute); // a whole number of beats
        Assert.Equal(0, beatsTimesMinute / samplesPerMinute % MusicLoop.BeatsPerBar); // and of bars

        Assert.InRange(music.PeakDbfs, -12, -9);
        Assert.True(music.RmsDbfs(0, music.Samples.Length) < -18, "the music should sit well under the effects");

        Assert.InRange(Math.Abs((int)music.Samples[0]), 0, NearZero * 4);
        Assert.InRange(Math.Abs((int)music.Samples[^1]), 0, NearZero * 4);

        // A click is a burst of the highest frequencies, which this soft music hardly has: played round,
        // the band above 8 kHz near the join stays under what 99% of the music shows.
        double[] high = HighBandPlayedRound(music.Samples, music.SampleRate, 8000);
        double[] ordered = [.. high.Select(Math.Abs).Order()];
        double ordinary = ordered[ordered.Length * 99 / 100];
        int near = music.SampleRate / 40;
        double atJoin = Enumerable.Range(-near, 2 * near).Max(i => Math.Abs(high[(i + high.Length) % high.Length]));
        Assert.True(atJoin < ordinary, $"the join clicks: {atJoin:0} above 8 kHz there, against {ordinary:0} for 99% of the music");

        // Nor does the level dip or jump there: no fade out at the end or in at the start.
        int window = music.SampleRate / 20;
        double end = music.RmsDbfs(music.Samples.Length - window, window);
        double start = music.RmsDbfs(0, window);
        Assert.True(Math.Abs(end - start) < 4, $"the level jumps at the join: {end:0.0} dBFS before, {start:0.0} dBFS after");
    }

    /// <summary>
    /// The loop through a fourth-order high-pass, as heard when played round and round: a first lap
    /// settles the filters on the loop's end, the second lap is kept.
    /// </summary>
    private static double[] HighBandPlayedRound(short[] loop, int sampleRate, double cutoff)
    {
        double w = 2 * Math.PI * cutoff / sampleRate;
        double alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5));
        double a0 = 1 + alpha;
        double b0 = (1 + Math.Cos(w)) / 2 / a0, b1 = -(1 + Math.Cos(w)) / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        var state = new double[2, 4];
        var output = new double[loop.Length];
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                double x = loop[i];
                for (int stage = 0; stage < 2; stage++)
                {
                    double y = b0 * x + b1 * state[stage, 0] + b0 * state[stage, 1] - a1 * state[stage, 2] - a2 * state[stage, 3];
                    state[stage, 1] = state[stage, 0];
                    state[stage, 0] = x;
                    state[stage, 3] = state[stage, 2];
                    state[stage, 2] = y;
                    x = y;
                }

                output[i] = x;
            }
        }

        return output;
    }
}
