namespace Shunt.Engine;

/// <summary>
/// An event of a widget (a button's click) with a list of parameterless listeners. <see cref="Invoke"/> calls
/// them over a snapshot, so a listener may remove itself or another while being called; one that throws is
/// logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private readonly CallbackList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Raise(static listener => listener(), nameof(UIEvent));
}
