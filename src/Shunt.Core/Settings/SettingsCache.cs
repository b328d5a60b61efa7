namespace Shunt.Core.Settings;

/// <summary>
/// The loaded settings assets, one object per type, each loaded once. The process has one cache; a test or a
/// headless host that wants its own (its own content folder, a fresh load) wraps its work in
/// <c>using (SettingsCache.Use(new SettingsCache())) { … }</c>, which also covers threads it starts, so no
/// settings object leaks from one scope into another. <see cref="Clear"/> forgets everything loaded.
/// </summary>
public sealed class SettingsCache
{
    private static readonly Ambient<SettingsCache> Scoped = new();
    private static readonly SettingsCache Process = new();

    private readonly object gate = new();
    private readonly Dictionary<Type, object> assets = [];

    /// <summary>This execution context's cache, else the process's.</summary>
    public static SettingsCache Current => Scoped.Value ?? Process;

    /// <summary>Makes <paramref name="cache"/> the current one in this execution context until disposed.</summary>
    public static IDisposable Use(SettingsCache cache) => Scoped.Use(cache);

    /// <summary>The cached <typeparamref name="T"/>, loaded with <paramref name="load"/> the first time (once, even across threads).</summary>
    public T GetOrLoad<T>(Func<T> load)
        where T : class
    {
        lock (gate)
        {
            if (!assets.TryGetValue(typeof(T), out var asset))
            {
                asset = load();
                assets[typeof(T)] = asset;
            }

            return (T)asset;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            assets.Clear();
        }
    }
}
