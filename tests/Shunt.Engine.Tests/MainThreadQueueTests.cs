/*
 * Checks that work queued from other threads runs on the main thread, in order, when a frame is
 * run. The tests start a producer thread, let it enqueue callbacks or write a log line, then run
 * frames and compare what ran with the order of queuing. Together they settle which callbacks
 * belong to the current pass and which wait for the next frame.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Headless;

namespace Shunt.Engine.Tests;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Callbacks_queued_from_another_thread_before_the_first_frame_run_in_order_with_their_arguments()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();

        void Record(object? argument)
        {
            ran.Add((string)argument!);
            // Collects the ids of the threads that ran callbacks; the final set must hold the main
            // thread alone.
            threads.Add(Environment.CurrentManagedThreadId);
        }

        var producer = new Thread(() =>
        {
            var queue = GameEngine.Current!.MainThread;
            queue.Enqueue(Record, "A");
            queue.Enqueue(arg =>
            {
                Record(arg);
                // Queued while B runs, when the throwing callback and C are already waiting, so D
                // ends up last: A, B, C, D.
                queue.Enqueue(Record, "D");
            }, "B");
            // The exception is logged and must not keep C and D from running.
            queue.Enqueue(_ => throw new InvalidOperationException("callback broken"), null);
            queue.Enqueue(Record, "C");
        });
        producer.Start();
        // Joining guarantees that everything is queued before the frame, and the empty list then
        // shows that Enqueue ran nothing itself.
        producer.Join();
        Assert.Empty(ran);

        host.RunFrame();

        Assert.Equal(["A", "B", "C", "D"], ran);
        Assert.Equal([mainThread], threads);
        Assert.Equal(0, host.Engine.MainThread.Count);
        Assert.Contains(host.Log.Messages(LogLevel.Error), e => e.Contains("main-thread callback") && e.Contains("callback broken"));
    }

    [Fact]
    public void A_producer_on_another_thread_does_not_wait_for_a_running_callback()
    {
        using var host = new HeadlessHost();
        var queue = host.Engine.MainThread;
        var ran = new List<string>();
        var producerReturned = false;
        queue.Enqueue(() =>
        {
            // Blocks until the other thread's enqueue has returned: under a lock held for the whole pass this never ends.
            using var returned = new ManualResetEventSlim();
            var producer = new Thread(() =>
            {
                queue.Enqueue(() => ran.Add("late"));
                returned.Set();
            });
            producer.Start();
            // The time limit turns a blocked producer into a failed check after ten seconds
            // instead of a test that hangs.
            producerReturned = returned.Wait(TimeSpan.FromSeconds(10));
            ran.Add("first");
        });

        host.RunFrame();
        Assert.True(producerReturned);
        // Queued by another thread after the pass began: it waits for the next frame, so no producer holds a frame open.
        Assert.Equal(["first"], ran);

        host.RunFrame();
        Assert.Equal(["first", "late"], ran);
    }

    [Fact]
    public void A_callback_queued_during_the_pass_runs_in_it_after_what_another_thread_queued_ahead_of_it()
    {
        using var host = new HeadlessHost();
        var queue = host.Engine.MainThread;
        var ran = new List<string>();
        queue.Enqueue(() =>
        {
            // Unlike the late callback in the test above, this one runs in the same pass: the
            // callback queued after it from the main thread belongs to the pass, and running that
            // one first would break the queue's order.
            var producer = new Thread(() => queue.Enqueue(() => ran.Add("from the other thread")));
            producer.Start();
            producer.Join();
            queue.Enqueue(() => ran.Add("from the callback"));
            ran.Add("first");
        });

        host.RunFrame();

        Assert.Equal(["first", "from the other thread", "from the callback"], ran);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Log_lines_from_another_thread_reach_the_listeners_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var delivered = new List<(string Line, int Thread)>();
        // Stores the delivering thread with each line, so the last check covers both the text and
        // the thread.
        host.Engine.Log.MessageLogged += m => delivered.Add((m.Condition, Environment.CurrentManagedThreadId));
        var worker = new Thread(() => DebugLog.LogWarning("[Worker] finished"));
        worker.Start();
        worker.Join();

        // The host's own log has the line at once, while listeners of MessageLogged get nothing
        // until a frame runs.
        Assert.Equal(["[Worker] finished"], host.Log.Messages(LogLevel.Warning));
        Assert.Empty(delivered);

        host.RunFrame();

        Assert.Equal([("[Worker] finished", Environment.CurrentManagedThreadId)], delivered);
    }
}
