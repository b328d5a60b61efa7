using Shunt.Core.Logging;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The audio device, if the machine has one. Without one (headless machines, CI) Raylib only warns;
/// this logs the fact once and every sound then plays silently for its length.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private bool disposed;

    private RaylibAudio(bool hasDevice) => HasDevice = hasDevice;

    public bool HasDevice { get; }

    public static RaylibAudio Open()
    {
        bool ready;
        using (RaylibLog.Mute())
        {
            InitAudioDevice();
            ready = IsAudioDeviceReady();
        }

        if (!ready)
        {
            DebugLog.LogWarning("[RaylibAudio] No audio device could be opened; sounds play silently.");
        }

        return new RaylibAudio(ready);
    }

    /// <summary>Loads a WAV or OGG file. Its length comes from the decoded wave, device or not.</summary>
    public RaylibClip Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"[RaylibAudio] No sound file at '{path}'.", path);
        }

        var wave = LoadWave(path);
        if (!IsWaveValid(wave))
        {
            throw new InvalidDataException($"[RaylibAudio] '{path}' is not a sound Raylib can decode.");
        }

        try
        {
            // Raylib's sample count is the number of frames: one sample per channel each.
            var length = wave.SampleRate == 0 ? 0f : (float)((double)wave.SampleCount / wave.SampleRate);
            var sound = HasDevice ? LoadSoundFromWave(wave) : (Raylib_cs.Sound?)null;
            return new RaylibClip(Path.GetFileNameWithoutExtension(path), length, sound);
        }
        finally
        {
            UnloadWave(wave);
        }
    }

    /// <summary>Starts a new voice of <paramref name="clip"/> at <paramref name="volume"/> (0..1).</summary>
    public RaylibVoice Play(RaylibClip clip, float volume, double now)
    {
        Raylib_cs.Sound? alias = clip.Sound is { } sound ? LoadSoundAlias(sound) : null;
        var voice = new RaylibVoice(clip, alias, now);
        voice.SetVolume(volume);
        if (alias is { } a)
        {
            PlaySound(a);
        }

        return voice;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (HasDevice)
        {
            CloseAudioDevice();
        }
    }
}
