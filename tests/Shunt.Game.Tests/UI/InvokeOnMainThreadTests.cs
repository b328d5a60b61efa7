/*
 * Checks that InvokeOnMainThread.Action queues callbacks from other threads and runs them on the
 * thread that steps the engine's frames. Each test creates its own HeadlessHost, queues work,
 * joins or waits for whatever queued it, and only then runs frames, so the order of results is
 * fixed. The second test has two engines at once and shows that work goes to the engine whose
 * execution context it was started in.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Dispatch;

namespace Shunt.Game.Tests.UI;

public sealed class InvokeOnMainThreadTests
{
    [Fact]
    public void Callbacks_from_another_thread_run_in_the_next_frame_in_order_each_once_even_before_the_dispatcher_exists()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        var threads = new HashSet<int>();
        var brokenRuns = 0;

        void Record(object? arg)
        {
            ran.Add((string)arg!);
            threads.Add(Environment.CurrentManagedThreadId);
        }

        // Queued before CreateInstance and before the first frame, as an ad network may report early.
        var producer = new Thread(() =>
        {
            InvokeOnMainThread.Action(Record, "A");
            // B queues more work while the queue is being run. Its follow-up must come after C,
            // which was already waiting.
            InvokeOnMainThread.Action(arg =>
            {
                Record(arg);
                InvokeOnMainThread.Action(Record, "B's follow-up");
            }, "B");
            InvokeOnMainThread.Action(_ =>
            {
                // Counted before the throw, so a callback that was tried again in a later frame
                // would give more than 1. C must still run after the failure.
                brokenRuns++;
                throw new InvalidOperationException("reward callback broken");
            }, null);
            InvokeOnMainThread.Action(Record, "C");
        });
        producer.Start();
        // Joining first means that all four callbacks are queued before the dispatcher is created.
        producer.Join();
        InvokeOnMainThread.CreateInstance();
        Assert.Empty(ran);

        host.RunFrames(3);

        Assert.Equal(["A", "B", "C", "B's follow-up"], ran);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.Equal(1, brokenRuns);
        Assert.Single(host.Log.Messages(LogLevel.Error), e => e.Contains("reward callback broken"));
    }

    [Fact]
    public async Task Tasks_and_timers_queue_on_the_engine_whose_scope_started_them_and_a_thread_outside_every_scope_is_logged_and_dropped()
    {
        using var first = new HeadlessHost();
        var ran = new List<string>();
        // Task.Run captures the current execution context, so this callback belongs to the first
        // engine even if the task runs after the second is created.
        var task = Task.Run(() => InvokeOnMainThread.Action(_ => ran.Add("first's task"), null));

        // A newer engine is current from here on; the task above still belongs to the first.
        using var second = new HeadlessHost();
        using var fired = new ManualResetEventSlim();
        using var timer = new Timer(_ =>
        {
            InvokeOnMainThread.Action(_ => ran.Add("second's timer"), null);
            // Set after the callback is queued, so whoever waits on it knows that the entry is
            // there.
            fired.Set();
        });
        timer.Change(TimeSpan.FromMilliseconds(1), Timeout.InfiniteTimeSpan);

        var outsider = new MemoryLogWriter();
        Thread stranger;
        // Thread.Start would pass on the current context and with it the engine, so the start must
        // lie inside this block. The block has to end before the await, because flow must be
        // restored on the thread that suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            stranger = new Thread(() =>
            {
                // With no context passed on, the thread needs a log writer of its own to catch the
                // error.
                using var log = DebugLog.UseWriter(outsider);
                InvokeOnMainThread.Action(_ => ran.Add("stranger"), null);
            });
            stranger.Start();
        }

        await task;
        Assert.True(fired.Wait(TimeSpan.FromSeconds(10)));
        stranger.Join();

        // Each engine runs only its own queue, so the order of these two frames decides the order
        // in the list.
        second.RunFrame();
        Assert.Equal(["second's timer"], ran);
        first.RunFrame();
        Assert.Equal(["second's timer", "first's task"], ran);
        Assert.Contains(outsider.Messages(LogLevel.Error), e => e.Contains("no running engine", StringComparison.Ordinal));
    }

    [Fact]
    public void CreateInstance_makes_one_dispatcher_node()
    {
        using var host = new HeadlessHost();

        InvokeOnMainThread.CreateInstance();
        InvokeOnMainThread.CreateInstance();
        host.RunFrame();

        Assert.Single(host.Scene.Roots, n => n.Name == "InvokeOnMainThread");
        Assert.NotNull(host.Scene.Find("InvokeOnMainThread")!.GetComponent<InvokeOnMainThread>());
    }
}
