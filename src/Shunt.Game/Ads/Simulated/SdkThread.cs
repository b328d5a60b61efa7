using Shunt.Core.Logging;

namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// The simulated network's own thread: it runs the notifications posted to it one at a time, in the order they
/// were posted. A background thread, so closing the window never waits for it. Started by the first post, it
/// inherits the poster's execution context (the engine's log among it).
/// </summary>
internal sealed class SdkThread : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<Action> work = new();
    private Thread? thread;
    private bool stopped;

    public int ManagedThreadId => thread?.ManagedThreadId ?? -1;

    public void Post(Action action)
    {
        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            work.Enqueue(action);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Simulated ad SDK" };
                thread.Start();
            }

            Monitor.Pulse(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            work.Clear();
            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                while (work.Count == 0 && !stopped)
                {
                    Monitor.Wait(gate);
                }

                if (stopped)
                {
                    return;
                }

                next = work.Dequeue();
            }

            // Outside the lock: a listener may post more, or take as long as it likes.
            try
            {
                next();
            }
            catch (Exception exception)
            {
                DebugLog.LogError($"[SimulatedAdNetwork] A notification listener threw: {exception}");
            }
        }
    }
}
