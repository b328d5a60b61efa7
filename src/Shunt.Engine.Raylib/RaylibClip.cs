using Raylib_cs;

namespace Shunt.Engine.Raylib;

/// <summary>A loaded sound: its length from the wave data and, when a device is open, the playable sound.</summary>
public sealed class RaylibClip : IDisposable
{
    private bool disposed;

    internal RaylibClip(string name, float length, Sound? sound)
    {
        Name = name;
        Length = length;
        Sound = sound;
    }

    public string Name { get; }

    /// <summary>Seconds, counted from the decoded frames (a sound loaded without a device would report nothing).</summary>
    public float Length { get; }

    /// <summary>The device-side sound; null when playing silently.</summary>
    internal Sound? Sound { get; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (Sound is { } sound)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
    }
}
