/*
 * Throws from component callbacks, routines, drawing-independent input handlers and checks that
 * the engine logs each exception and carries on. Each test pairs something that throws with a
 * healthy neighbour registered after it, so the neighbour's journal, tick count or received events
 * show that work continued. The small classes at the end supply the throwing and recording sides.
 */
using System.Collections;
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class ExceptionTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void A_throwing_per_frame_step_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var messages = new List<LogMessage>();
        host.Engine.Log.MessageLogged += messages.Add;
        // The bad node is loaded first, so the good probe's entries show that its updates still
        // run in a frame where another component throws.
        host.Load(new SceneNode("bad").AddComponent(new Thrower()).Node, Nodes.WithProbe("good", journal));
        host.RunFrames(2);

        Assert.Equal(["good.OnCreate", "good.OnEnable", "good.OnStart", "good.OnUpdate", "good.OnUpdate"], journal);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // Two frames give two errors, so a component that throws is called again in the next frame
        // and is not switched off.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Contains("Thrower.OnUpdate on \"bad\"", e);
            Assert.Contains("InvalidOperationException: level file broken", e);
            // The class name also appears in the heading of the message, so the search starts at
            // the first " at ", where the stack begins. Without a stack the index is -1 and the
            // slice itself throws, which fails the test.
            Assert.Contains(nameof(Thrower), e[e.IndexOf(" at ", StringComparison.Ordinal)..]);
        });
        var exceptions = messages.Where(m => m.Type == LogMessageType.Exception).ToList();
        Assert.Equal(2, exceptions.Count);
        Assert.All(exceptions, m => Assert.Contains("Thrower.OnUpdate", m.StackTrace));
    }

    [Fact]
    public void A_throwing_creation_callback_does_not_stop_the_rest_of_the_load()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("node");
        node.AddComponent(new Thrower { ThrowOnCreate = true });
        node.AddComponent(new Probe("after", journal));

        host.Load(node);
        host.RunFrame();

        Assert.Equal(["after.OnCreate", "after.OnEnable", "after.OnStart", "after.OnUpdate"], journal);
        // The same component also throws from OnUpdate, so the log may hold other errors; the
        // check looks for the creation error and does not count entries.
        Assert.Contains(host.Log.Messages(LogLevel.Error), e => e.Contains("Thrower.OnCreate"));
    }

    [Fact]
    public void A_throwing_routine_step_ends_that_routine_only()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("node");
        var carrier = node.AddComponent(new Carrier());
        host.Load(node);
        var ticks = 0;

        IEnumerator Failing()
        {
            yield return null;
            throw new FormatException("bad step");
        }

        IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        // The failing routine is started before the ticking one, so its exception must not keep
        // the later routine from being stepped.
        var failing = carrier.StartRoutine(Failing());
        carrier.StartRoutine(Ticking());
        host.RunFrames(3);

        Assert.False(failing.IsRunning);
        // Three ticks in three frames means that reaching the first yield does not use up a frame.
        Assert.Equal(3, ticks);
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("FormatException: bad step", error);
        Assert.Contains(nameof(Failing), error);
    }

    [Fact]
    public void A_throwing_input_handler_is_logged_and_the_next_handler_still_gets_the_event()
    {
        using var host = new HeadlessHost();
        var received = new List<InputEventKind>();
        host.Engine.AddInputHandler(new ThrowingInput());
        host.Engine.AddInputHandler(new RecordingInput(received));

        host.PointerDown(Vector2.Zero);
        host.PointerUp(Vector2.Zero);
        host.RunFrame();

        Assert.Equal([InputEventKind.PointerDown, InputEventKind.PointerUp], received);
        // One error for each of the two events shows that the throwing handler stays registered
        // after its first failure.
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(e => e.Contains("ThrowingInput")));
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Off by default, so a plain Thrower fails only in OnUpdate.
        /// </summary>
        public bool ThrowOnCreate { get; init; }

        protected override void OnCreate()
        {
            if (ThrowOnCreate)
            {
                throw new InvalidOperationException("bad create");
            }
        }

        protected override void OnUpdate() => throw new InvalidOperationException("level file broken");
    }

    private sealed class ThrowingInput : IInputHandler
    {
        public void HandleInput(InputEvent inputEvent) => throw new InvalidOperationException("handler broken");
    }

    /// <summary>
    /// Appends to the list passed in by the test, which reads the same list after the frame.
    /// </summary>
    private sealed class RecordingInput(List<InputEventKind> received) : IInputHandler
    {
        public void HandleInput(InputEvent inputEvent) => received.Add(inputEvent.Kind);
    }
}
