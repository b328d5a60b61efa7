using Shunt.Engine;
using Shunt.Game.Screens;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The scene <see cref="GameScene.Build"/> loaded: its managers and the canvas layers, bottom to top, for the
/// parts of the game (and tests) that attach to them.
/// </summary>
public sealed class GameSceneLayers
{
    internal GameSceneLayers(IReadOnlyList<SceneNode> managers, SceneNode canvas, ScreenManager screenManager, GameScreen game)
    {
        Managers = managers;
        Canvas = canvas;
        Screens = Layer(canvas, GameScene.ScreensLayer);
        TopBar = Layer(canvas, GameScene.TopBarLayer);
        Popups = Layer(canvas, GameScene.PopupsLayer);
        CoinOverlay = Layer(canvas, GameScene.CoinOverlayLayer);
        AdOverlay = Layer(canvas, GameScene.AdOverlayLayer);
        ScreenManager = screenManager;
        Game = game;
    }

    /// <summary>The manager roots, in the order they were created.</summary>
    public IReadOnlyList<SceneNode> Managers { get; }

    /// <summary>The root of every layer.</summary>
    public SceneNode Canvas { get; }

    /// <summary>The screens; exactly one is current.</summary>
    public SceneNode Screens { get; }

    public SceneNode TopBar { get; }

    /// <summary>The popups; the one opened last is on top.</summary>
    public SceneNode Popups { get; }

    /// <summary>Flying coins, over every popup; always active.</summary>
    public SceneNode CoinOverlay { get; }

    /// <summary>The advertisement shown over everything else.</summary>
    public SceneNode AdOverlay { get; }

    /// <summary>Switches the screens.</summary>
    public ScreenManager ScreenManager { get; }

    /// <summary>The game screen, with the board.</summary>
    public GameScreen Game { get; }

    private static SceneNode Layer(SceneNode canvas, string name) =>
        canvas.FindChild(name) ?? throw new InvalidOperationException($"The canvas has no layer \"{name}\".");
}
