using System.Text.Json;
using System.Text.Json.Serialization;
using Shunt.Core.Content;
using Shunt.Core.Logging;

namespace Shunt.Core.Settings;

/// <summary>
/// Loads settings assets from JSON files. Whatever is wrong with a file, the caller gets a usable settings
/// object: a missing file gives the type's defaults with a warning, an unreadable or invalid one (bad JSON,
/// a value of the wrong kind, null where the type allows none) gives the defaults with an error. A null item
/// in a list or array of the file (<c>"genItems": [null]</c>) is reported as an error too and dropped, so a
/// reader of the settings never meets a null item.
/// </summary>
public static class SettingsAssetUtilities
{
    public const string Extension = ".json";

    private const string Tag = "[SettingsAssetUtilities]";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() }, // enums by name or by integer value
    };

    /// <summary>The settings asset <paramref name="name"/>: the file <c>{name}.json</c> in the content folder.</summary>
    /// <summary>
    /// Builds what reading a <typeparamref name="T"/> needs (its members, found by reflection: the slow part of a
    /// first read, tens of milliseconds), so that the read itself is quick. Safe on any thread; reads no file.
    /// </summary>
    public static void Prepare<T>()
        where T : class, new()
    {
        if (JsonSerializer.Deserialize<T>("{}", Options) is { } empty)
        {
            SettingsNullItems.Drop(empty);
        }
    }

    public static T CreateFromResources<T>(string name)
        where T : class, new() =>
        CreateFromAssetPath<T>(name + Extension);

    /// <summary>The settings in the file at <paramref name="assetPath"/>: a full path, or one relative to the content folder.</summary>
    public static T CreateFromAssetPath<T>(string assetPath)
        where T : class, new()
    {
        string path;
        if (Path.IsPathRooted(assetPath))
        {
            path = assetPath;
        }
        else if (ContentRoot.Folder is { } folder)
        {
            path = Path.Combine(folder, assetPath);
        }
        else
        {
            DebugLog.LogWarning($"{Tag} No content folder found for {assetPath}; {typeof(T).Name} keeps its defaults.");
            return new T();
        }

        return Load<T>(path);
    }

    private static T Load<T>(string path)
        where T : class, new()
    {
        if (!File.Exists(path))
        {
            DebugLog.Log($"{Tag} No settings asset at {path}; {typeof(T).Name} keeps its defaults. Create that file to set them.");
            return new T();
        }

        try
        {
            var settings = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (settings is not null)
            {
                foreach (var item in SettingsNullItems.Drop(settings))
                {
                    DebugLog.LogError($"{Tag} Settings asset {path}: {item} is null; the item is dropped.");
                }

                return settings;
            }

            DebugLog.LogError($"{Tag} Settings asset {path} holds null; {typeof(T).Name} keeps its defaults.");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DebugLog.LogError($"{Tag} Cannot read settings asset {path}: {exception.Message} {typeof(T).Name} keeps its defaults.");
        }

        return new T();
    }
}
