using System.Numerics;
using Shunt.Core.Content;
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.UI.Animation;
using Shunt.Puzzle;

namespace Shunt.Testing;

/// <summary>
/// A scene held in one steady state, a frame at a time: the game's board at rest, a block held and moved to and
/// fro, the target block sliding out through the exit, or a synthetic stack of full screens of which all but
/// the first are hidden as the screen manager hides them (alpha 0, still active), or the board under an open dialog. The frame benchmarks and the
/// allocation tests run the same frames.
/// </summary>
public sealed class SteadyFrames : IDisposable
{
    /// <summary>A blocker in the right-hand column and the target two columns from the exit: two moves solve it.</summary>
    public const string TwoMoveLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    /// <summary>Nodes on each synthetic screen, its root included.</summary>
    public const int NodesPerScreen = 100;

    /// <summary>
    /// The exit slide runs on game time; frames this short keep it going for millions of frames, each one
    /// still easing every block that moves.
    /// </summary>
    private const float SlideDelta = 5e-8f;

    /// <summary>
    /// A reward video's length in the countdown scenes: longer than any benchmark runs in frames of
    /// <see cref="CountdownDelta"/>, and short enough that every second's text is made once, when the ad is built.
    /// </summary>
    public const double RewardVideoSeconds = 600;

    /// <summary>Game time per countdown frame: about 0.2 s of game time per 2,000 frames, so the number changes every 10,000 frames.</summary>
    public const float CountdownDelta = 1e-4f;

    private readonly TestGame? game;
    private readonly Vector2[] path;
    private readonly float? delta;
    private readonly IDisposable? owned;
    private readonly Action<HeadlessHost, int>? script;
    private readonly int lap;
    private int step;

    private SteadyFrames(HeadlessHost host, TestGame? game, Vector2[] path, float? delta, IDisposable? owned = null, Action<HeadlessHost, int>? script = null, int lap = 1)
    {
        Host = host;
        this.game = game;
        this.path = path;
        this.delta = delta;
        this.owned = owned;
        this.script = script;
        this.lap = lap;
    }

    /// <summary>The game being stepped, when the scene is the game's.</summary>
    public TestGame? Game => game;

    /// <summary>The home screen, as the game opens on it: nothing moves.</summary>
    public static SteadyFrames HomeIdle()
    {
        var game = TestGame.Start();
        game.RunFor(1.0);
        return Settle(new SteadyFrames(game.Host, game, [], null));
    }

    /// <summary>A reward video of the simulated ad network up over home, counting down: its number and bar change as frames run.</summary>
    public static SteadyFrames RewardCountdown() => FullScreenAd(reward: true, CountdownDelta);

    /// <summary>An interstitial of the simulated ad network up over home, nothing on it moving.</summary>
    public static SteadyFrames InterstitialShown() => FullScreenAd(reward: false, null);

    public HeadlessHost Host { get; }

    /// <summary>The game's scene with the two-move level on the board, nothing held.</summary>
    public static SteadyFrames BoardIdle()
    {
        var game = TestGame.Start(level: TwoMoveLevel);
        return Settle(new SteadyFrames(game.Host, game, [], null));
    }

    /// <summary>The blocker held and moved between two points of its column, one move a frame.</summary>
    public static SteadyFrames Dragging()
    {
        var game = TestGame.Start(level: TwoMoveLevel);
        var board = game.Board;
        var from = board.CellCentre(4, 2);
        var to = board.CellCentre(4, 1);
        board.Press(from);
        var path = new Vector2[16];
        for (var i = 0; i < path.Length; i++)
        {
            // There and back: a triangle wave over the frames of one lap.
            var t = i < path.Length / 2 ? i / (path.Length / 2f) : (path.Length - i) / (path.Length / 2f);
            path[i] = board.ToScreen(Vector2.Lerp(from, to, t));
        }

        return Settle(new SteadyFrames(game.Host, game, path, null));
    }

    /// <summary>The level just solved: the target block slides out through the exit while frames run.</summary>
    public static SteadyFrames ExitSlide()
    {
        var game = TestGame.Start(level: TwoMoveLevel);
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        game.Board.Drag(fromCell: (0, 3), toCell: (4, 3));
        return Settle(new SteadyFrames(game.Host, game, [], SlideDelta));
    }

    /// <summary>
    /// The save of a player who has completed nine levels and answered the ads consent: the next level completed
    /// pays the coin reward.
    /// </summary>
    public const string NineLevelsDoneSave = """{"game":{"unlocked_packs":[],"stars_earned":[],"last_completed":[],"level_save_datas":[],"num_levels_till_ad":100,"last_ad_timestamp":0,"num_levels_completed":9},"mobile_ads_manager":{"consent_status":2}}""";

    /// <summary>Coins the reward of the coin-flight scene flies (its 100 coins, ten a coin).</summary>
    public const int RewardCoins = 10;

    /// <summary>
    /// Game time per frame of the coin flight: 0.2 s of the flight per 100,000 frames, and still enough for every
    /// coin to move in every frame (shorter frames move a coin by less than a float can tell from where it was).
    /// </summary>
    public const float CoinFlightDelta = 2e-6f;

    /// <summary>
    /// The level-complete popup during its coin flight: the two-move level solved over a save of nine completed
    /// levels, so the popup pays the reward, and its coins past their burst, every one of them on its way to the
    /// counter, for about 0.45 s of game time (<see cref="CoinFlightDelta"/> a frame).
    /// </summary>
    public static SteadyFrames CoinFlight()
    {
        var game = RewardPaid(new SeededRandom(7));

        // Each coin bursts for 0.4 s (± 0.05), then flies for 0.8 s (± 0.1): from 0.45 s to 1.05 s after they are made, all ten fly.
        game.RunFor(0.6);
        var frames = Settle(new SteadyFrames(game.Host, game, [], CoinFlightDelta));
        return frames.CoinsInFlight == RewardCoins
            ? frames
            : throw new InvalidOperationException($"{frames.CoinsInFlight} coins in flight, not {RewardCoins}.");
    }

    /// <summary>
    /// The game over <see cref="NineLevelsDoneSave"/> with the two-move level solved by two drags, run until the
    /// level-complete popup has made its reward's coins (the frame they are made in).
    /// </summary>
    public static TestGame RewardPaid(IRandomSource random)
    {
        var game = TestGame.StartWithSave(NineLevelsDoneSave, new GameSceneOptions
        {
            LevelPack = new PackInfo { packId = "test", levelFiles = [new StringTextAsset("test_000", TwoMoveLevel)] },
            Random = random,
        });
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        game.Drag(fromCell: (0, 3), toCell: (4, 3));
        for (var i = 0; i < 600 && CoinsInFlightIn(game) == 0; i++)
        {
            game.RunFrames(1);
        }

        if (CoinsInFlightIn(game) == 0)
        {
            game.Dispose();
            throw new InvalidOperationException("No coin flew within ten seconds of the level's completion.");
        }

        return game;
    }

    /// <summary>Coins in flight to the counter, of every coin effect of the scene.</summary>
    public int CoinsInFlight => game is null ? 0 : CoinsInFlightIn(game);

    /// <summary>Where each coin in flight is now, on the coin overlay.</summary>
    public IEnumerable<Vector2> CoinPositions => game is null
        ? []
        : game.Layers.CoinOverlay.GetComponentsInChildren<CoinAnimationController>().SelectMany(c => c.animatingCoins ?? []).Select(c => c.UIRect!.AnchoredPosition);

    private static int CoinsInFlightIn(TestGame game) => game.Layers.CoinOverlay.GetComponentsInChildren<CoinAnimationController>().Sum(c => c.animatingCoins?.Count ?? 0);

    /// <summary>The game's board under an open dialog (the settings), its opening ended.</summary>
    public static SteadyFrames DialogOpen()
    {
        var game = TestGame.Start(level: TwoMoveLevel);
        PopupManager.Instance!.Show(SettingsDialog.PopupId);
        game.RunFor(1);
        return Settle(new SteadyFrames(game.Host, game, [], null));
    }

    /// <summary>A canvas of <paramref name="hiddenScreens"/> + 1 full screens of <see cref="NodesPerScreen"/> nodes; all but the first hidden at alpha 0.</summary>
    public static SteadyFrames HiddenScreens(int hiddenScreens)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hiddenScreens);
        var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        for (var i = 0; i <= hiddenScreens; i++)
        {
            var screen = SyntheticScreen(canvas, "screen_" + i);
            screen.GetComponent<UIGroup>()!.Alpha = i == 0 ? 1f : 0f;
        }

        host.Load(canvas);
        return Settle(new SteadyFrames(host, null, [], null));
    }

    /// <summary>Whether the target block is still on its way out: its slide across the board is playing.</summary>
    public bool IsSliding => game?.Area.BlockObjects[0].block.Node.GetComponent<UIAnimation>() is { IsPlaying: true, type: UIAnimation.Type.PositionX };

    /// <summary>The held block's height on the board, or null when no block is held.</summary>
    public float? HeldBlockY => game?.Area.ActiveBlockObject?.block.Rect.AnchoredPosition.Y;

    /// <summary>
    /// The bundle screen of the shipped catalog, its lists sliding: the next bundle is asked for, its slide plays,
    /// then the one before, and so on, one lap every <see cref="BundleLap"/> frames.
    /// </summary>
    public static SteadyFrames BundleSlides()
    {
        var game = TestGame.Start();
        game.ClickLabel("Play");
        game.RunFor(0.6);
        var right = game.CentreOf(game.Node("canvas/screens/bundles/header/right_bundle"));
        var left = game.CentreOf(game.Node("canvas/screens/bundles/header/left_bundle"));
        return Settle(new SteadyFrames(game.Host, game, [], null, script: (host, frame) =>
        {
            var at = frame < BundleLap / 2 ? right : left;
            switch (frame % (BundleLap / 2))
            {
                case 0:
                    host.PointerDown(at);
                    break;
                case 1:
                    host.PointerUp(at);
                    break;
            }
        }, lap: BundleLap));
    }

    /// <summary>Frames of one lap of the bundle slides: a slide to the next bundle and one back, each given 0.8 s.</summary>
    public const int BundleLap = 96;

    /// <summary>Frames of one lap of the level list's wheel scrolling and of its flings.</summary>
    public const int ListLap = 180;

    /// <summary>
    /// The level list of a pack of <paramref name="rows"/> levels, scrolled by the wheel: a notch down every third
    /// frame for half a lap, then a notch up, so rows keep leaving and coming back into view.
    /// </summary>
    public static SteadyFrames LevelListWheel(int rows)
    {
        var (game, catalog) = LevelList(rows);
        var at = new Vector2(540f, 900f);
        return Settle(new SteadyFrames(game.Host, game, [], null, catalog, (host, frame) =>
        {
            if (frame % 3 == 0)
            {
                host.Wheel(at, frame < ListLap / 2 ? -1f : 1f);
            }
        }, ListLap));
    }

    /// <summary>
    /// The level list of a pack of <paramref name="rows"/> levels, flung by a drag: a quick stroke up and a release,
    /// the list coasting, then a stroke down, each half a lap.
    /// </summary>
    public static SteadyFrames LevelListFling(int rows)
    {
        var (game, catalog) = LevelList(rows);
        return Settle(new SteadyFrames(game.Host, game, [], null, catalog, (host, frame) =>
        {
            var up = frame < ListLap / 2;
            var t = frame % (ListLap / 2);
            var y = up ? 500f + t * 80f : 1400f - t * 80f;
            switch (t)
            {
                case 0:
                    host.PointerDown(new Vector2(540f, y));
                    break;
                case < 8:
                    host.PointerMove(new Vector2(540f, y));
                    break;
                case 8:
                    host.PointerUp(new Vector2(540f, y));
                    break;
            }
        }, ListLap));
    }

    /// <summary>The first row of the level list in view, for a check that the list really moves.</summary>
    public float? ListScrollY => game?.Node("canvas/screens/pack_levels").GetComponentInChildren<ScrollView>()?.Content?.AnchoredPosition.Y;

    /// <summary>One steady frame: the next point of the drag or the next input of the lap, if any, then the frame.</summary>
    public void Step()
    {
        if (path.Length > 0)
        {
            Host.PointerMove(path[step]);
            step = (step + 1) % path.Length;
        }
        else if (script is not null)
        {
            script(Host, step);
            step = (step + 1) % lap;
        }

        Host.RunFrame(delta);
    }

    public void Dispose()
    {
        if (game is not null)
        {
            game.Dispose();
        }
        else
        {
            Host.Dispose();
        }

        owned?.Dispose();
    }

    /// <summary>A catalog of one bundle with one open pack of <paramref name="rows"/> levels (the shipped first pack's files, repeated), its level list open.</summary>
    private static (TestGame Game, TempFolder Catalog) LevelList(int rows)
    {
        var folder = new TempFolder("shunt-frames-");
        var files = string.Join(",", Enumerable.Range(0, rows).Select(i =>
            "\"" + Path.Combine(Core.Content.ContentRoot.Folder!, "levels", "first_shunts", $"first_shunts_{i % 42:000}.txt").Replace("\\", "/", StringComparison.Ordinal) + "\""));
        var catalog = folder.Write("catalog.json", $$"""
            {"bundles":[{"bundleName":"Bench","packListItemTemplate":"{{PackListItemTemplate.Id}}","packs":[
              {"packId":"bench","packName":"Bench pack","packDescription":"","unlockType":"None","unlockAmount":0,"levelFiles":[{{files}}]}]}]}
            """);
        var game = TestGame.Start(options: new GameSceneOptions { CatalogPath = catalog });
        game.ClickLabel("Play");
        game.RunFor(0.6);
        game.ClickLabel("Bench pack");
        game.RunFor(0.6);
        return (game, folder);
    }

    private static SteadyFrames FullScreenAd(bool reward, float? delta)
    {
        var network = new SimulatedAdNetwork(new SimulatedAdNetworkOptions
        {
            MinLoadDelay = 0.1,
            MaxLoadDelay = 0.1,
            Delivery = CallbackDelivery.Synchronous,
            RewardVideoSeconds = RewardVideoSeconds,
        });
        var game = TestGame.Start(options: new GameSceneOptions { AdSdk = network, AdsManager = false });
        IAdSdk sdk = network;
        sdk.Initialize("ca-app-pub-test~app");
        var request = new AdRequest.Builder().Build();
        if (reward)
        {
            sdk.RewardVideo.LoadAd(request, "ca-app-pub-test/reward");
            game.RunFor(0.5);
            sdk.RewardVideo.Show();
        }
        else
        {
            var interstitial = sdk.CreateInterstitialAd("ca-app-pub-test/interstitial");
            interstitial.LoadAd(request);
            game.RunFor(0.5);
            interstitial.Show();
        }

        game.RunFrames(2);
        return Settle(new SteadyFrames(game.Host, game, [], delta, network));
    }

    /// <summary>
    /// A full screen as the game's screens are built: a backdrop, and nine rows each with a panel, an icon, a
    /// title and a subtitle, three stars, a progress bar with its fill and a button with its label. 100 nodes.
    /// </summary>
    private static SceneNode SyntheticScreen(SceneNode canvas, string name)
    {
        var screen = UINodes.Stretched(canvas, name);
        screen.AddComponent<UIGroup>();
        screen.Image(new Color(0.15f, 0.2f, 0.3f, 1f));
        for (var row = 0; row < 9; row++)
        {
            var panel = UINodes.Rect(screen, "row_" + row, new Vector2(1000f, 180f), new Vector2(0f, 800f - row * 200f));
            panel.Image(new Color(0.9f, 0.9f, 0.95f, 1f), cornerRadius: 24f);
            UINodes.Box(panel, "icon", new Vector2(-420f, 0f), new Vector2(120f, 120f), new Color(1f, 0.6f, 0.2f, 1f));
            Label(panel, "title", new Vector2(-100f, 40f), "Row " + row);
            Label(panel, "subtitle", new Vector2(-100f, -40f), "12 / 42 levels");
            for (var star = 0; star < 3; star++)
            {
                UINodes.Box(panel, "star_" + star, new Vector2(100f + star * 50f, 0f), new Vector2(40f, 40f), new Color(1f, 0.85f, 0.2f, 1f));
            }

            var bar = UINodes.Box(panel, "progress", new Vector2(-100f, -80f), new Vector2(400f, 12f), new Color(0.8f, 0.8f, 0.85f, 1f));
            UINodes.Box(bar, "fill", new Vector2(-100f, 0f), new Vector2(200f, 12f), new Color(0.3f, 0.7f, 0.4f, 1f));
            var button = UINodes.Box(panel, "button", new Vector2(380f, 0f), new Vector2(200f, 100f), new Color(0.3f, 0.7f, 0.4f, 1f));
            button.AddComponent<UIButton>();
            Label(button, "label", Vector2.Zero, "Play");
        }

        return screen;
    }

    private static void Label(SceneNode parent, string name, Vector2 position, string text)
    {
        var node = UINodes.Rect(parent, name, new Vector2(400f, 60f), position);
        node.AddComponent(new UIText { Text = text, FontSize = 40f, RaycastTarget = false });
    }

    /// <summary>Runs a second of steady frames, so what is built once (text layouts, meshes, buffers) is built.</summary>
    private static SteadyFrames Settle(SteadyFrames frames)
    {
        for (var i = 0; i < 60; i++)
        {
            frames.Step();
        }

        return frames;
    }
}
