using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Singletons;

/// <summary>
/// Base of every manager: one instance per concrete type, reached through <see cref="Instance"/>. The
/// registration lives in the running engine's singleton registry, so two hosts side by side (two tests in
/// parallel) never see each other's managers.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    /// <summary>
    /// The registered instance; when none is registered (or it was destroyed), the first active one found
    /// in the scene, which is then registered. Null, with a warning, when there is none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var found = GameEngine.Current?.Singletons.Find<T>();
            if (found is null)
            {
                DebugLog.LogWarning($"[SingletonComponent] Returning null instance for component of type {typeof(T).Name}.");
            }

            return found;
        }
    }

    /// <summary>Whether a live instance is registered. Never searches and never logs.</summary>
    public static bool Exists() => GameEngine.Current?.Singletons.Exists<T>() ?? false;

    /// <summary>
    /// Registers this component as the instance. When another live one is registered already, logs a
    /// warning and returns false; the first one stays the singleton.
    /// </summary>
    public bool SetInstance()
    {
        if (Engine.Singletons.Register((T)this))
        {
            return true;
        }

        DebugLog.LogWarning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
        return false;
    }

    /// <summary>Registers the instance; every manager's own creation step calls this first.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SetInstance();
    }
}
