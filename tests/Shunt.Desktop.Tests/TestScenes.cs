using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.SceneContent;

namespace Shunt.Desktop.Tests;

/// <summary>The scenes the window tests open, by name.</summary>
public static class TestScenes
{
    public const string Controls = "controls";

    /// <summary>The game's scene with the simulated ad network, and buttons that ask for its full-screen ads.</summary>
    public const string Ads = "ads";

    /// <summary>How long the ads scene's reward videos play, in seconds.</summary>
    public const double RewardVideoSeconds = 3;

    /// <summary>
    /// Builds the named scene and loads it into <paramref name="engine"/>; returns the node the window commands go
    /// on and the scene's component.
    /// </summary>
    public static (SceneNode Root, ITestScene Scene) Load(string name, GameEngine engine)
    {
        if (name == Ads)
        {
            // Kept for the run: the network's own thread is a background thread and ends with the process.
            var network = new SimulatedAdNetwork(new SimulatedAdNetworkOptions { RewardVideoSeconds = RewardVideoSeconds });
            GameSceneLayers layers = GameScene.Build(engine, new GameSceneOptions { AdSdk = network, AdsManager = false });
            return (layers.Canvas, layers.Popups.AddComponent(new AdsScene()));
        }

        var (root, scene) = Build(name);
        engine.Scene.Load(root);
        return (root, scene);
    }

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
