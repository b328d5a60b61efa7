using Raylib_cs;

namespace Shunt.Engine.Raylib;

/// <summary>
/// One playing instance of a clip. Its position runs on the audio clock, with or without a device,
/// so whatever waits for a sound to end behaves the same on a silent machine. With a device it also
/// holds the Raylib sound that is heard: an alias of the clip's (voices of one clip may overlap), or
/// a sound of its own cut from the wave when it starts part-way in.
/// </summary>
internal sealed class RaylibVoice : IDisposable
{
    private readonly RaylibClip clip;
    private readonly bool loop;
    private readonly float offset;
    private double startedAt;
    private Sound? sound;
    private bool ownsSound;
    private float volume;

    public RaylibVoice(RaylibClip clip, float volume, bool loop, float startSeconds, double now)
    {
        this.clip = clip;
        this.loop = loop;
        this.volume = volume;
        offset = clip.Length > 0 ? Math.Clamp(startSeconds, 0f, clip.Length) : 0f;
        startedAt = now;
        Start(offset);
    }

    public bool Stopped { get; private set; }

    public bool IsPlaying(double now) => !Stopped && clip.Length > 0 && (loop || Elapsed(now) < clip.Length);

    public float Position(double now)
    {
        if (!IsPlaying(now))
        {
            return 0f;
        }

        var elapsed = Elapsed(now);
        return (float)(loop ? elapsed % clip.Length : elapsed);
    }

    public void SetVolume(float value)
    {
        volume = Math.Clamp(value, 0f, 1f);
        if (sound is { } s)
        {
            Raylib_cs.Raylib.SetSoundVolume(s, volume);
        }
    }

    /// <summary>Once a frame: a looping voice whose sound ran out starts again from the clip's beginning.</summary>
    public void Update(double now)
    {
        if (Stopped || !loop || sound is not { } s || Raylib_cs.Raylib.IsSoundPlaying(s))
        {
            return;
        }

        // Keep the clock and the sound in step: the next lap starts where the clock says it is.
        var lap = Elapsed(now) % clip.Length;
        startedAt = now - lap;
        ReleaseSound();
        Start(0f);
    }

    public void Stop()
    {
        Stopped = true;
        ReleaseSound();
    }

    public void Dispose() => Stop();

    private double Elapsed(double now) => now - startedAt + offset;

    private void Start(float from)
    {
        if (clip.Sound is not { } baseSound || clip.Wave is not { } wave)
        {
            return;
        }

        if (from <= 0f)
        {
            sound = Raylib_cs.Raylib.LoadSoundAlias(baseSound);
            ownsSound = false;
        }
        else
        {
            var cut = Raylib_cs.Raylib.WaveCopy(wave);
            var firstFrame = (int)(from * wave.SampleRate);
            Raylib_cs.Raylib.WaveCrop(ref cut, Math.Min(firstFrame, (int)wave.SampleCount - 1), (int)wave.SampleCount);
            sound = Raylib_cs.Raylib.LoadSoundFromWave(cut);
            Raylib_cs.Raylib.UnloadWave(cut);
            ownsSound = true;
        }

        Raylib_cs.Raylib.SetSoundVolume(sound.Value, volume);
        Raylib_cs.Raylib.PlaySound(sound.Value);
    }

    private void ReleaseSound()
    {
        if (sound is not { } s)
        {
            return;
        }

        Raylib_cs.Raylib.StopSound(s);
        if (ownsSound)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }
        else
        {
            Raylib_cs.Raylib.UnloadSoundAlias(s);
        }

        sound = null;
    }
}
