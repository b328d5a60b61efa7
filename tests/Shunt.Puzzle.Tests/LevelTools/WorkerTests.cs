/*
 * Pins down the life of a Worker job: Begin once, then DoWork again and again until a stop is
 * requested or something throws, then the OnStopped callback. ScriptedWorker runs a delegate in
 * each step and records what happened. Jobs run either on a thread of their own through
 * StartWorker or one after another on a shared WorkerThread. Tests read most records only after
 * WaitUntilStopped or the host's Run has returned, since the job writes them on another thread.
 */
using System.Threading;
using Shunt.Core.Logging;
using Shunt.Puzzle.Workers;

namespace Shunt.Puzzle.Tests.LevelTools;

public class WorkerTests
{
    /// <summary>
    /// An upper bound, not a delay: waits end as soon as the job does, and a hung job fails the
    /// test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class ScriptedWorker(Action<ScriptedWorker>? begin = null, Action<ScriptedWorker>? doWork = null) : Worker
    {
        public int beginCalls;
        public int doWorkCalls;
        public int? threadId;
        public bool isBackground;

        /// <summary>
        /// Makes the base class's Stop callable from the scripts and from other threads.
        /// </summary>
        public new void Stop() => base.Stop();

        public void SetProgress(float value) => Progress = value;

        protected override void Begin()
        {
            // The records are taken before the script runs, so they hold even when it throws or
            // stops the job.
            threadId = Environment.CurrentManagedThreadId;
            isBackground = Thread.CurrentThread.IsBackground;
            beginCalls++;
            begin?.Invoke(this);
        }

        protected override void DoWork()
        {
            doWorkCalls++;
            doWork?.Invoke(this);
        }
    }

    [Fact]
    public void A_job_that_stops_itself_in_Begin_never_works_and_still_reports_stopped_once()
    {
        var stoppedCalls = 0;
        // The stop is requested before DoWork is first due, so the count of its calls must stay 0.
        var worker = new ScriptedWorker(begin: w => w.Stop()) { OnStopped = () => Interlocked.Increment(ref stoppedCalls) };

        worker.StartWorker();

        Assert.True(worker.WaitUntilStopped(Patience));
        Assert.True(worker.Stopped);
        Assert.True(worker.Stopping);
        Assert.Equal(1, worker.beginCalls);
        Assert.Equal(0, worker.doWorkCalls);
        // Finding 1 here needs the callback to have run before the wait is released.
        Assert.Equal(1, Volatile.Read(ref stoppedCalls));
        Assert.Equal("", worker.error);
        Assert.NotEqual(Environment.CurrentManagedThreadId, worker.threadId);
        Assert.True(worker.isBackground);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_job_keeps_message_and_stack_and_reports_stopped_without_stopping(bool failInBegin)
    {
        // A named method rather than a lambda, so that its name can be looked for in the stack
        // trace kept in the error.
        static void Fail(ScriptedWorker _) => throw new InvalidOperationException("board exploded");
        var worker = failInBegin ? new ScriptedWorker(begin: Fail) : new ScriptedWorker(doWork: Fail);
        var stoppedCalls = 0;
        worker.OnStopped = () => Interlocked.Increment(ref stoppedCalls);

        worker.StartWorker();

        Assert.True(worker.WaitUntilStopped(Patience));
        Assert.True(worker.Stopped);
        // Stopping tells a requested stop from a failure: a job that throws ends as Stopped with
        // Stopping still false.
        Assert.False(worker.Stopping);
        Assert.Equal(1, Volatile.Read(ref stoppedCalls));
        Assert.Equal(failInBegin ? 0 : 1, worker.doWorkCalls);
        Assert.StartsWith("board exploded\n", worker.error);
        Assert.Contains(nameof(Fail), worker.error);
    }

    [Fact]
    public void A_stop_from_another_thread_ends_the_job_after_the_running_DoWork_returns()
    {
        // The first event tells that DoWork has been entered, the second holds it there until the
        // test lets go.
        using var inWork = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var worker = new ScriptedWorker(doWork: w =>
        {
            inWork.Set();
            release.Wait();
        });

        worker.StartWorker();
        Assert.True(inWork.Wait(Patience));
        worker.Stop();
        Assert.True(worker.Stopping);
        // Stop only requests the end. DoWork is still blocked, so this short wait has to time out.
        Assert.False(worker.WaitUntilStopped(TimeSpan.FromMilliseconds(50)));

        release.Set();

        Assert.True(worker.WaitUntilStopped(Patience));
        // The stop was requested before the release, so no second call may follow the first.
        Assert.Equal(1, worker.doWorkCalls);
        Assert.Equal("", worker.error);
    }

    [Fact]
    public void A_throwing_stop_callback_is_logged_and_the_worker_still_counts_as_stopped()
    {
        var log = new MemoryLogWriter();
        using var scope = DebugLog.UseWriter(log);
        var worker = new ScriptedWorker(begin: w => w.Stop()) { OnStopped = () => throw new InvalidOperationException("listener broke") };

        worker.StartWorker();

        Assert.True(worker.WaitUntilStopped(Patience));
        Assert.True(worker.Stopped);
        // The job itself ended properly; a failure of the listener goes to the log and not into
        // the worker's error.
        Assert.Equal("", worker.error);
        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("listener broke", line);
    }

    [Fact]
    public void A_worker_starts_at_most_once()
    {
        var worker = new ScriptedWorker(begin: w => w.Stop());
        worker.StartWorker();
        Assert.True(worker.WaitUntilStopped(Patience));

        // Both ways to start refuse a worker that has already run, and the count below shows that
        // Begin was not repeated.
        Assert.Throws<InvalidOperationException>(worker.StartWorker);
        Assert.Throws<InvalidOperationException>(worker.Run);
        Assert.Equal(1, worker.beginCalls);
    }

    [Fact]
    public void Progress_written_by_the_job_is_read_from_any_thread()
    {
        var worker = new ScriptedWorker(begin: w =>
        {
            w.SetProgress(0.25f);
            w.Stop();
        });

        worker.StartWorker();

        Assert.True(worker.WaitUntilStopped(Patience));
        // 0.25 is exact in binary, so plain equality is enough.
        Assert.Equal(0.25f, worker.Progress);
    }

    [Fact]
    public void A_worker_thread_runs_jobs_one_after_another_on_one_background_thread()
    {
        using var host = new WorkerThread("test host");
        var first = new ScriptedWorker(begin: w => w.Stop());
        // Placed between two good jobs to show that a failure does not end the shared thread.
        var failing = new ScriptedWorker(doWork: _ => throw new InvalidOperationException("bad job"));
        var third = new ScriptedWorker(begin: w => w.Stop());

        host.Run(first);
        host.Run(failing);
        host.Run(third);

        // No wait is needed: Run on the host returns only when the job has ended.
        Assert.True(first.Stopped && failing.Stopped && third.Stopped);
        Assert.StartsWith("bad job\n", failing.error);
        Assert.Equal(first.threadId, third.threadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, first.threadId);
        Assert.True(third.isBackground);
        Assert.Throws<InvalidOperationException>(() => host.Run(first));
    }

    [Fact]
    public void A_job_on_a_worker_thread_can_be_stopped_from_another_thread()
    {
        using var host = new WorkerThread("test host");
        using var inWork = new ManualResetEventSlim();
        var worker = new ScriptedWorker(doWork: _ => inWork.Set());

        // Run blocks the test's thread, so the stop needs a thread of its own, started beforehand.
        // It waits for the first DoWork, so the stop cannot come too early.
        var stopper = new Thread(() =>
        {
            inWork.Wait();
            worker.Stop();
        });
        stopper.Start();
        host.Run(worker);
        stopper.Join();

        Assert.True(worker.Stopped);
        // How often DoWork repeats before the stop arrives depends on timing; only the first call
        // is certain.
        Assert.True(worker.doWorkCalls >= 1);
    }
}
