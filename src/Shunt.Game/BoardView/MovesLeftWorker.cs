using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// One background thread that solves the latest layout handed to it and posts the answer to the main thread. A new
/// layout cancels the one being solved (its answer is dropped); only the newest waiting layout is kept. The frame
/// never waits for it: handing over and cancelling only take a lock that the thread holds for a moment.
/// </summary>
public sealed class MovesLeftWorker : IDisposable
{
    private readonly object gate = new();
    private readonly IMovesLeftSolver solver;
    private readonly MainThreadQueue mainThread;
    private readonly Action<int, int?> answer;
    private Thread? thread;
    private Request? waiting;
    private CancellationTokenSource? running;
    private bool busy;
    private bool closed;

    /// <param name="answer">Called on the main thread with a request's number and its figure (null: none found).</param>
    public MovesLeftWorker(IMovesLeftSolver solver, MainThreadQueue mainThread, Action<int, int?> answer)
    {
        this.solver = solver ?? throw new ArgumentNullException(nameof(solver));
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        this.answer = answer ?? throw new ArgumentNullException(nameof(answer));
    }

    /// <summary>Solves <paramref name="blockPositions"/> next, dropping whatever is waiting or being solved.</summary>
    public void Solve(int number, LevelData level, Pos[] blockPositions, int maxMoves)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            running?.Cancel();
            waiting = new Request(number, level, blockPositions, maxMoves);
            if (thread is null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "moves left" };
                thread.Start();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Stops the search under way and forgets the waiting layout; the thread stays for the next one.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            waiting = null;
            running?.Cancel();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// For tests and tools, never for a frame: waits until no layout is waiting or being solved (every answer has been
    /// posted to the main thread). Returns false when <paramref name="timeout"/> passed first.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (waiting is not null || busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    /// <summary>Ends the thread after its current search, which is cancelled; never waits for it.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            waiting = null;
            running?.Cancel();
            Monitor.PulseAll(gate);
        }
    }

    private void Loop()
    {
        while (true)
        {
            Request request;
            CancellationTokenSource cancel;
            lock (gate)
            {
                while (waiting is null && !closed)
                {
                    Monitor.Wait(gate);
                }

                if (closed)
                {
                    return;
                }

                request = waiting!;
                waiting = null;
                running = cancel = new CancellationTokenSource();
                busy = true;
            }

            int? figure = null;
            try
            {
                figure = solver.FewestMoves(request.Level, request.BlockPositions, request.MaxMoves, cancel.Token);
            }
            catch (Exception e)
            {
                // Logged through the main thread: only it touches the scene's log.
                var message = $"[MovesLeftWorker] The solver failed: {e.Message}";
                mainThread.Enqueue(() => DebugLog.LogError(message));
            }

            lock (gate)
            {
                if (!cancel.IsCancellationRequested)
                {
                    var number = request.Number;
                    mainThread.Enqueue(() => answer(number, figure));
                }

                running = null;
                cancel.Dispose();
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private sealed record Request(int Number, LevelData Level, Pos[] BlockPositions, int MaxMoves);
}
