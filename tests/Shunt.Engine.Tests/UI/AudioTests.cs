/*
 * Checks how an AudioSource turns play, delay, pause and stop calls into voices on the headless
 * backend. xUnit builds a new instance for each test case, and the constructor runs one frame, so
 * a test body begins at 0.1 s with the source loaded. Tests make a sound file through Clip, act on
 * the source and advance time by running frames. They then read the source's state and the
 * backend's PlayedAudio list, which keeps the entry of a started sound after that sound has ended.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>Audio sources on the headless host: the silent backend keeps time, so a clip plays for its length.</summary>
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// One frame's length in seconds; the expected frame counts and positions are worked out from
    /// it, so changing it breaks them.
    /// </summary>
    private const float Delta = 0.1f;

    private readonly TestFiles files = new();
    private readonly HeadlessHost host;
    private readonly AudioSource source;

    public AudioTests()
    {
        host = new HeadlessHost(new HeadlessOptions { FixedDelta = Delta, Engine = new EngineOptions { ContentFolder = files.Root } });
        var node = new SceneNode("sound");
        source = node.AddComponent<AudioSource>();
        host.Load(node);
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, since its engine is set up to read content from the folder that
        // files owns.
        host.Dispose();
        files.Dispose();
    }

    [Theory]
    [InlineData("click.wav")]
    [InlineData("click.ogg")]
    public void A_clip_plays_for_its_length_and_then_stops(string file)
    {
        source.Clip = Clip(file, 0.5);
        Assert.Equal("click", source.Clip.Name);
        Assert.Equal(0.5f, source.Clip.Length, precision: 4);

        source.Play();
        var playingFrames = FramesWhilePlaying();

        // Started at 0.1 s, the clip ends at 0.6 s: it still plays after the frames at 0.2, 0.3,
        // 0.4 and 0.5 s, and the fifth frame finds it over.
        Assert.Equal(4, playingFrames);
        Assert.Single(host.Backend.PlayedAudio);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_while_it_waits_and_starts_when_due()
    {
        source.Clip = Clip("coin.wav", 0.5);
        source.Volume = 0.25f;

        source.PlayDelayed(0.3f);
        Assert.True(source.IsPlaying);
        // Due at 0.4 s; two frames reach only 0.3 s, so the backend has not been given anything
        // yet.
        host.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.Empty(host.Backend.PlayedAudio);

        host.RunFrame();
        var started = Assert.Single(host.Backend.PlayedAudio);
        Assert.Equal(0.25f, started.Volume);
        Assert.Equal(0f, started.StartSeconds, precision: 4);

        // Asked for at 0.1 s: 0.3 s of waiting, then 0.5 s of sound, so it is over at 0.9 s.
        Assert.Equal(4, FramesWhilePlaying());
        Assert.Equal(0.9, host.Time.UnscaledTime, precision: 4);
    }

    [Fact]
    public void A_start_that_falls_between_frames_begins_as_far_into_the_clip_as_it_would_have()
    {
        source.Clip = Clip("coin.wav", 1.0);

        source.PlayDelayed(0.25f);
        host.RunFrames(3);

        // Due at 0.35 s but started by the frame at 0.4 s, so the voice begins 0.05 s into the
        // clip and the sound stays on schedule.
        Assert.Equal(0.05f, Assert.Single(host.Backend.PlayedAudio).StartSeconds, precision: 4);
    }

    [Fact]
    public void Stop_cancels_a_waiting_start_and_ends_a_playing_sound()
    {
        source.Clip = Clip("coin.wav", 1.0);

        source.PlayDelayed(0.2f);
        source.Stop();
        host.RunFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Backend.PlayedAudio);

        source.Play();
        host.RunFrame();
        source.Stop();
        Assert.False(source.IsPlaying);
        // The backend gives null as the volume of a voice that was stopped, while its PlayedAudio
        // entry is still there to look up.
        Assert.Null(host.Backend.GetAudioVolume(host.Backend.PlayedAudio[0].Voice));
    }

    [Fact]
    public void A_looping_sound_plays_past_its_length_and_reports_its_position_in_the_clip()
    {
        source.Clip = Clip("music.wav", 0.5);
        source.Loop = true;

        source.Play();
        host.RunFrames(7);

        Assert.True(source.IsPlaying);
        // 0.7 s have passed in a 0.5 s clip, which leaves 0.2 s into the second round.
        Assert.Equal(0.2f, source.PlayPosition, precision: 3);
        Assert.True(host.Backend.PlayedAudio[0].Loop);
    }

    [Fact]
    public void Volume_and_play_position_reach_the_backend()
    {
        source.Clip = Clip("music.wav", 2.0);
        source.PlayPosition = 0.5f;
        source.Play();
        Assert.Equal(0.5f, host.Backend.PlayedAudio[0].StartSeconds);

        source.Volume = 0.4f;
        Assert.Equal(0.4f, host.Backend.GetAudioVolume(host.Backend.PlayedAudio[0].Voice));

        host.RunFrames(3);
        Assert.Equal(0.8f, source.PlayPosition, precision: 3);
    }

    [Fact]
    public void Deactivating_the_node_stops_its_sound_and_its_waiting_start()
    {
        source.Clip = Clip("music.wav", 2.0);
        source.Play();
        var voice = host.Backend.PlayedAudio[0].Voice;

        source.Node.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.False(host.Backend.IsAudioPlaying(voice));

        source.Node.SetActive(true);
        // This start is due one frame later; switching the node off and on again must drop it, so
        // after three frames only the first Play is on record.
        source.PlayDelayed(0.1f);
        source.Node.SetActive(false);
        source.Node.SetActive(true);
        host.RunFrames(3);
        Assert.Single(host.Backend.PlayedAudio);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_node_logs_a_warning_and_plays_nothing()
    {
        source.Play();
        source.Clip = Clip("coin.wav", 0.5);
        source.Node.SetActive(false);
        source.PlayDelayed(0.5f);

        Assert.False(source.IsPlaying);
        Assert.Empty(host.Backend.PlayedAudio);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[AudioSource]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_or_unreadable_sound_file_gives_no_clip_and_logs_why()
    {
        files.Write("sounds/notes.wav", "not a sound"u8.ToArray());

        Assert.Null(AudioClip.Load(host.Engine.Resources, "sounds/none.wav"));
        Assert.Null(AudioClip.Load(host.Engine.Resources, "sounds/notes.wav"));

        var errors = host.Log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("sounds/none.wav", errors[0], StringComparison.Ordinal);
        Assert.Contains("sounds/notes.wav", errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_paused_sound_is_silent_until_unpaused_and_then_goes_on_from_where_it_was_held()
    {
        source.Clip = Clip("music.wav", 2.0);
        source.Loop = true;
        source.Play();
        host.RunFrames(5);

        source.Pause();
        host.RunFrames(5);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);

        source.UnPause();

        Assert.True(source.IsPlaying);
        Assert.False(source.IsPaused);
        var resumed = host.Backend.PlayedAudio[^1];
        // UnPause starts a second voice at once, without a frame, at the 0.5 s reached before the
        // pause; the five paused frames add nothing.
        Assert.Equal(2, host.Backend.PlayedAudio.Count);
        Assert.Equal(0.5f, resumed.StartSeconds, precision: 3);
        Assert.True(resumed.Loop);
    }

    [Fact]
    public void Stopping_a_paused_sound_forgets_the_pause_and_a_source_playing_nothing_cannot_be_paused()
    {
        source.Clip = Clip("music.wav", 2.0);
        source.Pause();
        Assert.False(source.IsPaused);

        source.Play();
        host.RunFrame();
        source.Pause();
        source.Stop();
        // With the pause forgotten there is nothing to resume, so the voice from Play stays the
        // sole entry.
        source.UnPause();

        Assert.False(source.IsPlaying);
        Assert.Single(host.Backend.PlayedAudio);
    }

    /// <summary>
    /// Writes a sound file of the given length, as Ogg or Wave by its extension, and loads it
    /// through the engine's resources; a failed load throws, so a broken setup is not taken for a
    /// failed assertion.
    /// </summary>
    private AudioClip Clip(string name, double seconds)
    {
        if (name.EndsWith(".ogg", StringComparison.Ordinal))
        {
            files.Ogg("sounds/" + name, seconds);
        }
        else
        {
            files.Wave("sounds/" + name, seconds);
        }

        return AudioClip.Load(host.Engine.Resources, "sounds/" + name) ?? throw new InvalidOperationException("The test clip did not load.");
    }

    /// <summary>Runs frames while the source plays; returns how many frames it was still playing after.</summary>
    private int FramesWhilePlaying()
    {
        var frames = 0;
        // The frame runs before the check, so the frame that ends the sound is not counted; the
        // limit of 1000 keeps a sound that does not end from hanging the test.
        for (host.RunFrame(); source.IsPlaying && frames < 1000; host.RunFrame())
        {
            frames++;
        }

        return frames;
    }
}
