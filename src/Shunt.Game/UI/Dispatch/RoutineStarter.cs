using System.Collections;
using Shunt.Engine;

namespace Shunt.Game.UI.Dispatch;

/// <summary>Carries a frame routine for a caller that is not a component, on a node of its own that goes when the routine ends.</summary>
public sealed class RoutineStarter : Component
{
    private Routine? running;

    /// <summary>
    /// Creates a node "routine" at the root of the current scene and runs <paramref name="routine"/> on it
    /// to its end, then destroys the node.
    /// </summary>
    public static Routine Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var engine = GameEngine.RequireCurrent("RoutineStarter.Start");
        var starter = engine.Scene.CreateNode("routine").AddComponent<RoutineStarter>();
        starter.running = starter.StartRoutine(starter.RunThenDestroy(routine));
        return starter.running;
    }

    /// <summary>A routine that was stopped from outside or threw never reaches its end; its node goes all the same.</summary>
    protected override void OnUpdate()
    {
        if (running is { IsRunning: false })
        {
            Node.Destroy();
        }
    }

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        Node.Destroy();
    }
}
