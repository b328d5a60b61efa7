using Shunt.Core.Logging;
using Shunt.Desktop;
using Shunt.Engine.Raylib;

var content = Path.Combine(AppContext.BaseDirectory, "content");
try
{
    using var backend = new RaylibBackend();
    new Showcase(backend, content).Run();
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    DebugLog.LogError($"[Shunt] {e.Message}");
    return 1;
}

return 0;
