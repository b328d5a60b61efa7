/*
 * Checks RaylibAudio's clip lengths, voice timing and load errors against small files made on the
 * spot. Each test opens its own audio object, and WriteWave puts silent WAV files in a temporary
 * folder that is deleted after the test. The playback calls take the current time as an argument,
 * so the timing checks pass made-up times and never wait.
 */
using System.Text;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>Audio as the window plays it; on a machine without a sound device it plays silently but keeps time.</summary>
[Collection(WindowCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly TempFolder folder = new("shunt-audio-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The second case guards against counting both channels as time. It has 27562.5 frames,
    /// rounded to 27562, so the real length is about 1.24998 s, inside the tolerance.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 0.5)]
    [InlineData(22050, 2, 1.25)]
    public void Clip_lengths_come_from_the_wave_data(int sampleRate, int channels, double seconds)
    {
        var path = WriteWave("tone.wav", sampleRate, channels, seconds);
        using var audio = RaylibAudio.Open();

        var clip = audio.Load(path);

        Assert.Equal(seconds, clip.LengthSeconds, 0.001);
    }

    [Fact]
    public void Without_a_device_the_lack_is_logged_once_and_voices_still_keep_time()
    {
        var log = new MemoryLogWriter();
        // Set before Open, so that a warning logged while opening is caught.
        using var scope = DebugLog.UseWriter(log);
        using var audio = RaylibAudio.Open();
        var clip = audio.Load(WriteWave("blip.wav", 22050, 1, 0.5));

        var warnings = log.Messages(LogLevel.Warning).ToList();
        // Whether a device exists depends on the machine, so either outcome is accepted here, and
        // the timing checks below must hold in both.
        if (audio.HasDevice)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Equal(["[RaylibAudio] No audio device could be opened; sounds play silently."], warnings);
        }

        // The clip lasts 0.5 s from time 10, so it plays at 10.4 and is over at 10.6.
        var once = audio.Play(clip, 1, loop: false, startSeconds: 0, now: 10);
        Assert.True(audio.IsPlaying(once, 10.4));
        Assert.Equal(0.4f, audio.Position(once, 10.4), 0.001f);
        Assert.False(audio.IsPlaying(once, 10.6));

        // Starting 0.3 s in leaves 0.2 s to play, so the voice ends at 10.2.
        var fromMiddle = audio.Play(clip, 1, loop: false, startSeconds: 0.3f, now: 10);
        Assert.False(audio.IsPlaying(fromMiddle, 10.25));

        // After 1.2 s the 0.5 s clip has gone round twice, which puts the position at 0.2.
        var looping = audio.Play(clip, 1, loop: true, startSeconds: 0, now: 10);
        Assert.True(audio.IsPlaying(looping, 11.2));
        Assert.Equal(0.2f, audio.Position(looping, 11.2), 0.001f);
        audio.Stop(looping);
        Assert.False(audio.IsPlaying(looping, 11.2));
    }

    [Fact]
    public void Missing_and_undecodable_sound_files_are_refused_with_clear_errors()
    {
        using var audio = RaylibAudio.Open();
        var garbage = folder["noise.wav"];
        File.WriteAllText(garbage, "not a wave");

        Assert.Throws<FileNotFoundException>(() => audio.Load(folder["absent.wav"]));
        Assert.Throws<InvalidDataException>(() => audio.Load(garbage));
        // A handle that Play never returned counts as not playing and does not throw.
        Assert.False(audio.IsPlaying(new VoiceHandle(12345), 0));
    }

    /// <summary>A 16-bit PCM WAV file of silence with the given shape.</summary>
    private string WriteWave(string name, int sampleRate, int channels, double seconds)
    {
        var frames = (int)Math.Round(sampleRate * seconds);
        var dataBytes = frames * channels * 2;
        var path = folder[name];
        // Disposed on return, so the file is complete and closed before a caller loads it.
        using var writer = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // A byte literal is written raw; BinaryWriter would put a length in front of a string and
        // spoil the header.
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the 44-byte header, hence 36 plus the
        // data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        return path;
    }
}
