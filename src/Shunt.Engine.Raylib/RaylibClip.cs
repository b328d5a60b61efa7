using Raylib_cs;

namespace Shunt.Engine.Raylib;

/// <summary>A loaded sound: its length from the wave data and, when a device is open, the wave and the playable sound.</summary>
internal sealed class RaylibClip(float length, Wave? wave, Sound? sound) : IDisposable
{
    private bool disposed;

    /// <summary>Seconds, counted from the decoded frames (a sound loaded without a device would report nothing).</summary>
    public float Length { get; } = length;

    /// <summary>The decoded samples, kept to start a voice part-way in; null when playing silently.</summary>
    public Wave? Wave { get; } = wave;

    /// <summary>The device-side sound; null when playing silently.</summary>
    public Sound? Sound { get; } = sound;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (Sound is { } s)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }

        if (Wave is { } w)
        {
            Raylib_cs.Raylib.UnloadWave(w);
        }
    }
}
