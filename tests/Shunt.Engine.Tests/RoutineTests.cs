/*
 * Pins down when routines resume, who may stop them and what ends them. The tests attach a Carrier
 * to a node, start an iterator through it, drive the host frame by frame, and record frame
 * numbers, steps or ticks from inside the iterator. Routines are started either from a Carrier's
 * Updated callback, where the frame number matters, or straight from the test before the first
 * frame. The expected values rely on StartRoutine running the body at once, up to its first yield.
 */
using System.Numerics;
using System.Collections;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>
    /// A quarter has an exact binary form, so sums such as 0.25 + 0.25 reach 0.5 without rounding
    /// and the expected frames are not borderline.
    /// </summary>
    private const float Delta = 0.25f;

    /// <summary>
    /// Each kind selects the value yielded by Body in the test below. Nested has no arm of its own
    /// and takes the default one, so a new kind without an arm would silently run as Nested.
    /// </summary>
    public enum WaitKind
    {
        NextFrame,
        /// <summary>
        /// A zero wait still costs a frame: it resumes in frame 2, like yielding null.
        /// </summary>
        ZeroSeconds,
        HalfSecond,
        /// <summary>
        /// At half speed a frame adds 0.125 s, so 0.5 s takes four frames after frame 1 and ends in
        /// frame 5.
        /// </summary>
        HalfSecondAtHalfSpeed,
        /// <summary>
        /// Scaled time stands still here, so only a wait on unscaled time can end; two frames of
        /// 0.25 s bring it to frame 3.
        /// </summary>
        HalfSecondRealtimeWithTimeStopped,
        EndOfFrame,
        /// <summary>
        /// The flag is set by the update of frame 4 and the wait ends in that same frame, so
        /// conditions are checked after the updates.
        /// </summary>
        Until,
        /// <summary>
        /// The inner routine waits 1 s, four frames, and the outer one resumes in the frame where
        /// the inner ends, frame 5.
        /// </summary>
        OtherRoutine,
        Nested,
    }

    /// <summary>Every routine starts in frame 1's per-frame step; the clock runs 0.25 s a frame.</summary>
    [Theory]
    [InlineData(WaitKind.NextFrame, 2)]
    [InlineData(WaitKind.ZeroSeconds, 2)]
    [InlineData(WaitKind.HalfSecond, 3)]
    [InlineData(WaitKind.HalfSecondAtHalfSpeed, 5)]
    [InlineData(WaitKind.HalfSecondRealtimeWithTimeStopped, 3)]
    [InlineData(WaitKind.EndOfFrame, 1)]
    [InlineData(WaitKind.Until, 4)]
    [InlineData(WaitKind.OtherRoutine, 5)]
    [InlineData(WaitKind.Nested, 3)]
    public void Each_wait_resumes_in_its_frame(WaitKind kind, long expectedFrame)
    {
        using var host = new HeadlessHost();
        var carrier = Load(host);
        var resumedAt = new List<long>();
        var flag = false;
        carrier.Updated = c =>
        {
            if (c.Time.FrameCount == 1)
            {
                if (kind == WaitKind.HalfSecondAtHalfSpeed)
                {
                    c.Time.TimeScale = 0.5f;
                }
                else if (kind == WaitKind.HalfSecondRealtimeWithTimeStopped)
                {
                    c.Time.TimeScale = 0f;
                }

                c.StartRoutine(Body(c));
            }

            // Latches: once frame 4 has set the flag it stays true in later frames.
            flag |= c.Time.FrameCount == 4;
        };

        IEnumerator Body(Carrier c)
        {
            resumedAt.Add(c.Time.FrameCount);
            yield return kind switch
            {
                WaitKind.NextFrame => null,
                WaitKind.ZeroSeconds => new WaitForSeconds(0f),
                WaitKind.HalfSecond or WaitKind.HalfSecondAtHalfSpeed => new WaitForSeconds(0.5f),
                WaitKind.HalfSecondRealtimeWithTimeStopped => new WaitForSecondsRealtime(0.5f),
                WaitKind.EndOfFrame => WaitForEndOfFrame.Instance,
                WaitKind.Until => new WaitUntil(() => flag),
                WaitKind.OtherRoutine => c.StartRoutine(Seconds(1f)),
                _ => Seconds(0.5f),
            };
            resumedAt.Add(c.Time.FrameCount);
        }

        // Runs past frame 5, the latest expected one, so a late resume is recorded with its real
        // frame number.
        host.RunFrames(8, Delta);

        Assert.Equal([1, expectedFrame], resumedAt);
    }

    [Fact]
    public void End_of_frame_waits_see_this_frames_layout_and_a_second_one_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("node");
        var layout = node.AddComponent(new LayoutProbe());
        var carrier = node.AddComponent(new Carrier());
        var child = new SceneNode("child", node);
        var rect = child.AddComponent(new UIRect());
        host.Load(node);
        var seen = new List<(long Frame, long LaidOut)>();
        carrier.Updated = c =>
        {
            // A child changes size every frame, so every frame has a layout step.
            rect.SizeDelta = new Vector2(c.Time.FrameCount, 10f);
            if (c.Time.FrameCount == 1)
            {
                // Taken during the update, before the first layout step, so the laid-out frame is
                // still 0.
                seen.Add((1, layout.LaidOutFrame));
                c.StartRoutine(Body());
            }
        };

        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            seen.Add((host.Time.FrameCount, layout.LaidOutFrame));
            // Asked for while frame 1's end-of-frame waits are being resumed. It must not be
            // served in that same pass, hence (2, 2) as the last entry.
            yield return WaitForEndOfFrame.Instance;
            seen.Add((host.Time.FrameCount, layout.LaidOutFrame));
        }

        host.RunFrames(3);

        Assert.Equal([(1, 0), (1, 1), (2, 2)], seen);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_StartRoutine()
    {
        using var host = new HeadlessHost();
        var carrier = Load(host);
        var steps = new List<string>();

        // No frame has run yet, so "before" can only come from the body running inside this call.
        var routine = carrier.StartRoutine(Body());

        Assert.Equal(["before"], steps);
        Assert.True(routine.IsRunning);
        host.RunFrame();
        Assert.Equal(["before", "after"], steps);
        Assert.False(routine.IsRunning);

        IEnumerator Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
    }

    [Fact]
    public void A_routine_can_stop_itself()
    {
        using var host = new HeadlessHost();
        var carrier = Load(host);
        var steps = new List<string>();
        Routine? self = null;

        IEnumerator Body()
        {
            steps.Add("first");
            // The first part of the body runs before StartRoutine has returned, while self is
            // still null. This yield lets the assignment happen before the body reads self.
            yield return null;
            steps.Add("stopping");
            // Stopping does not cut the body off at this point; it runs on to its next yield and
            // is then not resumed, so "never" is not added.
            carrier.StopRoutine(self);
            yield return null;
            steps.Add("never");
        }

        self = carrier.StartRoutine(Body());
        host.RunFrames(3);

        Assert.Equal(["first", "stopping"], steps);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void StopRoutine_and_StopAllRoutines_end_only_the_owners_routines()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("node");
        var a = node.AddComponent(new Carrier());
        var b = node.AddComponent(new Carrier());
        host.Load(node);
        var ticks = new Dictionary<string, int> { ["a1"] = 0, ["a2"] = 0, ["b"] = 0 };
        var a1 = a.StartRoutine(Ticker("a1"));
        var a2 = a.StartRoutine(Ticker("a2"));
        var rb = b.StartRoutine(Ticker("b"));

        IEnumerator Ticker(string name)
        {
            while (true)
            {
                // Yielding before counting means that starting adds no tick, so the count equals
                // the number of frames in which the routine resumed.
                yield return null;
                ticks[name]++;
            }
        }

        host.RunFrame();
        a.StopRoutine(a1);
        // The owner of a2 is a, so this call through b must do nothing. a2 ticks in the second
        // frame as well and ends at 2.
        b.StopRoutine(a2);
        host.RunFrame();
        a.StopAllRoutines();
        host.RunFrame();

        Assert.Equal(1, ticks["a1"]);
        Assert.Equal(2, ticks["a2"]);
        Assert.Equal(3, ticks["b"]);
        Assert.False(a2.IsRunning);
        Assert.True(rb.IsRunning);
    }

    [Fact]
    public void Destroying_the_component_ends_its_routines_at_once_even_an_end_of_frame_wait()
    {
        using var host = new HeadlessHost();
        var carrier = Load(host);
        var resumed = false;
        carrier.Updated = c =>
        {
            if (c.Time.FrameCount == 1)
            {
                c.StartRoutine(Body());
                // Destroys the component while its routine is waiting for the end of this very
                // frame, so the wait must be dropped before the frame reaches that step.
                c.Destroy();
            }
        };

        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            resumed = true;
        }

        host.RunFrames(2);

        Assert.False(resumed);
    }

    [Fact]
    public void Deactivating_the_node_ends_its_routines_while_disabling_the_component_does_not()
    {
        using var host = new HeadlessHost();
        var parent = new SceneNode("parent");
        var node = new SceneNode("node", parent);
        var carrier = node.AddComponent(new Carrier());
        host.Load(parent);
        var ticks = 0;

        IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        var routine = carrier.StartRoutine(Ticker());
        carrier.Enabled = false;
        host.RunFrame();
        Assert.Equal(1, ticks);

        // Deactivates the parent, not the node itself, so the routine must end through inherited
        // state. Reactivating does not bring it back, and ticks stays at 1.
        parent.SetActive(false);
        host.RunFrame();
        parent.SetActive(true);
        host.RunFrame();

        Assert.Equal(1, ticks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_node_logs_an_error_and_runs_nothing()
    {
        using var host = new HeadlessHost();
        var carrier = Load(host);
        carrier.Node.SetActive(false);
        var ran = false;

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // The refused start still returns a Routine, one that is not running, so callers can query
        // it without a null check.
        var routine = carrier.StartRoutine(Body());

        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Contains(host.Log.Messages(Core.Logging.LogLevel.Error), m => m.Contains("StartRoutine") && m.Contains("inactive"));
    }

    /// <summary>
    /// Returns with the scene loaded but no frame run, so the caller's first RunFrame is frame 1.
    /// </summary>
    private static Carrier Load(HeadlessHost host)
    {
        var node = new SceneNode("carrier");
        var carrier = node.AddComponent(new Carrier());
        host.Load(node);
        return carrier;
    }

    /// <summary>
    /// Yielded directly for Nested and wrapped in StartRoutine for OtherRoutine, so both ways of
    /// waiting on another iterator are covered.
    /// </summary>
    private static IEnumerator Seconds(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
