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

        // Played round, the wave bends no more sharply across the join than it does almost anywhere inside the music.
        short[] x = music.Samples;
        int n = x.Length;
        int Bend(int i) => Math.Abs(x[(i + 1) % n] - 2 * x[i] + x[(i + n - 1) % n]);
        int[] bends = [.. Enumerable.Range(1, n - 2).Select(Bend).Order()];
        int ordinary = bends[bends.Length * 99 / 100];
        Assert.True(Math.Max(Bend(n - 1), Bend(0)) <= ordinary,
            $"the join bends by {Math.Max(Bend(n - 1), Bend(0))}, more than 99% of the music ({ordinary})");

        // Nor does the level dip or jump there: no fade out at the end or in at the start.
        int window = music.SampleRate / 20;
        double end = music.RmsDbfs(music.Samples.Length - window, window);
        double start = music.RmsDbfs(0, window);
        Assert.True(Math.Abs(end - start) < 4, $"the level jumps at the join: {end:0.0} dBFS before, {start:0.0} dBFS after");
    }
}
