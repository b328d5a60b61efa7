using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Dispatch;

/// <summary>
/// Carries callbacks from other threads (the ad network's reports) onto the main thread. It fronts the
/// engine's one main-thread queue: the queue belongs to the engine and exists from its start, so a callback
/// queued before <see cref="CreateInstance"/> or before the first frame is kept and runs in the next frame.
/// The engine drains the queue once a frame under its re-entrant lock, in queue order; each callback leaves
/// the queue before it runs and runs inside its own try/catch, so one that throws is logged once and never
/// blocks the ones behind it.
/// </summary>
public sealed class InvokeOnMainThread : Component
{
    /// <summary>
    /// The engine of the dispatcher created last, for a producer thread that did not inherit an engine's
    /// scope (threads started inside a host's scope, tasks and timers all do).
    /// </summary>
    private static volatile GameEngine? createdEngine;

    /// <summary>Creates the dispatcher's node "InvokeOnMainThread" unless a live dispatcher exists. Main thread only.</summary>
    public static void CreateInstance()
    {
        var engine = GameEngine.RequireCurrent("InvokeOnMainThread.CreateInstance");
        createdEngine = engine;
        if (engine.Singletons.Exists<InvokeOnMainThread>())
        {
            return;
        }

        var dispatcher = engine.Scene.CreateNode("InvokeOnMainThread").AddComponent<InvokeOnMainThread>();
        engine.Singletons.Register(dispatcher);
    }

    /// <summary>Queues <paramref name="action"/> to run with <paramref name="arg"/> on the main thread. Any thread.</summary>
    public static void Action(Action<object?> action, object? arg)
    {
        ArgumentNullException.ThrowIfNull(action);
        var engine = GameEngine.Current ?? createdEngine;
        if (engine is null)
        {
            // Throwing here would end the calling thread, and with it the process.
            DebugLog.LogError("[InvokeOnMainThread] Action: there is no running engine to queue the callback on; it is dropped.");
            return;
        }

        engine.MainThread.Enqueue(action, arg);
    }
}
