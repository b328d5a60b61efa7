using Shunt.Core.Logging;
using Shunt.Desktop;
using Shunt.Engine;
using Shunt.Engine.Raylib;

try
{
    using var backend = new RaylibBackend();
    var engine = new Engine(backend);
    engine.Scene.Load(Showcase.Build());
    // Closing the window ends the run: the engine pauses, then tears the scene down, before the window goes.
    engine.Run();
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    DebugLog.LogError($"[Shunt] {e.Message}");
    return 1;
}

return 0;
