using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Sound;

/// <summary>
/// Plays sound effects and looping music by id, each on an audio source of its own on a fresh child node;
/// finished one-shots are cleaned up every frame, loops stay until stopped. Sound effects and music can each be
/// switched off; the two switches are kept in the save file under "sound_manager".
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>, ISaveable
{
    private const string Tag = "[SoundManager]";

    /// <summary>Authored: the sound table. Ids are exact; the first entry with an id is the one played.</summary>
    public List<SoundInfo> soundInfos = [];

    private readonly List<PlayingSound> playingAudioSources = [];
    private readonly List<PlayingSound> loopingAudioSources = [];

    public bool IsMusicOn { get; private set; } = true;

    public bool IsSoundEffectsOn { get; private set; } = true;

    public string SaveId => "sound_manager";

    /// <summary>One-shot sounds started and not yet cleaned up.</summary>
    public IReadOnlyList<PlayingSound> PlayingSounds => playingAudioSources;

    /// <summary>Looping sounds; they stay until stopped.</summary>
    public IReadOnlyList<PlayingSound> LoopingSounds => loopingAudioSources;

    /// <summary>Plays the sound once, at once.</summary>
    public void Play(string id) => Play(id, loop: false, playDelay: 0f);

    /// <summary>
    /// Plays the sound on a new node "sound_&lt;id&gt;" under this one, looping or once, after
    /// <paramref name="playDelay"/> seconds. Nothing plays while the sound's type is switched off.
    /// </summary>
    public void Play(string id, bool loop, float playDelay)
    {
        var info = soundInfos.Find(s => s.id == id);
        if (info is null)
        {
            DebugLog.LogError($"{Tag} There is no Sound Info with the given id: {id}");
            return;
        }

        if (!IsOn(info.type))
        {
            return;
        }

        var node = new SceneNode("sound_" + id, Node);
        var source = node.AddComponent(new AudioSource());
        source.Clip = info.audioClip;
        source.Loop = loop;
        source.PlayPosition = 0f;
        source.Volume = info.clipVolume;
        if (playDelay > 0f)
        {
            source.PlayDelayed(playDelay);
        }
        else
        {
            source.Play();
        }

        (loop ? loopingAudioSources : playingAudioSources).Add(new PlayingSound(info, source));
    }

    /// <summary>Stops and removes every playing and looping sound with this id.</summary>
    public void Stop(string id) => StopWhere(s => s.soundInfo.id == id);

    /// <summary>Stops and removes every playing and looping sound of this type.</summary>
    public void Stop(SoundType type) => StopWhere(s => s.soundInfo.type == type);

    /// <summary>
    /// Holds the music where it is (while a full-screen ad plays) or lets it go on from there. Music started
    /// while it is held plays at once; the sound effects are not affected.
    /// </summary>
    public void SetMusicPaused(bool paused)
    {
        foreach (var sound in loopingAudioSources.Concat(playingAudioSources))
        {
            if (sound.soundInfo.type != SoundType.Music)
            {
                continue;
            }

            if (paused)
            {
                sound.audioSource.Pause();
            }
            else
            {
                sound.audioSource.UnPause();
            }
        }
    }

    /// <summary>
    /// Sets one switch. Switched on, the type's start-up loops start again from their beginning; switched off,
    /// every sound of the type stops. Setting a switch to what it already is does nothing.
    /// </summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        if (IsOn(type) == isOn)
        {
            return;
        }

        if (type == SoundType.Music)
        {
            IsMusicOn = isOn;
        }
        else
        {
            IsSoundEffectsOn = isOn;
        }

        if (isOn)
        {
            PlayStartLoops(type);
        }
        else
        {
            Stop(type);
        }
    }

    public OrderedDictionary<string, object> Save() => new()
    {
        ["is_music_on"] = IsMusicOn,
        ["is_sound_effects_on"] = IsSoundEffectsOn,
    };

    /// <summary>Reads the two switches from the stored record; false when there is none.</summary>
    public bool LoadSave()
    {
        // The creation step has looked the save manager up (and so registered it) before this runs.
        if (!SaveManager.Exists() || SaveManager.Instance!.LoadSave(this) is not { } record)
        {
            return false;
        }

        IsMusicOn = record["is_music_on"].AsBool;
        IsSoundEffectsOn = record["is_sound_effects_on"].AsBool;
        return true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Engine.Singletons.Get<SoundManager>() != this)
        {
            return; // a duplicate: registering would make every save refuse the repeated id
        }

        SaveManager.Instance?.Register(this);
        LoadSave();
    }

    protected override void OnStart() => PlayStartLoops(type: null);

    protected override void OnUpdate()
    {
        for (var i = 0; i < playingAudioSources.Count;)
        {
            var sound = playingAudioSources[i];
            if (sound.audioSource.IsPlaying || sound.audioSource.IsPaused)
            {
                i++;
                continue;
            }

            sound.audioSource.Node.Destroy();
            playingAudioSources.RemoveAt(i);
        }
    }

    private bool IsOn(SoundType type) => type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;

    /// <summary>Starts the loops marked to play at start, of one type or (null) of both, in table order.</summary>
    private void PlayStartLoops(SoundType? type)
    {
        foreach (var info in soundInfos.Where(s => s.playAndLoopOnStart && (type is null || s.type == type)).ToArray())
        {
            Play(info.id, loop: true, playDelay: 0f);
        }
    }

    private void StopWhere(Predicate<PlayingSound> match)
    {
        foreach (var list in new[] { playingAudioSources, loopingAudioSources })
        {
            foreach (var sound in list.FindAll(match))
            {
                sound.audioSource.Stop();
                sound.audioSource.Node.Destroy();
            }

            list.RemoveAll(match);
        }
    }

    /// <summary>One entry of the sound table.</summary>
    [Authored]
    public sealed class SoundInfo
    {
        public string id = "";
        public AudioClip? audioClip;
        public SoundType type = SoundType.SoundEffect;

        /// <summary>Start it looping when the game starts and whenever its type is switched on.</summary>
        public bool playAndLoopOnStart;

        /// <summary>The audio source's volume, 0 to 1.</summary>
        public float clipVolume = 1f;
    }

    /// <summary>A sound started by the manager and the source playing it.</summary>
    public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
    {
        public readonly SoundInfo soundInfo = soundInfo;
        public readonly AudioSource audioSource = audioSource;
    }
}
