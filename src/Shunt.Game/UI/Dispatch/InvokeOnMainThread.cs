using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Dispatch;

/// <summary>
/// Carries callbacks from other threads (the ad network's reports) onto the main thread. It fronts the
/// engine's one main-thread queue: the queue belongs to the engine and exists from its start, so a callback
/// queued before <see cref="CreateInstance"/> or before the first frame is kept and runs in the next frame.
/// The engine drains the queue once a frame, in queue order, each callback taken out under the queue's lock
/// and run with it released, so a producer never waits for the main thread; one that throws is logged once
/// and never blocks the ones behind it.
/// <para>
/// <see cref="Action"/> queues on the engine of the calling execution context: threads, tasks and timers
/// started inside an engine's scope inherit it (the simulated ad network starts its thread there). A thread
/// outside every engine's scope has no engine to queue on: its callback is logged and dropped.
/// </para>
/// </summary>
public sealed class InvokeOnMainThread : Component
{
    /// <summary>Creates the dispatcher's node "InvokeOnMainThread" unless a live dispatcher exists. Main thread only.</summary>
    public static void CreateInstance()
    {
        var engine = GameEngine.RequireCurrent("InvokeOnMainThread.CreateInstance");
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
        var engine = GameEngine.Current;
        if (engine is null)
        {
            // Throwing here would end the calling thread, and with it the process.
            DebugLog.LogError("[InvokeOnMainThread] Action: there is no running engine to queue the callback on; it is dropped.");
            return;
        }

        engine.MainThread.Enqueue(action, arg);
    }
}
