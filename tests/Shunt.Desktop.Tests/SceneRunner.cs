using Shunt.Engine;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>Runs one test scene in a window until it is told to quit or the window closes.</summary>
public static class SceneRunner
{
    public static int Run(string sceneName, int width, int height)
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height });
        var engine = new GameEngine(backend);
        var (root, scene) = TestScenes.Build(sceneName);
        var control = root.AddComponent(new SceneControl { Backend = backend, Scene = scene });
        engine.Scene.Load(root);
        engine.Run();
        return control.ExitCode;
    }
}
