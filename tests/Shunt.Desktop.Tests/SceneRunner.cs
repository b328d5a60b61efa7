using Shunt.Engine;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>Runs one test scene in a window, driven by the window commands, until it is told to quit or the window closes.</summary>
public static class SceneRunner
{
    public static int Run(string sceneName, int width, int height)
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height });
        var engine = new GameEngine(backend);
        var (root, scene) = TestScenes.Load(sceneName, engine);
        root.AddComponent(new WindowCommands { Backend = backend, Values = scene.Value });
        engine.Run();
        return 0;
    }
}
