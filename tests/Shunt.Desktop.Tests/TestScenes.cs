using Shunt.Engine;

namespace Shunt.Desktop.Tests;

/// <summary>The scenes the window tests open, by name.</summary>
public static class TestScenes
{
    public const string Controls = "controls";

    /// <summary>Adds the named scene's component to <paramref name="root"/>.</summary>
    public static ITestScene Add(string name, SceneNode root, string contentFolder) => name switch
    {
        Controls => root.AddComponent(new ControlsScene { ContentFolder = contentFolder }),
        _ => throw new ArgumentException($"No test scene '{name}'.", nameof(name)),
    };
}
