using System.Threading;
using Shunt.Core.Logging;

namespace Shunt.Puzzle.Workers;

/// <summary>
/// Base of a long computation that runs on a thread of its own and can be asked to stop:
/// <see cref="Begin"/> once, then <see cref="DoWork"/> again and again until a stop is requested.
/// </summary>
public abstract class Worker
{
    /// <summary>Empty until the job fails; then the error's message, "\n" and its stack trace.</summary>
    public string error = "";

    /// <summary>Called on the worker's thread once the job has ended.</summary>
    public Action? OnStopped;

    private readonly object stopLock;
    private readonly object progressLock;
    private bool stopping;
    private bool stopped;
    private float progress;

    // Mirrors `stopping` for the hot loops that look at it at every search node; writes still go
    // through stopLock, so the locked and the fast reads never disagree for long.
    private volatile bool stopRequested;
    private int started;
    private bool finished;

    protected Worker()
    {
        stopLock = new object();
        progressLock = new object();
    }

    /// <summary>Whether a stop has been requested.</summary>
    public bool Stopping
    {
        get
        {
            lock (stopLock)
            {
                return stopping;
            }
        }
    }

    /// <summary>Whether the job has ended, by itself, by a stop request or by an error.</summary>
    public bool Stopped
    {
        get
        {
            lock (stopLock)
            {
                return stopped;
            }
        }
    }

    /// <summary>The job's own progress figure.</summary>
    public float Progress
    {
        get
        {
            lock (progressLock)
            {
                return progress;
            }
        }
        protected set
        {
            lock (progressLock)
            {
                progress = value;
            }
        }
    }

    /// <summary>A lock-free read of the stop request, cheap enough for every node of a search.</summary>
    protected internal bool IsStopRequested => stopRequested;

    /// <summary>One unit of work; called again and again until a stop is requested.</summary>
    protected abstract void DoWork();

    /// <summary>Set-up, called once before the first <see cref="DoWork"/>.</summary>
    protected abstract void Begin();

    /// <summary>Starts the job on a new background thread and returns at once.</summary>
    /// <exception cref="InvalidOperationException">The worker has already been started.</exception>
    public virtual void StartWorker()
    {
        ClaimStart();
        var thread = new Thread(RunJob)
        {
            IsBackground = true,
            Name = GetType().Name,
        };
        thread.Start();
    }

    /// <summary>
    /// Runs the whole job on the calling thread and returns once it has stopped. Serves hosts that
    /// keep a thread of their own for many short jobs (<see cref="WorkerThread"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">The worker has already been started.</exception>
    public void Run()
    {
        ClaimStart();
        RunJob();
    }

    /// <summary>Requests a stop; the job ends when its own code next looks at <see cref="Stopping"/>.</summary>
    public void Stop()
    {
        lock (stopLock)
        {
            stopping = true;
            stopRequested = true;
        }

        OnStopRequested();
    }

    /// <summary>Blocks the calling thread until the job has stopped and its <see cref="OnStopped"/> has returned.</summary>
    public void WaitUntilStopped()
    {
        lock (stopLock)
        {
            while (!finished)
            {
                Monitor.Wait(stopLock);
            }
        }
    }

    /// <summary>As <see cref="WaitUntilStopped()"/>, giving up after <paramref name="timeout"/>; returns whether the job ended.</summary>
    public bool WaitUntilStopped(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (stopLock)
        {
            while (!finished)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(stopLock, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    /// <summary>
    /// Called after every <see cref="Stop"/>, on the caller's thread and outside the locks; a job that
    /// waits on a job of its own passes the request on here.
    /// </summary>
    protected virtual void OnStopRequested()
    {
    }

    /// <summary>Reports the end of the job and calls <see cref="OnStopped"/>; runs on the worker's thread.</summary>
    private void SetStopped()
    {
        lock (stopLock)
        {
            stopped = true;
        }

        try
        {
            OnStopped?.Invoke();
        }
        catch (Exception e)
        {
            // The job itself is over; a faulty listener must not take the whole process down with it.
            DebugLog.LogError("[Worker] OnStopped callback failed: " + e.Message + "\n" + e.StackTrace);
        }

        lock (stopLock)
        {
            finished = true;
            Monitor.PulseAll(stopLock);
        }
    }

    private void ClaimStart()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            throw new InvalidOperationException("Worker already started.");
        }
    }

    private void RunJob()
    {
        try
        {
            Begin();
            while (!Stopping)
            {
                DoWork();
            }
        }
        catch (Exception e)
        {
            error = e.Message + "\n" + e.StackTrace;
        }

        SetStopped();
    }
}
