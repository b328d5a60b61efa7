using System.Buffers.Binary;
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine.Headless;

/// <summary>
/// The backend of tests and tools: a fixed screen that tests may resize, a manual clock, injected input,
/// recorded drawing, fixed text metrics and silent audio that still keeps time.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>Every character advances this many times the font size.</summary>
    public const float CharacterAdvance = 0.5f;

    /// <summary>A line is this many times the font size high.</summary>
    public const float LineHeight = 1f;

    private readonly List<InputEvent> pending = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<PlayedAudio> played = [];
    private int nextId;
    private double audioClock;

    public HeadlessBackend(ScreenMetrics screen)
    {
        Screen = screen;
    }

    public ScreenMetrics Screen { get; set; }

    /// <summary>The delta the next frame reports.</summary>
    public float NextDelta { get; set; } = HeadlessHost.DefaultDelta;

    /// <summary>When set, the next frame reports the window closed.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>What the last frame drew: the engine's live list, until the next frame draws (see <see cref="DisplayList"/>).</summary>
    public DisplayList? LastFrame { get; private set; }

    public int FramesRendered { get; private set; }

    /// <summary>The cursor last asked for.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Every voice started so far, in order, with what it was asked to play.</summary>
    public IReadOnlyList<PlayedAudio> PlayedAudio => played;

    /// <summary>Queues an event for the next frame.</summary>
    public void Inject(InputEvent inputEvent) => pending.Add(inputEvent);

    public bool BeginFrame(List<InputEvent> events, out float deltaSeconds)
    {
        events.AddRange(pending);
        pending.Clear();
        deltaSeconds = NextDelta;
        audioClock += NextDelta;
        return !CloseRequested;
    }

    public void Render(DisplayList frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }

    public void SetCursor(CursorShape cursor) => Cursor = cursor;

    public FontHandle LoadFont(string path)
    {
        RequireFile(path);
        return new FontHandle(++nextId);
    }

    /// <summary>Fixed metrics: <see cref="CharacterAdvance"/> × size per UTF-16 character, <see cref="LineHeight"/> × size high.</summary>
    public Vector2 MeasureText(FontHandle font, float size, ReadOnlySpan<char> text) =>
        new(text.Length * size * CharacterAdvance, size * LineHeight);

    /// <summary>Reads a PNG's size from its header.</summary>
    public TextureHandle LoadTexture(string path)
    {
        RequireFile(path);
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.Read(header) < header.Length || !header[..8].SequenceEqual(PngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                throw new InvalidDataException($"\"{path}\" is not a PNG image.");
            }
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return new TextureHandle(++nextId, width, height);
    }

    public AudioClipHandle LoadAudioClip(string path)
    {
        RequireFile(path);
        return new AudioClipHandle(++nextId, AudioFileLength.ReadSeconds(path));
    }

    public VoiceHandle PlayAudio(AudioClipHandle clip, float volume, bool loop, float startSeconds)
    {
        var voice = new VoiceHandle(++nextId);
        voices[voice.Id] = new Voice(clip, loop, Math.Max(0f, startSeconds), audioClock, volume);
        played.Add(new PlayedAudio(voice, clip, volume, loop, startSeconds));
        return voice;
    }

    public void StopAudio(VoiceHandle voice) => voices.Remove(voice.Id);

    public bool IsAudioPlaying(VoiceHandle voice) => voices.TryGetValue(voice.Id, out var v) && (v.Loop || Position(v) < v.Clip.LengthSeconds);

    public float GetAudioPosition(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return 0f;
        }

        var position = Position(v);
        if (v.Loop)
        {
            return v.Clip.LengthSeconds > 0f ? (float)(position % v.Clip.LengthSeconds) : 0f;
        }

        return position < v.Clip.LengthSeconds ? (float)position : 0f;
    }

    public void SetAudioVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            voices[voice.Id] = v with { Volume = volume };
        }
    }

    /// <summary>The clipboard of the host: what the game put there, or what a test put there for the game to read.</summary>
    public string Clipboard { get; set; } = "";

    public string GetClipboardText() => Clipboard;

    public void SetClipboardText(string text) => Clipboard = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>The volume a voice plays at, or null when it is not playing.</summary>
    public float? GetAudioVolume(VoiceHandle voice) => IsAudioPlaying(voice) ? voices[voice.Id].Volume : null;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private double Position(Voice voice) => voice.StartSeconds + (audioClock - voice.StartClock);

    private static void RequireFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"No file at \"{path}\".", path);
        }
    }

    private readonly record struct Voice(AudioClipHandle Clip, bool Loop, float StartSeconds, double StartClock, float Volume);
}
