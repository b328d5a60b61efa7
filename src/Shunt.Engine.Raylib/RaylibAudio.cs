using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Clips and voices on the audio device, if the machine has one. Without one (headless machines,
/// CI) Raylib only warns; this logs the fact once and every voice then plays silently for its length.
/// Time comes from the caller (seconds on one steady clock).
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Dictionary<int, RaylibClip> clips = [];
    private readonly Dictionary<int, RaylibVoice> voices = [];
    private readonly List<int> ended = [];
    private int nextClip;
    private int nextVoice;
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
    public AudioClipHandle Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"[RaylibAudio] No sound file at '{path}'.", path);
        }

        var wave = LoadWave(path);
        if (!IsWaveValid(wave))
        {
            throw new InvalidDataException($"[RaylibAudio] '{path}' is not a sound that can be decoded.");
        }

        // Raylib's sample count is the number of frames: one sample per channel each.
        var length = (float)((double)wave.SampleCount / wave.SampleRate);
        RaylibClip clip;
        if (HasDevice)
        {
            clip = new RaylibClip(length, wave, LoadSoundFromWave(wave));
        }
        else
        {
            UnloadWave(wave);
            clip = new RaylibClip(length, null, null);
        }

        clips[++nextClip] = clip;
        return new AudioClipHandle(nextClip, length);
    }

    public VoiceHandle Play(AudioClipHandle clip, float volume, bool loop, float startSeconds, double now)
    {
        if (!clips.TryGetValue(clip.Id, out var loaded))
        {
            DebugLog.LogError($"[RaylibAudio] Clip {clip.Id} was never loaded; nothing plays.");
            return VoiceHandle.None;
        }

        voices[++nextVoice] = new RaylibVoice(loaded, Math.Clamp(volume, 0f, 1f), loop, startSeconds, now);
        return new VoiceHandle(nextVoice);
    }

    public void Stop(VoiceHandle voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            v.Stop();
        }
    }

    public bool IsPlaying(VoiceHandle voice, double now) => voices.TryGetValue(voice.Id, out var v) && v.IsPlaying(now);

    public float Position(VoiceHandle voice, double now) => voices.TryGetValue(voice.Id, out var v) ? v.Position(now) : 0f;

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.SetVolume(volume);
        }
    }

    /// <summary>Once a frame: loops restart, ended voices give back their sounds.</summary>
    public void Update(double now)
    {
        ended.Clear();
        foreach (var (id, voice) in voices)
        {
            if (voice.IsPlaying(now))
            {
                voice.Update(now);
            }
            else
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id, out var voice);
            voice?.Dispose();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var voice in voices.Values)
        {
            voice.Dispose();
        }

        foreach (var clip in clips.Values)
        {
            clip.Dispose();
        }

        voices.Clear();
        clips.Clear();
        if (HasDevice)
        {
            CloseAudioDevice();
        }
    }
}
