/*
 * Builds the small scene in which the coin effect can be tested without the whole game. The
 * constructor creates the nodes, loads them into a headless host and runs a frame before it looks
 * up the sound manager. A test then credits money through Currency, starts Controller.Play and
 * advances Host, reading the outcome from Counter, FlyingCoins and Played. Disposing the stage
 * disposes the host.
 */
using System.Numerics;
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Tests.Sound;

namespace Shunt.Game.Tests.Popups;

/// <summary>
/// A coin effect on the headless host: a reference-size canvas with a coin in the middle, a coin counter at the
/// top right (the currency's own label), the flying coins' container over everything, the currency and sound
/// managers with the game's sounds.
/// </summary>
public sealed class CoinStage : IDisposable
{
    public static readonly Vector2 CoinCentre = new(540f, 900f);
    public static readonly Vector2 CounterCentre = new(900f, 1800f);

    /// <summary>
    /// Without a random source the stage uses a fixed seed, so the coins burst the same way on each
    /// run.
    /// </summary>
    public CoinStage(int startingCoins, int amountPerCoin, IRandomSource? random = null)
    {
        Host = new HeadlessHost();
        var currencyNode = new SceneNode("currency_manager");
        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>();

        var counter = new SceneNode("coin_counter", canvas);
        // With both anchors at zero, the anchored position counts from the canvas's zero corner.
        // That lets tests compare CounterCentre with world positions directly. The size of 60
        // differs from the coin's 100, so shrinking in flight can be seen.
        Marker = counter.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = CounterCentre, SizeDelta = new Vector2(60f, 60f) });
        Counter = counter.AddComponent(new UIText());

        Coin = new SceneNode("coin", canvas);
        Coin.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = CoinCentre, SizeDelta = new Vector2(100f, 100f) });
        Coin.AddComponent(new UIImage { Shape = ImageShape.Circle });

        var overlay = new SceneNode("coin_overlay", canvas);
        // Anchors from zero to one with no extra size stretch the container over the whole canvas.
        Container = overlay.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        Controller = overlay.AddComponent(new CoinAnimationController
        {
            animateToMarker = Marker,
            coinAnimationContainer = Container,
            amountPerCoin = amountPerCoin,
            animationDuration = 1f,
            explodeAnimationDuration = 0.5f,
            minExpodeForce = 100f,
            maxExpodeForce = 300f,
            randomSource = random ?? new SeededRandom(7),
        });

        // Added after the counter has been created, because the currency needs it as its label;
        // the tests read that same label.
        currencyNode.AddComponent(new CurrencyManager
        {
            currencyInfos = [new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = startingCoins, settings = new() { currencyText = Counter } }],
        });
        Host.Load(currencyNode, SoundTable.ManagerNode(Host.Engine.Resources), canvas);
        Host.RunFrame();
        Sounds = Host.Engine.Scene.FindActiveComponent<Shunt.Game.Sound.SoundManager>()!;
    }

    public HeadlessHost Host { get; }

    public CoinAnimationController Controller { get; }

    public UIRect Container { get; }

    public UIRect Marker { get; }

    public UIText Counter { get; }

    public SceneNode Coin { get; }

    public Shunt.Game.Sound.SoundManager Sounds { get; }

    /// <summary>
    /// Read from the static instance at each use, not kept by the stage.
    /// </summary>
    public CurrencyManager Currency => CurrencyManager.Instance!;

    /// <summary>The coin copies now in the container.</summary>
    public IReadOnlyList<SceneNode> FlyingCoins => Container.Node.Children.Where(c => !c.IsDestroyed).ToList();

    /// <summary>How many times the sound of <paramref name="id"/> has started.</summary>
    public int Played(string id)
    {
        // Starts are matched by clip handle, since the backend's record is compared by clip and
        // not by id; two ids that shared a clip would be counted together. Single throws if the id
        // is unknown or listed twice.
        var clip = Sounds.soundInfos.Single(s => s.id == id).audioClip!.Handle;
        return Host.Backend.PlayedAudio.Count(p => p.Clip == clip);
    }

    public void Dispose() => Host.Dispose();
}
