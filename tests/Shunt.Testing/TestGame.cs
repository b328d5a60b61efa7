using System.Numerics;
using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;
using Shunt.Game.Progress;
using Shunt.Game.BoardView;
using Shunt.Game.Screens;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Testing;

/// <summary>
/// The game's own scene (<see cref="GameScene.Build"/>) on the headless host, with a manual clock, a save folder
/// of its own and the default 1080 × 1920 screen (one canvas unit is one screen point, y up), driven the way a
/// player drives it: clicks on nodes found by path or by the text they show, drags between points or board
/// cells, the wheel, keys, and time passing.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly TempFolder dataFolder;
    private readonly GameSceneOptions options;
    private readonly HeadlessOptions hostOptions;
    private readonly MobileAdsSettings? ads;
    private bool handedOn;

    private TestGame(GameSceneOptions options, HeadlessOptions hostOptions, MobileAdsSettings? ads, TempFolder? dataFolder = null)
    {
        this.options = options;
        this.hostOptions = hostOptions;
        this.ads = ads;
        this.dataFolder = dataFolder ?? new TempFolder("shunt-game-");
        Host = new HeadlessHost(hostOptions with { Engine = hostOptions.Engine with { PersistentDataPath = this.dataFolder.Path } });

        // Unless a test gives ads settings, the game runs with ads switched off: no consent dialog over the board.
        Host.Engine.Settings.GetOrLoad(() => ads ?? new MobileAdsSettings());
        Layers = GameScene.Build(Host.Engine, options);
        Host.RunFrame();
        Container = Area.Node.Find("board_container")!.UIRect!;
        Board = new BoardPointer(Host, Area, Container, () => Level);
    }

    public HeadlessHost Host { get; }

    public GameSceneLayers Layers { get; }

    /// <summary>The save folder the game writes to.</summary>
    public string DataFolder => dataFolder.Path;

    /// <summary>The game screen, with the board.</summary>
    public GameScreen Screen => Layers.Game;

    /// <summary>Switches the screens; its current screen and back stack say where the player is.</summary>
    public ScreenManager Screens => Layers.ScreenManager;

    public GameArea Area => Screen.gameArea!;

    public UIRect Container { get; }

    /// <summary>The board under the pointer, in board cells.</summary>
    public BoardPointer Board { get; }

    /// <summary>The level being played, and its progress record: the game manager's active ones.</summary>
    public LevelData Level => GameManager.Instance!.ActiveLevelData!;

    public LevelSaveData Record => GameManager.Instance!.ActiveLevelSaveData!;

    public int CompletedCount => Screen.CompletedCount;

    public IEnumerable<string> Errors => Host.Log.Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Host.Log.Messages(LogLevel.Warning);

    /// <summary>
    /// Starts the game with <paramref name="level"/> (a level file's text, the one level of the pack "test") started
    /// through the game manager and the game screen open over home, as the development path onto one level does;
    /// without a level, on the home screen with no level started. <paramref name="options"/> and <paramref name="host"/> set
    /// the rest. <paramref name="ads"/> are the ads settings the game reads; none: ads switched off.
    /// </summary>
    public static TestGame Start(string? level = null, GameSceneOptions? options = null, HeadlessOptions? host = null, MobileAdsSettings? ads = null)
    {
        options ??= new GameSceneOptions();
        if (level is not null)
        {
            options = options with { LevelPack = new PackInfo { packId = "test", levelFiles = [new StringTextAsset("test_000", level)] } };
        }

        return new TestGame(options, host ?? new HeadlessOptions(), ads);
    }

    /// <summary>
    /// Starts the game over a save file holding <paramref name="saveJson"/> (the records by save id, as the game
    /// writes them), scrambled as the game scrambles it: a player coming back to their progress.
    /// </summary>
    public static TestGame StartWithSave(string saveJson, GameSceneOptions? options = null)
    {
        var folder = new TempFolder("shunt-game-");
        PreparedSave.Write(folder.Path, saveJson);
        return new TestGame(options ?? new GameSceneOptions(), new HeadlessOptions(), ads: null, folder);
    }

    /// <summary>The node at <paramref name="path"/>: a root's name, then child names, separated by slashes ("canvas/screens/game/board_screen").</summary>
    public SceneNode Node(string path)
    {
        string[] parts = path.Split('/', 2);
        SceneNode? root = Host.Scene.Roots.FirstOrDefault(r => r.Name == parts[0]);
        SceneNode? node = parts.Length == 1 ? root : root?.Find(parts[1]);
        return node ?? throw new InvalidOperationException($"No node at \"{path}\".");
    }

    /// <summary>
    /// The node a player sees reading exactly <paramref name="text"/> (active, and not under a UI group faded to
    /// nothing, as hidden screens are); there must be exactly one.
    /// </summary>
    public SceneNode NodeShowing(string text)
    {
        SceneNode[] found = [.. Host.Scene.Roots
            .SelectMany(r => r.GetComponentsInChildren<UIText>())
            .Where(t => t.Text == text && t.Node.ActiveInHierarchy && UIGroup.Effective(t.Node).Alpha > 0f)
            .Select(t => t.Node)];
        return found.Length == 1 ? found[0] : throw new InvalidOperationException($"{found.Length} nodes show \"{text}\".");
    }

    /// <summary>The centre of a node's rect on the screen.</summary>
    public Vector2 CentreOf(SceneNode node)
    {
        UIRect rect = node.UIRect ?? throw new InvalidOperationException($"\"{node.Path}\" has no rect.");
        return rect.LocalToScreen(rect.Rect.Center);
    }

    /// <summary>Clicks the centre of the node at <paramref name="path"/> (whatever lies on top there takes it).</summary>
    public void Click(string path) => ClickAt(CentreOf(Node(path)));

    /// <summary>Clicks the centre of the one node showing <paramref name="text"/>, as a player clicks a button by its label.</summary>
    public void ClickLabel(string text) => ClickAt(CentreOf(NodeShowing(text)));

    /// <summary>Moves there, presses and releases, a frame after each.</summary>
    public void ClickAt(Vector2 screen)
    {
        Host.PointerMove(screen);
        Host.RunFrame();
        Host.PointerDown(screen);
        Host.RunFrame();
        Host.PointerUp(screen);
        Host.RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps (a frame each) to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.PointerDown(from);
        Host.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            Host.RunFrame();
        }

        Host.PointerUp(to);
        Host.RunFrame();
    }

    /// <summary>Drags on the board from the centre of one cell to the centre of another.</summary>
    public void Drag((int X, int Y) fromCell, (int X, int Y) toCell, int steps = 8) => Board.Drag(fromCell, toCell, steps);

    /// <summary>Turns the wheel over <paramref name="at"/> by <paramref name="steps"/> (positive: away from the player).</summary>
    public void Wheel(Vector2 at, float steps)
    {
        Host.Wheel(at, steps);
        Host.RunFrame();
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void PressKey(Key key)
    {
        Host.PressKey(key);
        Host.RunFrame();
    }

    /// <summary>Presses and releases the back key (Escape) within one frame.</summary>
    public void PressBack() => PressKey(Key.Escape);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>
    /// The player closes the window (the save is written) and starts the game again: a new game over the same save
    /// folder, which it now owns. This one is finished.
    /// </summary>
    public TestGame Restart()
    {
        Host.CloseWindow();
        Host.RunFrame();
        Host.Dispose();
        handedOn = true;
        return new TestGame(options, hostOptions, ads, dataFolder);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!handedOn)
        {
            dataFolder.Dispose();
        }
    }
}
