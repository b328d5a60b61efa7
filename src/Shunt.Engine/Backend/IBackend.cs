using System.Numerics;
using Shunt.Engine.Rendering;

namespace Shunt.Engine.Backend;

/// <summary>
/// The one narrow interface between the engine and what shows it: a real window, or the headless backend
/// of tests and tools. All members are called on the engine's main thread.
/// <para>
/// Coordinates: screen points are the pixels of the surface the backend draws into and reports the pointer
/// in, origin at the bottom-left corner, y pointing up. A window backend flips its own y-down pixels on the
/// way in (input) and on the way out (drawing); on a high-DPI display it picks one pixel space for both.
/// </para>
/// <para>
/// One frame: <see cref="BeginFrame"/> (time and input since the last frame), the engine's own frame, then
/// <see cref="Render"/> with what that frame draws. Loading calls report a missing or unreadable file by
/// throwing (<see cref="FileNotFoundException"/>, <see cref="InvalidDataException"/>); the engine's resource
/// loader turns that into a logged failure.
/// </para>
/// </summary>
public interface IBackend
{
    /// <summary>The drawing surface's size, safe area and dots per inch, as of now.</summary>
    ScreenMetrics Screen { get; }

    /// <summary>
    /// Starts a frame: appends the input events that arrived since the last call to <paramref name="events"/>,
    /// in the order they happened, and sets <paramref name="deltaSeconds"/> to the real seconds since the last
    /// call (0 on the first). Returns false when the user closed the window: the engine then quits.
    /// </summary>
    bool BeginFrame(List<InputEvent> events, out float deltaSeconds);

    /// <summary>Shows a frame: clears to the list's background and draws its commands in order.</summary>
    void Render(DisplayList frame);

    /// <summary>Shows the given mouse cursor from now on. The engine calls it only when the shape changes.</summary>
    void SetCursor(CursorShape cursor);

    /// <summary>Loads a font file (TTF/OTF) by path.</summary>
    FontHandle LoadFont(string path);

    /// <summary>
    /// The size of one line of <paramref name="text"/> (no line breaks) in <paramref name="font"/> at
    /// <paramref name="size"/>: its advance width and its line height, in the same units as the size.
    /// </summary>
    Vector2 MeasureText(FontHandle font, float size, ReadOnlySpan<char> text);

    /// <summary>Loads an image file (PNG) by path as a texture.</summary>
    TextureHandle LoadTexture(string path);

    /// <summary>Loads a sound file (WAV or OGG) by path; its length comes from its data, with or without an audio device.</summary>
    AudioClipHandle LoadAudioClip(string path);

    /// <summary>
    /// Starts playing <paramref name="clip"/> at <paramref name="volume"/> (0..1) from <paramref name="startSeconds"/>
    /// into it, over and over when <paramref name="loop"/>. Without an audio device it plays silently but keeps time.
    /// </summary>
    VoiceHandle PlayAudio(AudioClipHandle clip, float volume, bool loop, float startSeconds);

    /// <summary>Stops a voice; a voice that already ended (or <see cref="VoiceHandle.None"/>) is ignored.</summary>
    void StopAudio(VoiceHandle voice);

    /// <summary>Whether the voice is still playing: until its clip's end, or until stopped when looping.</summary>
    bool IsAudioPlaying(VoiceHandle voice);

    /// <summary>The voice's position in its clip, in seconds (0 once it ended).</summary>
    float GetAudioPosition(VoiceHandle voice);

    void SetAudioVolume(VoiceHandle voice, float volume);

    /// <summary>The text on the system clipboard, or "" when it holds none.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    void SetClipboardText(string text);
}
