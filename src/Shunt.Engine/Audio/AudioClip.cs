using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// A sound (WAV or OGG) loaded by the backend, with its length in seconds as its data gives it. Clips are
/// shared: any number of <see cref="AudioSource"/>s may play one at the same time.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, AudioClipHandle handle)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Handle = handle;
    }

    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; }

    public AudioClipHandle Handle { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Handle.LengthSeconds;

    /// <summary>
    /// Loads a clip from a file through <paramref name="backend"/>. A missing file throws
    /// <see cref="FileNotFoundException"/>, one that is not WAV or OGG <see cref="InvalidDataException"/>.
    /// </summary>
    public static AudioClip Load(IBackend backend, string path)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(path);
        return new AudioClip(Path.GetFileNameWithoutExtension(path), backend.LoadAudioClip(path));
    }

    public override string ToString() => Name;
}
