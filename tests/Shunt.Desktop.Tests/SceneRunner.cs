using Shunt.Engine;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>Runs one test scene in a window until it is told to quit or the window closes.</summary>
public static class SceneRunner
{
    public static int Run(string sceneName, int width, int height)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height });
        var engine = new Shunt.Engine.Engine(backend);
        var root = new SceneNode(sceneName);
        var scene = TestScenes.Add(sceneName, root, content);
        var control = root.AddComponent(new SceneControl { Backend = backend, Scene = scene });
        backend.Overlay = scene.Draw;
        engine.Scene.Load(root);
        engine.Run();
        return control.ExitCode;
    }
}
