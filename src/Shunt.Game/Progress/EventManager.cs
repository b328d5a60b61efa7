using Shunt.Core.Logging;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Progress;

/// <summary>
/// A typed event bus: events are named by id and carry an ordered list of values whose count and exact
/// types are declared once per id (<see cref="GetEventDataTypes"/>); a send that does not match is refused
/// with a logged error and reaches nobody. Events sent before the bus's first frame wait and are delivered,
/// checked again, at that frame. Delivery is by index, re-reading the handler count at each step, so a handler
/// added during a delivery is called in that same delivery.
/// </summary>
public abstract class EventManager<T> : SingletonComponent<T>
    where T : EventManager<T>
{
    /// <summary>A receiver of events: the event's id and the values it was sent with.</summary>
    public delegate void EventHandler(string eventId, IReadOnlyList<object> data);

    private IReadOnlyDictionary<string, IReadOnlyList<Type>>? eventDataTypes;

    // Ready from construction, so a component created before the bus can already register.
    private readonly Dictionary<string, List<EventHandler>> eventHandlers = [];
    private readonly List<EarlyEvent> earlyEvents = [];
    private bool updateLoopStarted;

    /// <summary>The declared data types of each event id; read once.</summary>
    private IReadOnlyDictionary<string, IReadOnlyList<Type>> EventDataTypes => eventDataTypes ??= GetEventDataTypes();

    /// <summary>The declared data types of each event id, in order.</summary>
    public abstract IReadOnlyDictionary<string, IReadOnlyList<Type>> GetEventDataTypes();

    /// <summary>Adds <paramref name="eventHandler"/> to the id's handlers. Nothing is checked: an undeclared id is accepted and a repeat runs twice.</summary>
    public void RegisterEventHandler(string eventId, EventHandler eventHandler)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        ArgumentNullException.ThrowIfNull(eventHandler);
        if (!eventHandlers.TryGetValue(eventId, out var handlers))
        {
            handlers = [];
            eventHandlers[eventId] = handlers;
        }

        handlers.Add(eventHandler);
    }

    /// <summary>Removes the first registration equal to <paramref name="eventHandler"/> (same object, same method); the id's list stays.</summary>
    public void UnRegisterEventHandler(string eventId, EventHandler eventHandler)
    {
        if (eventHandlers.TryGetValue(eventId, out var handlers))
        {
            handlers.Remove(eventHandler);
        }
    }

    /// <summary>
    /// Sends an event: dropped silently when nobody ever registered for the id; refused with an error when the
    /// data does not match the declaration; queued before the bus's first frame; otherwise delivered at once
    /// to every handler, in order. A handler that throws is logged and the others still get the event.
    /// </summary>
    public void SendEvent(string eventId, IReadOnlyList<object> data)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        ArgumentNullException.ThrowIfNull(data);
        if (!eventHandlers.TryGetValue(eventId, out var handlers) || !Check(eventId, data))
        {
            return;
        }

        if (!updateLoopStarted)
        {
            earlyEvents.Add(new EarlyEvent { eventId = eventId, data = data });
            return;
        }

        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i](eventId, data);
            }
            catch (Exception exception)
            {
                DebugLog.LogError($"[EventManager] A handler of \"{eventId}\" threw: {exception}");
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = EventDataTypes;
    }

    /// <summary>The first frame delivers the events sent before it, in the order sent; later frames do nothing.</summary>
    protected override void OnUpdate()
    {
        if (updateLoopStarted)
        {
            return;
        }

        updateLoopStarted = true;
        foreach (var early in earlyEvents)
        {
            SendEvent(early.eventId, early.data);
        }

        earlyEvents.Clear();
    }

    private bool Check(string eventId, IReadOnlyList<object> data)
    {
        if (!EventDataTypes.TryGetValue(eventId, out var types))
        {
            DebugLog.LogError("[EventManager] Event Id does not exists in the data types dictionary, eventId: " + eventId);
            return false;
        }

        if (types.Count != data.Count)
        {
            DebugLog.LogError("[EventManager] Number of data items does not match number of types the event is expecting, eventId: " + eventId);
            return false;
        }

        for (var i = 0; i < types.Count; i++)
        {
            // Exact identity: a derived type does not match, and neither does a null value.
            if (data[i]?.GetType() != types[i])
            {
                DebugLog.LogError("[EventManager] Mismatched data type for event, eventId: " + eventId);
                return false;
            }
        }

        return true;
    }

    /// <summary>An event sent before the bus's first frame, waiting for delivery.</summary>
    public sealed class EarlyEvent
    {
        public string eventId = "";
        public IReadOnlyList<object> data = [];
    }
}
