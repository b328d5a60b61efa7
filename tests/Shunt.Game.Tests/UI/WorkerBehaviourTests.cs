/*
 * Checks that WorkerBehaviour hands a stopped worker to its callback once, on the thread that runs
 * the frames, and then removes its node. A gate holds the worker until the test opens it, which
 * fixes the frame in which the callback is due.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Workers;
using Shunt.Puzzle.Workers;

namespace Shunt.Game.Tests.UI;

public sealed class WorkerBehaviourTests
{
    /// <summary>
    /// Bounds both waits, so a broken hand-over fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Waits at its gate in <c>Begin</c>, then stops itself.</summary>
    private sealed class GatedWorker : Worker
    {
        public ManualResetEventSlim Gate { get; } = new();

        protected override void Begin() => Gate.Wait(Patience);

        protected override void DoWork() => Stop();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_callback_runs_once_on_the_main_thread_in_the_frame_after_the_worker_stops_and_the_node_goes(bool callbackThrows)
    {
        using var host = new HeadlessHost();
        var worker = new GatedWorker();
        var calls = new List<(Worker Worker, int Thread)>();

        WorkerBehaviour.StartWorker(worker, w =>
        {
            calls.Add((w, Environment.CurrentManagedThreadId));
            if (callbackThrows)
            {
                throw new InvalidOperationException("finished callback broken");
            }
        });
        // The worker is still held at its gate, so these frames must not bring a callback.
        host.RunFrames(3);
        Assert.Empty(calls);
        Assert.NotNull(host.Scene.Find("worker"));

        worker.Gate.Set();
        Assert.True(worker.WaitUntilStopped(Patience));
        host.RunFrame();
        // The test runs the frames itself, so its own thread is the main thread here.
        Assert.Equal([(worker, Environment.CurrentManagedThreadId)], calls);
        host.RunFrames(3);

        Assert.Single(calls);
        Assert.Null(host.Scene.Find("worker"));
        Assert.Equal(callbackThrows, host.Log.Messages(LogLevel.Error).Any(e => e.Contains("finished callback broken")));
    }
}
