namespace Shunt.Engine;

/// <summary>A <see cref="UIEvent"/> whose listeners receive two values (a currency's id and amount, an ad's unit and result); raised the same way.</summary>
public sealed class UIEvent<T1, T2>
{
    private readonly CallbackList<Action<T1, T2>> listeners;

    /// <summary>An event whose failing listeners are logged as "[UIEvent] A listener of UIEvent threw".</summary>
    public UIEvent()
        : this(nameof(UIEvent), nameof(UIEvent))
    {
    }

    /// <param name="owner">The class tag of the log line a failing listener makes (for example "ToggleSlider").</param>
    /// <param name="name">The event's name in that line (for example "OnValueChanged").</param>
    public UIEvent(string owner, string name)
    {
        listeners = new CallbackList<Action<T1, T2>>(owner, name);
    }

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; nothing happens when it is not listening.</summary>
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="first"/> and <paramref name="second"/> (see <see cref="UIEvent"/>).</summary>
    public void Invoke(T1 first, T2 second)
    {
        // A loop of its own rather than a closure per raise: events fire every frame in places.
        foreach (var listener in listeners.Snapshot)
        {
            try
            {
                listener(first, second);
            }
            catch (Exception exception)
            {
                listeners.Report(exception, first, second);
            }
        }
    }
}
