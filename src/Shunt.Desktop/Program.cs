using Shunt.Core.Logging;
using Shunt.Desktop;
using Shunt.Engine;
using Shunt.Engine.Raylib;

var content = Path.Combine(AppContext.BaseDirectory, "content");
try
{
    using var backend = new RaylibBackend();
    var engine = new Engine(backend);
    var scene = Showcase.Build(content);
    backend.Overlay = scene.GetComponent<Showcase>()!.Draw;
    engine.Scene.Load(scene);
    // Closing the window ends the run: the engine pauses, then tears the scene down, before the window goes.
    engine.Run();
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    DebugLog.LogError($"[Shunt] {e.Message}");
    return 1;
}

return 0;
