using Shunt.Core.Logging;

namespace Shunt.Engine;

/// <summary>
/// The listeners of one event, raised over a snapshot: a listener may add or remove itself or another while
/// being called, and the raise in progress still calls exactly the listeners it started with, each once. A
/// listener that throws is logged with its stack and the others still run.
/// </summary>
internal sealed class CallbackList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = [];

    public int Count => listeners.Count;

    public void Add(TDelegate listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>, if any.</summary>
    public void Remove(TDelegate listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    public void Clear() => listeners.Clear();

    public void Raise(Action<TDelegate> call, string eventName)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            try
            {
                call(listener);
            }
            catch (Exception exception)
            {
                var context = $"[UIEvent] A listener of {eventName} threw";
                if (GameEngine.Current is { } engine)
                {
                    engine.Log.Exception(exception, context);
                }
                else
                {
                    DebugLog.LogError($"{context}: {exception}");
                }
            }
        }
    }
}
