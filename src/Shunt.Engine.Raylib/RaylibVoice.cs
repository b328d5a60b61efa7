using Raylib_cs;

namespace Shunt.Engine.Raylib;

/// <summary>
/// One playing instance of a clip. With a device it is a Raylib sound alias (several voices of one
/// clip may overlap); without one it is a timer that reports playing for the clip's length, so
/// whatever waits for a sound to finish behaves as it would with sound.
/// </summary>
public sealed class RaylibVoice : IDisposable
{
    private readonly Sound? alias;
    private readonly double startedAt;
    private bool stopped;

    internal RaylibVoice(RaylibClip clip, Sound? alias, double now)
    {
        Clip = clip;
        this.alias = alias;
        startedAt = now;
    }

    public RaylibClip Clip { get; }

    /// <summary>Whether the voice is still sounding at <paramref name="now"/> (seconds on the audio clock).</summary>
    public bool IsPlaying(double now)
    {
        if (stopped)
        {
            return false;
        }

        return alias is { } sound ? Raylib_cs.Raylib.IsSoundPlaying(sound) : now - startedAt < Clip.Length;
    }

    public void SetVolume(float volume)
    {
        if (alias is { } sound)
        {
            Raylib_cs.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Stop()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        if (alias is { } sound)
        {
            Raylib_cs.Raylib.StopSound(sound);
        }
    }

    public void Dispose()
    {
        Stop();
        if (alias is { } sound)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(sound);
        }
    }
}
