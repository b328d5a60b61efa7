using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// A sound (WAV or OGG) loaded by the backend, with its length in seconds as its data gives it. Clips are
/// shared: any number of <see cref="AudioSource"/>s may play one at the same time.
/// </summary>
public sealed class AudioClip : IAsset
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
    /// Loads the sound at <paramref name="path"/> in the content folder; null, with the reason logged, when it
    /// is missing or is not a WAV or OGG file.
    /// </summary>
    public static AudioClip? Load(Resources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(path);
        return resources.LoadAudioClip(path) is { } handle ? new AudioClip(Path.GetFileNameWithoutExtension(path), handle) : null;
    }

    public override string ToString() => Name;
}
