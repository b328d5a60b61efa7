using Shunt.Engine;
using Shunt.Game.UI.Workers;
using Shunt.Puzzle;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Workers;

namespace Shunt.Game.Layouts;

/// <summary>
/// A solve or a deepen running on a worker thread, seen from the main thread: its progress, how long it has
/// run, and a cancel after which its answer is dropped. The answer comes on the main thread, at most a frame
/// after the worker stops, and never after a cancel.
/// </summary>
public sealed class LayoutJob
{
    /// <summary>The most slides a solve tries before the exit move: more than any 6 × 6 layout needs.</summary>
    public const int MaxSolveMoves = 60;

    private readonly Worker worker;
    private readonly double startTime;
    private readonly FrameClock clock;
    private bool cancelled;
    private bool finished;

    private LayoutJob(Worker worker, FrameClock clock)
    {
        this.worker = worker;
        this.clock = clock;
        startTime = clock.UnscaledTime;
    }

    /// <summary>Whether it still runs (neither answered nor cancelled).</summary>
    public bool IsRunning => !cancelled && !finished;

    /// <summary>The worker's own progress figure, 0 to 1.</summary>
    public float Progress => Math.Clamp(worker.Progress, 0f, 1f);

    /// <summary>Seconds of real time since it started.</summary>
    public double Elapsed => clock.UnscaledTime - startTime;

    /// <summary>
    /// Solves a copy of <paramref name="board"/>. <paramref name="answered"/> gets the copy holding the shortest
    /// solution (exit move included) in its moves, or null when it has none; <paramref name="failed"/> the
    /// worker's error.
    /// </summary>
    public static LayoutJob Solve(Board board, Action<Board?> answered, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(board);
        Board copy = board.Copy();
        var solver = new LevelSolver(copy, MaxSolveMoves);
        return Start(solver, () => answered(copy.movesMade.Count > 0 ? copy : null), failed);
    }

    /// <summary>Deepens a copy of <paramref name="board"/>; <paramref name="answered"/> gets what the deepener found.</summary>
    public static LayoutJob Deepen(Board board, Action<DeepeningResult> answered, Action<string> failed)
    {
        var deepener = new DeepenWorker(board);
        return Start(deepener, () => answered(deepener.Result!), failed);
    }

    /// <summary>Stops the worker and drops its answer.</summary>
    public void Cancel()
    {
        if (!IsRunning)
        {
            return;
        }

        cancelled = true;
        worker.Stop();
    }

    private static LayoutJob Start(Worker worker, Action answered, Action<string> failed)
    {
        var engine = GameEngine.RequireCurrent("LayoutJob.Start");
        var job = new LayoutJob(worker, engine.Time);
        WorkerBehaviour.StartWorker(worker, _ =>
        {
            if (job.cancelled)
            {
                return;
            }

            job.finished = true;
            if (worker.error.Length > 0)
            {
                failed(worker.error.Split('\n')[0]);
            }
            else
            {
                answered();
            }
        });
        return job;
    }
}
