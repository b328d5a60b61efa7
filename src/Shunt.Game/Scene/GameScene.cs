using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;

namespace Shunt.Game.SceneContent;

/// <summary>
/// Builds the game's scene and loads it into an engine: the managers, each created after the ones it needs
/// (the save manager first, as the others read their records from it), and one canvas whose layers are, bottom
/// to top, the screens, the top bar, the popups, the coin overlay and the ad overlay.
/// </summary>
public static class GameScene
{
    public const string ScreensLayer = "screens";
    public const string TopBarLayer = "top_bar";
    public const string PopupsLayer = "popups";
    public const string CoinOverlayLayer = "coin_overlay";
    public const string AdOverlayLayer = "ad_overlay";

    private const string Tag = "[GameScene]";

    /// <summary>The sounds the game plays, by id; each is the file of that name in content/sounds.</summary>
    private static readonly (string Id, SoundType Type)[] Sounds =
    [
        (GameArea.BlockMovedSound, SoundType.SoundEffect),
        ("button-click", SoundType.SoundEffect),
        ("coin", SoundType.SoundEffect),
        ("coins_rewarded", SoundType.SoundEffect),
        ("level-completed", SoundType.SoundEffect),
        ("music", SoundType.Music),
    ];

    /// <summary>
    /// Builds the scene and loads it into <paramref name="engine"/>. Throws <see cref="InvalidOperationException"/>
    /// when no level is given and the catalog holds none.
    /// </summary>
    public static GameSceneLayers Build(GameEngine engine, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        options ??= new GameSceneOptions();
        LevelData level = options.Level ?? FirstLevel(options.CatalogPath ?? DefaultCatalogPath(engine.Resources));

        SceneNode[] managers = [Manager("save_manager", new SaveManager()), Manager("event_manager", new GameEventManager()), Currencies(), SoundTable(engine.Resources)];

        SceneNode canvas = UINodes.Canvas();
        SceneNode screens = UINodes.Stretched(canvas, ScreensLayer);
        foreach (string layer in new[] { TopBarLayer, PopupsLayer, CoinOverlayLayer, AdOverlayLayer })
        {
            UINodes.Stretched(canvas, layer);
        }

        SceneNode boardScreen = BoardScreenLayout.Build(screens, level, engine.Resources);

        engine.Application.BackgroundColor = BoardLook.Background;
        engine.Scene.Load([.. managers, canvas]);
        return new GameSceneLayers(managers, canvas, boardScreen.GetComponent<BoardScreen>()!);
    }

    private static SceneNode Manager(string name, Component manager)
    {
        var node = new SceneNode(name);
        node.AddComponent(manager);
        return node;
    }

    private static SceneNode Currencies() => Manager("currency_manager", new CurrencyManager
    {
        currencyInfos =
        [
            new CurrencyManager.CurrencyInfo { id = "coins" },
            new CurrencyManager.CurrencyInfo { id = "stars" },
        ],
    });

    private static SceneNode SoundTable(Resources resources) => Manager("sound_manager", new SoundManager
    {
        soundInfos = [.. Sounds.Select(s => new SoundManager.SoundInfo
        {
            id = s.Id,
            type = s.Type,
            audioClip = AudioClip.Load(resources, "sounds/" + s.Id + ".wav"),
        })],
    });

    private static string DefaultCatalogPath(Resources resources) =>
        Path.Combine(resources.ContentFolder ?? throw new InvalidOperationException("The game's content folder was not found."), CatalogReader.CatalogFileName);

    /// <summary>The first level of the first pack; the catalog's problems are logged, as the game goes on without the parts they spoil.</summary>
    private static LevelData FirstLevel(string catalogPath)
    {
        LevelCatalog catalog = CatalogReader.Read(catalogPath);
        foreach (CatalogProblem problem in catalog.Problems)
        {
            DebugLog.LogWarning($"{Tag} {problem}");
        }

        return catalog.Packs.FirstOrDefault()?.LevelDatas.FirstOrDefault()
            ?? throw new InvalidOperationException($"The catalog \"{catalogPath}\" holds no level to open.");
    }
}
