/*
 * Checks how events travel through GameEventManager: registration, the comparison of the data with
 * the types declared for an id, delivery to the handlers and the logging of faults. Bus sets up a
 * headless scene with the manager and by default runs the first frame, because sends before that
 * frame are queued while later ones are delivered inside the call. Its Record method attaches a
 * handler that keeps what it receives. Errors are read from the host's log, and the expected text
 * is a constant prefix followed by the event id.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Progress;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Progress;

public sealed class GameEventManagerTests
{
    private const string Mismatch = "[EventManager] Mismatched data type for event, eventId: ";
    private const string WrongCount = "[EventManager] Number of data items does not match number of types the event is expecting, eventId: ";
    private const string Undeclared = "[EventManager] Event Id does not exists in the data types dictionary, eventId: ";

    /// <summary>
    /// Shared by the tests and never changed by them; what counts is the type of each.
    /// </summary>
    private static readonly PackInfo Pack = new() { packId = "starter" };
    private static readonly BundleInfo Bundle = new() { bundleName = "First steps" };

    /// <summary>
    /// A row holds an event id, the data to send and the expected error prefix, with null for an
    /// event that is delivered. A derived type is refused like a foreign one, so types are matched
    /// exactly, and a null item is a mismatch too. Too few and too many items give the same error.
    /// </summary>
    public static TheoryData<string, object?[], string?> Sends() => new()
    {
        { GameEventManager.PackSelectedEventId, [Pack], null },
        { GameEventManager.PackSelectedEventId, [Bundle], Mismatch },
        { GameEventManager.PackSelectedEventId, [new DerivedPack()], Mismatch },
        { GameEventManager.PackSelectedEventId, [null], Mismatch },
        { GameEventManager.PackSelectedEventId, [], WrongCount },
        { GameEventManager.PackSelectedEventId, [Pack, Pack], WrongCount },
        { GameEventManager.BundleSelectedEventId, [Bundle], null },
        { GameEventManager.BundleSelectedEventId, [Pack], Mismatch },
        { GameEventManager.LevelStartedEventId, [], null },
        { GameEventManager.LevelStartedEventId, [Pack], WrongCount },
        { GameEventManager.ActiveLevelCompletedEventId, [], null },
        { "LevelRestarted", [], Undeclared },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void A_send_reaches_the_handlers_only_when_its_data_matches_the_declaration(string eventId, object?[] data, string? error)
    {
        using var bus = new Bus();
        // Has to come before the send: an id without a handler list is dropped unchecked, and the
        // rows with an error would then log nothing.
        var seen = bus.Record(eventId);

        bus.Events.SendEvent(eventId, data!);

        if (error is null)
        {
            // Same shows that the handler receives the sender's own array and not a copy.
            Assert.Same(data, Assert.Single(seen).data);
            Assert.Empty(bus.Host.Log.Entries);
        }
        else
        {
            Assert.Empty(seen);
            Assert.Equal([error + eventId], bus.Host.Log.Messages(LogLevel.Error));
        }
    }

    [Theory]
    [InlineData(GameEventManager.PackSelectedEventId)]
    [InlineData("NeverDeclared")]
    public void An_id_nobody_ever_registered_for_is_dropped_without_a_check(string eventId)
    {
        using var bus = new Bus();

        // Two bundles are wrong in both number and type for a pack selection, yet nothing is
        // logged, as there is no handler list to deliver to.
        bus.Events.SendEvent(eventId, [Bundle, Bundle]);

        Assert.Empty(bus.Host.Log.Entries);
    }

    [Fact]
    public void Events_sent_before_the_first_frame_are_delivered_at_it_in_order_and_checked_again()
    {
        // No frame has run yet, so the sends below are queued and not delivered on the spot.
        using var bus = new Bus(started: false);
        var log = new List<string>();
        void Handler(string id, IReadOnlyList<object> data) => log.Add(id + ":" + data.Count);
        bus.Events.RegisterEventHandler(GameEventManager.PackSelectedEventId, Handler);
        bus.Events.RegisterEventHandler(GameEventManager.LevelStartedEventId, Handler);
        // Altered after the send but before the frame. The queue holds this very list, so the
        // check at delivery finds a BundleInfo where the send had found a PackInfo.
        var changedBeforeDelivery = new List<object> { Pack };

        bus.Events.SendEvent(GameEventManager.PackSelectedEventId, [Pack]);
        bus.Events.SendEvent(GameEventManager.LevelStartedEventId, []);
        bus.Events.SendEvent(GameEventManager.PackSelectedEventId, changedBeforeDelivery);
        bus.Events.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []); // no handler yet: lost
        bus.Events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, Handler);
        // Added after the event was sent and still called, because a queued event goes to the
        // handlers present at delivery.
        bus.Events.RegisterEventHandler(GameEventManager.LevelStartedEventId, (id, _) => log.Add("late " + id));
        changedBeforeDelivery[0] = Bundle;
        Assert.Empty(log);

        bus.Host.RunFrame();

        // Of three queued events two arrive: the pack selection with one item, and the level
        // start, which reaches both its handlers. The third is the altered list, refused with an
        // error.
        Assert.Equal(["PackSelected:1", "LevelStarted:0", "late LevelStarted"], log);
        Assert.Equal([Mismatch + GameEventManager.PackSelectedEventId], bus.Host.Log.Messages(LogLevel.Error));

        // A second frame adds nothing, so the queue was emptied by the first.
        bus.Host.RunFrame();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_handler_added_during_a_delivery_is_called_in_it_and_a_nested_send_completes_first()
    {
        using var bus = new Bus();
        var log = new List<string>();
        var id = GameEventManager.LevelStartedEventId;
        bus.Events.RegisterEventHandler(id, (_, _) =>
        {
            log.Add("first");
            // True on the first call, when "first" is the sole entry, so the extra handler is
            // added and the nested event sent just once.
            if (log.Count == 1)
            {
                bus.Events.RegisterEventHandler(id, (_, _) => log.Add("added"));
                // Delivered within this call, while the outer delivery waits, which puts "nested"
                // ahead of "second".
                bus.Events.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);
            }
        });
        bus.Events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, (_, _) => log.Add("nested"));
        bus.Events.RegisterEventHandler(id, (_, _) => log.Add("second"));

        bus.Events.SendEvent(id, []);

        // The added handler joined the end of the list, and the delivery in progress still reached
        // it.
        Assert.Equal(["first", "nested", "second", "added"], log);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_unregistering_removes_one_registration()
    {
        using var bus = new Bus();
        var receiver = new Receiver();
        var id = GameEventManager.LevelStartedEventId;
        bus.Events.RegisterEventHandler(id, receiver.OnEvent);
        bus.Events.RegisterEventHandler(id, receiver.OnEvent);

        bus.Events.SendEvent(id, []);
        Assert.Equal(2, receiver.calls);

        // This makes a new delegate, but delegates with the same target and method are equal, so
        // it matches. One of the two entries goes, and the next send adds a single call: 2 + 1 =
        // 3.
        bus.Events.UnRegisterEventHandler(id, receiver.OnEvent);
        bus.Events.SendEvent(id, []);
        Assert.Equal(3, receiver.calls);

        bus.Events.UnRegisterEventHandler(id, receiver.OnEvent);
        // The same method on another object is a different delegate: nothing is removed and
        // nothing is logged.
        bus.Events.UnRegisterEventHandler(id, new Receiver().OnEvent);
        bus.Events.SendEvent(id, [Pack]); // the empty list stays: still checked
        Assert.Equal(3, receiver.calls);
        Assert.Equal([WrongCount + id], bus.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_get_the_event()
    {
        using var bus = new Bus();
        var calls = 0;
        var id = GameEventManager.ActiveLevelCompletedEventId;
        // Registered first, so the other handler's count can reach 1 only if delivery goes on
        // after the throw.
        bus.Events.RegisterEventHandler(id, (_, _) => throw new InvalidOperationException("board gone"));
        bus.Events.RegisterEventHandler(id, (_, _) => calls++);

        bus.Events.SendEvent(id, []);

        Assert.Equal(1, calls);
        Assert.StartsWith("[EventManager] A handler of \"ActiveLevelCompleted\" threw: System.InvalidOperationException: board gone",
            Assert.Single(bus.Host.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_component_created_before_the_bus_can_register_in_its_creation_step()
    {
        using var host = new HeadlessHost();
        var early = new SceneNode("screen");
        var screen = early.AddComponent(new EarlyRegistrant());
        var busNode = new SceneNode("events");
        busNode.AddComponent(new GameEventManager());

        // The screen is loaded ahead of the bus, so its OnCreate relies on Instance being set
        // before the creation steps begin. The event is then sent before the first frame and
        // arrives during it.
        host.Load(early, busNode);
        GameEventManager.Instance!.SendEvent(GameEventManager.LevelStartedEventId, []);
        host.RunFrame();

        Assert.Equal(1, screen.calls);
    }

    /// <summary>
    /// Adds nothing to PackInfo; its type alone makes the send fail.
    /// </summary>
    private sealed class DerivedPack : PackInfo;

    /// <summary>
    /// Offers a handler tied to an object, so the registrations of two instances can be told apart.
    /// </summary>
    private sealed class Receiver
    {
        public int calls;

        public void OnEvent(string eventId, IReadOnlyList<object> data) => calls++;
    }

    private sealed class EarlyRegistrant : Component
    {
        public int calls;

        protected override void OnCreate() =>
            GameEventManager.Instance!.RegisterEventHandler(GameEventManager.LevelStartedEventId, (_, _) => calls++);
    }

    /// <summary>A headless scene holding the bus, past its first frame unless asked otherwise.</summary>
    private sealed class Bus : IDisposable
    {
        /// <summary>
        /// The initialiser of Host runs before this body, so the host is ready for Load. Passing
        /// false leaves the scene ahead of its first frame, where sends are queued.
        /// </summary>
        public Bus(bool started = true)
        {
            var node = new SceneNode("events");
            Events = node.AddComponent(new GameEventManager());
            Host.Load(node);
            if (started)
            {
                Host.RunFrame();
            }
        }

        public HeadlessHost Host { get; } = new();

        public GameEventManager Events { get; }

        /// <summary>
        /// Keeps the data by reference, so a caller can check its identity. Registering also
        /// creates the handler list without which sends of this id go unchecked.
        /// </summary>
        public List<(string id, IReadOnlyList<object> data)> Record(string eventId)
        {
            var seen = new List<(string, IReadOnlyList<object>)>();
            Events.RegisterEventHandler(eventId, (id, data) => seen.Add((id, data)));
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }
}
