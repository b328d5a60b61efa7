namespace Shunt.Engine;

/// <summary>
/// The registry of singleton components of one engine, keyed by the singleton's type. The toolkit's
/// singleton base wraps it; because it belongs to the engine, two engines (two tests side by side) never
/// see each other's managers. A destroyed component counts as not registered.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Scene scene;
    private readonly Dictionary<Type, Component> entries = [];

    internal SingletonRegistry(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>The registered, not destroyed <typeparamref name="T"/>, or null. Never searches.</summary>
    public T? Get<T>() where T : Component =>
        entries.TryGetValue(typeof(T), out var component) && !component.IsDestroyed ? (T)component : null;

    /// <summary>Whether a live <typeparamref name="T"/> is registered.</summary>
    public bool Exists<T>() where T : Component => Get<T>() is not null;

    /// <summary>The registered <typeparamref name="T"/>; failing that, the first active one in the scene, which is then registered. Null when there is none.</summary>
    public T? Find<T>() where T : Component
    {
        if (Get<T>() is { } registered)
        {
            return registered;
        }

        var found = scene.FindActiveComponent<T>();
        if (found is not null)
        {
            entries[typeof(T)] = found;
        }

        return found;
    }

    /// <summary>
    /// Registers <paramref name="component"/> as the <typeparamref name="T"/> unless another live one is
    /// registered already (then returns false and keeps the first). Registering the registered one again is true.
    /// </summary>
    public bool Register<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (Get<T>() is { } registered && registered != component)
        {
            return false;
        }

        entries[typeof(T)] = component;
        return true;
    }

    /// <summary>Forgets the <typeparamref name="T"/> if it is <paramref name="component"/>.</summary>
    public void Unregister<T>(T component) where T : Component
    {
        if (entries.TryGetValue(typeof(T), out var registered) && registered == component)
        {
            entries.Remove(typeof(T));
        }
    }
}
