using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// Plays one <see cref="AudioClip"/> at a time: at once (<see cref="Play"/>) or after a delay
/// (<see cref="PlayDelayed"/>), once or looping, from <see cref="PlayPosition"/> on, at <see cref="Volume"/>.
/// Delays run on real (unscaled) time, as the sound itself does. Disabling the source, deactivating its node
/// or destroying it stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Frame deltas are summed in floating point; a due start must not miss its frame by a rounding error.</summary>
    private const double TimeTolerance = 1e-6;

    [Authored]
    private float volume = 1f;

    [Authored]
    private float playPosition;

    private VoiceHandle voice = VoiceHandle.None;
    private double? startDue;
    private float? pausedAt;

    /// <summary>The clip to play; changing it does not affect a sound already playing.</summary>
    [field: Authored]
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip starts over when it ends. Read when the sound starts.</summary>
    [field: Authored]
    public bool Loop { get; set; }

    /// <summary>Volume from 0 to 1 (clamped); a playing sound follows at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (voice != VoiceHandle.None && Node.Scene is not null)
            {
                Engine.Backend.SetAudioVolume(voice, volume);
            }
        }
    }

    /// <summary>
    /// The position in the clip in seconds: while playing, where the sound is now; otherwise where the next
    /// <see cref="Play"/> starts. Setting it while playing restarts the sound from there.
    /// </summary>
    public float PlayPosition
    {
        get => voice != VoiceHandle.None && IsVoicePlaying() ? Engine.Backend.GetAudioPosition(voice) : playPosition;
        set
        {
            playPosition = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (voice != VoiceHandle.None && IsVoicePlaying())
            {
                StopVoice();
                StartVoice(playPosition);
            }
        }
    }

    /// <summary>Whether the sound plays, or waits for its delayed start.</summary>
    public bool IsPlaying => startDue is not null || (voice != VoiceHandle.None && IsVoicePlaying());

    /// <summary>Plays the clip from <see cref="PlayPosition"/>, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (CanPlay(nameof(Play)))
        {
            StartVoice(playPosition);
        }
    }

    /// <summary>
    /// Plays the clip after <paramref name="delaySeconds"/> of real time (0 or less: at once), stopping what
    /// this source played before. It counts as playing while it waits.
    /// </summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (!(delaySeconds > 0f))
        {
            Play();
            return;
        }

        Stop();
        if (CanPlay(nameof(PlayDelayed)))
        {
            startDue = Time.UnscaledTime + delaySeconds;
        }
    }

    /// <summary>Whether a sound was paused and waits for <see cref="UnPause"/>; it does not count as playing meanwhile.</summary>
    public bool IsPaused => pausedAt is not null;

    /// <summary>Holds a playing sound where it is, for <see cref="UnPause"/> to go on from there. A source that plays nothing is left as it is.</summary>
    public void Pause()
    {
        if (pausedAt is not null || voice == VoiceHandle.None || !IsVoicePlaying())
        {
            return;
        }

        pausedAt = Engine.Backend.GetAudioPosition(voice);
        StopVoice();
    }

    /// <summary>Goes on with a paused sound from where it was held; does nothing when nothing is paused.</summary>
    public void UnPause()
    {
        if (pausedAt is not { } position)
        {
            return;
        }

        pausedAt = null;
        if (IsActiveAndEnabled)
        {
            StartVoice(position);
        }
    }

    /// <summary>Stops the sound, or cancels its delayed start or its pause.</summary>
    public void Stop()
    {
        startDue = null;
        pausedAt = null;
        StopVoice();
    }

    protected override void OnUpdate()
    {
        if (startDue is { } due && Time.UnscaledTime >= due - TimeTolerance)
        {
            startDue = null;

            // The start falls between frames: the sound begins as far into the clip as it would have by now.
            StartVoice(playPosition + (float)Math.Max(0.0, Time.UnscaledTime - due));
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay(string operation)
    {
        if (Clip is null)
        {
            Engine.Log.Warning($"[AudioSource] {operation}: there is no clip to play on \"{Node.Path}\".");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"[AudioSource] {operation}: the source on \"{Node.Path}\" is disabled or inactive and cannot play.");
            return false;
        }

        return true;
    }

    private void StartVoice(float fromSeconds)
    {
        if (Clip is { } clip)
        {
            voice = Engine.Backend.PlayAudio(clip.Handle, volume, Loop, fromSeconds);
        }
    }

    private void StopVoice()
    {
        if (voice == VoiceHandle.None)
        {
            return;
        }

        if (Node.Scene is not null)
        {
            Engine.Backend.StopAudio(voice);
        }

        voice = VoiceHandle.None;
    }

    private bool IsVoicePlaying() => Node.Scene is not null && Engine.Backend.IsAudioPlaying(voice);
}
