using Shunt.Core.Logging;
using Shunt.Desktop;
using Shunt.Engine;
using Shunt.Engine.Raylib;

#if DEBUG
HarnessArguments? harness = HarnessArguments.Parse(args, out string? argumentError);
if (argumentError is not null)
{
    DebugLog.LogError($"[Shunt] {argumentError}");
    return 2;
}
#endif

try
{
    using var backend = new RaylibBackend();
    var engine = new GameEngine(backend);
#if DEBUG
    // A development path straight onto the board, until the game's own screens exist.
    if (harness is not null)
    {
        engine.Time.TimeScale = harness.TimeScale;
        SceneNode[] harnessScene = BoardHarness.Build(harness.LevelPath, engine.Resources);
        if (harness.Commands)
        {
            harnessScene[^1].AddComponent(new HarnessCommands { RequestScreenshot = backend.RequestScreenshot });
        }

        engine.Scene.Load(harnessScene);
    }
    else
    {
        engine.Scene.Load(Showcase.Build());
    }
#else
    engine.Scene.Load(Showcase.Build());
#endif

    // Closing the window ends the run: the engine pauses, then tears the scene down, before the window goes.
    engine.Run();
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    DebugLog.LogError($"[Shunt] {e.Message}");
    return 1;
}

return 0;
