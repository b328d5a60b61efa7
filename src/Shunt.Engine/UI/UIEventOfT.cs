namespace Shunt.Engine;

/// <summary>A <see cref="UIEvent"/> whose listeners receive one value (a scroll view's position, a toggle's new state); raised the same way.</summary>
public sealed class UIEvent<T>
{
    private readonly CallbackList<Action<T>> listeners;

    /// <summary>An event whose failing listeners are logged as "[UIEvent] A listener of UIEvent threw".</summary>
    public UIEvent()
        : this(nameof(UIEvent), nameof(UIEvent))
    {
    }

    /// <param name="owner">The class tag of the log line a failing listener makes (for example "ToggleSlider").</param>
    /// <param name="name">The event's name in that line (for example "OnValueChanged").</param>
    public UIEvent(string owner, string name)
    {
        listeners = new CallbackList<Action<T>>(owner, name);
    }

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; nothing happens when it is not listening.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/> (see <see cref="UIEvent"/>).</summary>
    public void Invoke(T value)
    {
        // A loop of its own rather than a closure per raise: events fire every frame in places.
        foreach (var listener in listeners.Snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                listeners.Report(exception, value);
            }
        }
    }
}
