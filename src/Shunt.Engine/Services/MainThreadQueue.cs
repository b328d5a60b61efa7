namespace Shunt.Engine;

/// <summary>
/// The one queue that carries callbacks from other threads onto the engine's main thread (each engine has
/// its own; the toolkit's dispatcher fronts it). Any thread may enqueue; the main thread drains it once per
/// frame.
/// <para>
/// The lock guards only the queue itself: each entry is taken out under it and runs with it released, so an
/// <see cref="Enqueue(Action{object?}, object?)"/> from another thread never waits for a running callback (a
/// callback that calls into a library whose own thread holds that library's lock while it enqueues cannot
/// deadlock the two threads). Entries run strictly in the order queued. A pass runs the entries queued before
/// it began and every entry a callback of the pass queues (those run later in the same pass, after whatever
/// was queued ahead of them); entries other threads queue once the pass has begun may wait for the next frame,
/// so a busy producer cannot keep a frame from ending. Each callback runs inside its own try/catch: a failing
/// callback is logged and the rest still run. Callbacks queued before the first frame wait for it.
/// </para>
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private readonly Queue<(Action<object?> Action, object? Argument)> actions = new();
    private long enqueued;
    private long dequeued;
    private long passLimit;
    private int drainingThread = -1;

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

    /// <summary>Queues <paramref name="action"/> to run on the main thread with <paramref name="argument"/>. Any thread; never waits for a running callback.</summary>
    public void Enqueue(Action<object?> action, object? argument)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            actions.Enqueue((action, argument));
            enqueued++;
            if (drainingThread == Environment.CurrentManagedThreadId)
            {
                // Queued by a callback of the running pass: it runs in this pass, so everything ahead of it does too.
                passLimit = enqueued;
            }
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(_ => action(), null);
    }

    /// <summary>Runs one pass (see the class summary): each entry taken out under the lock and run without it.</summary>
    internal void Drain(Action<Exception> onError)
    {
        lock (gate)
        {
            if (actions.Count == 0)
            {
                return;
            }

            passLimit = enqueued;
            drainingThread = Environment.CurrentManagedThreadId;
        }

        try
        {
            while (TakeNext(out var entry))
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
        finally
        {
            lock (gate)
            {
                drainingThread = -1;
            }
        }
    }

    private bool TakeNext(out (Action<object?> Action, object? Argument) entry)
    {
        lock (gate)
        {
            if (dequeued < passLimit && actions.TryDequeue(out entry))
            {
                dequeued++;
                return true;
            }

            entry = default;
            return false;
        }
    }
}
