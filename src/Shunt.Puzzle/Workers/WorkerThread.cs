using System.Runtime.ExceptionServices;
using System.Threading;

namespace Shunt.Puzzle.Workers;

/// <summary>
/// One long-lived background thread that runs short jobs handed to it, one at a time. Starting a
/// thread costs more than most of the generator's solves, so its solvers share one of these.
/// </summary>
public sealed class WorkerThread : IDisposable
{
    private readonly object gate = new();
    private readonly Thread thread;
    private Worker? pending;
    private Worker? running;
    private bool closed;
    private ExceptionDispatchInfo? failure;

    public WorkerThread(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>
    /// Runs <paramref name="worker"/> on this thread and returns once it has stopped (also when it
    /// ended by an error). Another thread may <see cref="Worker.Stop"/> it meanwhile.
    /// </summary>
    /// <exception cref="InvalidOperationException">A job is already running, or the thread was disposed.</exception>
    public void Run(Worker worker)
    {
        ArgumentNullException.ThrowIfNull(worker);
        lock (gate)
        {
            if (closed)
            {
                throw new ObjectDisposedException(nameof(WorkerThread));
            }

            if (pending != null || running != null)
            {
                throw new InvalidOperationException("WorkerThread is already running a job.");
            }

            pending = worker;
            Monitor.PulseAll(gate);
            while (pending != null || running != null)
            {
                Monitor.Wait(gate);
            }

            var thrown = failure;
            failure = null;
            thrown?.Throw();
        }
    }

    /// <summary>Ends the thread once its current job (if any) has stopped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            Monitor.PulseAll(gate);
        }

        if (Thread.CurrentThread != thread)
        {
            thread.Join();
        }
    }

    private void Loop()
    {
        while (true)
        {
            Worker job;
            lock (gate)
            {
                while (pending == null && !closed)
                {
                    Monitor.Wait(gate);
                }

                if (pending == null)
                {
                    return;
                }

                job = pending;
                pending = null;
                running = job;
            }

            ExceptionDispatchInfo? thrown = null;
            try
            {
                job.Run();
            }
            catch (Exception e)
            {
                // Only a refused start gets here (the job catches its own errors); hand it to the caller.
                thrown = ExceptionDispatchInfo.Capture(e);
            }

            lock (gate)
            {
                failure = thrown;
                running = null;
                Monitor.PulseAll(gate);
            }
        }
    }
}
