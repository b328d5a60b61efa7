using Shunt.Engine;
using Shunt.Puzzle.Workers;

namespace Shunt.Game.UI.Workers;

/// <summary>
/// Starts a background worker from the main thread and, at most one frame after it stops, calls a callback
/// with it on the main thread, then removes its own node.
/// </summary>
public sealed class WorkerBehaviour : Component
{
    [RuntimeState]
    public Worker? worker;
    public Action<Worker>? finishedCallback;

    /// <summary>Creates a node "worker" at the root of the current scene, watches <paramref name="worker"/> from it and starts the worker.</summary>
    public static WorkerBehaviour StartWorker(Worker worker, Action<Worker> finishedCallback)
    {
        ArgumentNullException.ThrowIfNull(worker);
        ArgumentNullException.ThrowIfNull(finishedCallback);
        var engine = GameEngine.RequireCurrent("WorkerBehaviour.StartWorker");
        var behaviour = engine.Scene.CreateNode("worker").AddComponent<WorkerBehaviour>();
        behaviour.Run(worker, finishedCallback);
        return behaviour;
    }

    /// <summary>Watches <paramref name="worker"/> from this component and starts it.</summary>
    public void Run(Worker worker, Action<Worker> finishedCallback)
    {
        ArgumentNullException.ThrowIfNull(worker);
        ArgumentNullException.ThrowIfNull(finishedCallback);
        this.worker = worker;
        this.finishedCallback = finishedCallback;
        worker.StartWorker();
    }

    protected override void OnUpdate()
    {
        if (worker is not { Stopped: true } stopped || finishedCallback is not { } callback)
        {
            return;
        }

        // Forgotten before the callback runs: a callback that throws must not run again every frame.
        worker = null;
        finishedCallback = null;
        Node.Destroy();
        callback(stopped);
    }
}
