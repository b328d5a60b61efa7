namespace Shunt.Engine;

/// <summary>
/// The one queue that carries callbacks from other threads onto the engine's main thread (each engine has
/// its own; the toolkit's dispatcher fronts it). Any thread may enqueue; the main thread drains it once per
/// frame, holding the lock for the whole drain, so a producer on another thread waits for the drain to end,
/// while a callback that enqueues more (the lock is re-entrant) has them run later in the same drain.
/// Each callback leaves the queue before it runs, and runs inside its own try/catch: a failing callback is
/// logged and the rest still run. Callbacks queued before the first frame wait for it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private readonly Queue<(Action<object?> Action, object? Argument)> actions = new();

    /// <summary>The number of callbacks waiting.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return actions.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread with <paramref name="argument"/>.</summary>
    public void Enqueue(Action<object?> action, object? argument)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            actions.Enqueue((action, argument));
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(_ => action(), null);
    }

    /// <summary>Runs every queued callback, those queued while draining included, in order.</summary>
    internal void Drain(Action<Exception> onError)
    {
        lock (gate)
        {
            while (actions.TryDequeue(out var entry))
            {
                try
                {
                    entry.Action(entry.Argument);
                }
                catch (Exception exception)
                {
                    onError(exception);
                }
            }
        }
    }
}
