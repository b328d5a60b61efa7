using System.Numerics;
using Shunt.Engine;

namespace Shunt.Desktop.Tests;

/// <summary>The scenes the window tests open, by name.</summary>
public static class TestScenes
{
    public const string Controls = "controls";

    /// <summary>
    /// Builds the named scene: a canvas, and under it a node covering the whole canvas (its units are
    /// canvas units, y up from the bottom-left corner) carrying the scene's component.
    /// </summary>
    public static (SceneNode Root, ITestScene Scene) Build(string name)
    {
        var root = new SceneNode(name);
        root.AddComponent<Canvas>();
        var content = new SceneNode("Content", root);
        var rect = content.AddComponent<UIRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        (rect.SizeDelta, rect.AnchoredPosition) = (Vector2.Zero, Vector2.Zero);
        ITestScene scene = name switch
        {
            Controls => content.AddComponent<ControlsScene>(),
            _ => throw new ArgumentException($"No test scene '{name}'.", nameof(name)),
        };
        return (root, scene);
    }
}
