namespace Shunt.Core.Settings;

/// <summary>
/// Base of a settings asset: authored values in a JSON file named after the type in the content folder
/// (<c>LevelCreatorSettings.json</c> for <c>LevelCreatorSettings</c>). Public fields and settable properties are
/// read under their own names; members absent from the file keep the type's own initial values.
/// </summary>
public abstract class SingletonSettingsAsset<T>
    where T : SingletonSettingsAsset<T>, new()
{
    /// <summary>The settings object, loaded on first use and kept in <see cref="SettingsCache.Current"/>; never null.</summary>
    public static T Instance =>
        SettingsCache.Current.GetOrLoad(() => SettingsAssetUtilities.CreateFromResources<T>(typeof(T).Name));
}
