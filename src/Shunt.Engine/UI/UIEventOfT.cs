namespace Shunt.Engine;

/// <summary>An event of a widget that carries a value (a scroll view's position); raised like <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly CallbackList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => listeners.Raise(listener => listener(value), nameof(UIEvent));
}
