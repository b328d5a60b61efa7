using Shunt.Core.Content;
using Shunt.Core.Settings;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// Loads what ships in the content folder: text assets, settings assets (each loaded once per engine),
/// fonts, images and sounds (through the backend). Paths are relative to the content folder, with '/'
/// separators; a path that leaves the folder is refused. A resource that is missing or unreadable is
/// logged as an error naming the path and gives null (or the noted fallback); nothing throws.
/// </summary>
public sealed class Resources
{
    private const string Tag = "[Resources]";
    private static readonly string[] TextExtensions = [".txt", ".json"];

    private readonly GameEngine engine;
    private readonly Dictionary<string, FontHandle> fonts = new(StringComparer.Ordinal);

    internal Resources(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The content folder: the host's, else the one found beside the executable or the repository (null when none).</summary>
    public string? ContentFolder => engine.Options.ContentFolder is { } folder ? Path.GetFullPath(folder) : ContentRoot.Folder;

    /// <summary>
    /// The text asset at <paramref name="path"/>; without an extension, the first of <c>.txt</c> and <c>.json</c>
    /// that exists. Null, with an error logged, when there is none.
    /// </summary>
    public TextAsset? LoadText(string path)
    {
        if (Resolve(path) is not { } full)
        {
            return null;
        }

        var candidates = Path.HasExtension(full) ? [full] : TextExtensions.Select(e => full + e).Prepend(full);
        var file = candidates.FirstOrDefault(File.Exists);
        if (file is null)
        {
            engine.Log.Error($"{Tag} No text asset \"{path}\" in {ContentFolder}.");
            return null;
        }

        return ReadText(file);
    }

    /// <summary>Every text asset directly in <paramref name="folder"/>, ordered by file name (ordinal); empty, with an error, when the folder is missing.</summary>
    public IReadOnlyList<TextAsset> LoadAllText(string folder)
    {
        if (Resolve(folder) is not { } full)
        {
            return [];
        }

        if (!Directory.Exists(full))
        {
            engine.Log.Error($"{Tag} No folder \"{folder}\" in {ContentFolder}.");
            return [];
        }

        return Directory.EnumerateFiles(full)
            .Where(f => TextExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(ReadText)
            .OfType<TextAsset>()
            .ToList();
    }

    /// <summary>
    /// The settings asset <typeparamref name="T"/>, read from <c>{T}.json</c> the first time and kept for the
    /// engine's run; a missing or bad file gives the type's defaults, with the reason logged.
    /// </summary>
    public T LoadSettings<T>() where T : class, new()
    {
        using var scope = engine.EnterScope();
        return engine.Settings.GetOrLoad(() => SettingsAssetUtilities.CreateFromResources<T>(typeof(T).Name));
    }

    /// <summary>A font file (loaded once per path); the backend's default font, with an error, when it cannot be loaded.</summary>
    public FontHandle LoadFont(string path)
    {
        if (fonts.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var font = Load(path, "font", engine.Backend.LoadFont) ?? FontHandle.Default;
        fonts[path] = font;
        return font;
    }

    /// <summary>An image as a texture; <see cref="TextureHandle.None"/>, with an error, when it cannot be loaded.</summary>
    public TextureHandle LoadTexture(string path) => Load(path, "image", engine.Backend.LoadTexture) ?? TextureHandle.None;

    /// <summary>A sound; null, with an error, when it cannot be loaded.</summary>
    public AudioClipHandle? LoadAudioClip(string path) => Load(path, "sound", engine.Backend.LoadAudioClip);

    /// <summary>The full path of a content path, or null (with an error) when there is no content folder or the path leaves it.</summary>
    public string? Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ContentFolder is not { } root)
        {
            engine.Log.Error($"{Tag} No content folder, so \"{path}\" cannot be loaded.");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, path));
        var inside = Path.GetRelativePath(root, full);
        if (Path.IsPathRooted(path) || inside == ".." || inside.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(inside))
        {
            engine.Log.Error($"{Tag} \"{path}\" lies outside the content folder and is not loaded.");
            return null;
        }

        return full;
    }

    private TextAsset? ReadText(string file)
    {
        try
        {
            var relative = Path.GetRelativePath(ContentFolder!, file).Replace(Path.DirectorySeparatorChar, '/');
            return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), relative);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"{Tag} Cannot read \"{file}\": {exception.Message}");
            return null;
        }
    }

    private T? Load<T>(string path, string kind, Func<string, T> load) where T : struct
    {
        if (Resolve(path) is not { } full)
        {
            return null;
        }

        try
        {
            return load(full);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            engine.Log.Error($"{Tag} Cannot load {kind} \"{path}\": {exception.Message}");
            return null;
        }
    }
}
