namespace Shunt.Engine;

/// <summary>
/// The one public callback list of the engine and the game (a button's click, a toggle's change, an ad's
/// report): listeners are added and removed one by one, so no assignment can wipe the others.
/// <see cref="Invoke"/> calls the listeners over a snapshot: a listener may add or remove itself or another
/// while being called, and the raise in progress still calls exactly the listeners it started with, each
/// once. A listener that throws is logged with its stack (to the current engine's log, else the debug log)
/// and the others still run. Use <see cref="UIEvent{T}"/> and <see cref="UIEvent{T1, T2}"/> for events that
/// carry values. Main thread only, like the scene.
/// </summary>
public sealed class UIEvent
{
    private readonly CallbackList<Action> listeners;

    /// <summary>An event whose failing listeners are logged as "[UIEvent] A listener of UIEvent threw".</summary>
    public UIEvent()
        : this(nameof(UIEvent), nameof(UIEvent))
    {
    }

    /// <param name="owner">The class tag of the log line a failing listener makes (for example "ToggleSlider").</param>
    /// <param name="name">The event's name in that line (for example "OnValueChanged").</param>
    public UIEvent(string owner, string name)
    {
        listeners = new CallbackList<Action>(owner, name);
    }

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; nothing happens when it is not listening.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener (see the class summary).</summary>
    public void Invoke() => listeners.Raise(static listener => listener());
}
