using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.BoardView;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Game.UI.Palettes;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;

namespace Shunt.Game.SceneContent;

/// <summary>
/// Builds the game's scene and loads it into an engine: the managers, each created after the ones it needs
/// (the save manager first, as the others read their records from it), and one canvas whose layers are, bottom
/// to top, the screens (see <see cref="GameScreens"/>), the top bar, the popups, the coin overlay and the ad
/// overlay. The game opens on its home screen.
/// </summary>
public static class GameScene
{
    public const string ScreensLayer = "screens";
    public const string TopBarLayer = "top_bar";
    public const string PopupsLayer = "popups";
    public const string CoinOverlayLayer = "coin_overlay";
    public const string AdOverlayLayer = "ad_overlay";

    /// <summary>A new player's coins: enough for two hints before the first reward.</summary>
    public const int StartingCoins = 100;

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
        string catalogPath = options.CatalogPath ?? DefaultCatalogPath(engine.Resources);
        LevelCatalog catalog = ReadCatalog(catalogPath);
        PackInfo? firstPack = catalog.Packs.FirstOrDefault(p => p.LevelDatas.Count > 0);
        if (options.LevelPack is null && firstPack is null)
        {
            throw new InvalidOperationException($"The catalog \"{catalogPath}\" holds no level to open.");
        }

        SceneNode canvas = UINodes.Canvas();
        SceneNode screens = UINodes.Stretched(canvas, ScreensLayer);
        SceneNode topBar = UINodes.Stretched(canvas, TopBarLayer);
        UINodes.Stretched(canvas, PopupsLayer);
        SceneNode coinOverlay = UINodes.Stretched(canvas, CoinOverlayLayer);
        UINodes.Stretched(canvas, AdOverlayLayer).AddComponent(new AdSdkHost { sdk = options.AdSdk });

        CoinCounterLayout.Built coinCounter = CoinCounterLayout.Build(topBar, engine.Resources);
        UIText starCounter = TopBarLayout.StarCounter(topBar, engine.Resources);
        ProgressContent.DevelopmentNotice(coinOverlay, engine.Resources);

        var application = engine.Application;
        GameScreens.Built built = GameScreens.Build(screens, topBar, new GameScreens.Needs(
            engine.Resources,
            OpenSettings: OpenSettings,
            Quit: application.Quit,
            MovesLeftSolver: options.MovesLeftSolver));
        if ((options.LevelPack ?? (options.OpenGameScreen ? firstPack : null)) is { } startPack)
        {
            built.ManagerNode.AddComponent(new StartLevelAtStart { packInfo = startPack });
        }
        else if (options.OpenLayoutEditor)
        {
            built.ManagerNode.AddComponent(new OpenScreenAtStart { screenId = GameScreens.LayoutEditor });
        }

        SceneNode[] managers =
        [
            Manager("save_manager", new SaveManager()),
            Manager("event_manager", new GameEventManager()),
            Manager("palette_manager", new PaletteManager { palettes = [.. Palettes.All] }),
            Manager("play_settings", new PlaySettings()),
            Currencies(coinCounter.Amount, starCounter),
            SoundTable(engine.Resources),
            Manager("best_moves", new BestMoves()),
            Manager("game_manager", ProgressContent.GameManager(catalog.Bundles)),
            Manager("own_layouts", new OwnLayouts { addBundle = options.OwnLayoutsBundle }),
            built.ManagerNode,
        ];
        if (options.AdsManager)
        {
            managers = [.. managers, Manager("mobile_ads_manager", AdsContent.MobileAdsManager(options.LocationCheckHost))];
        }

        PopupLayer.Build(canvas.FindChild(PopupsLayer)!, engine.Resources, AdsContent.ConsentAnswered, new PopupLayer.CoinTargets(coinOverlay, coinCounter.Marker, options.Random));

        application.BackgroundColor = BoardLook.Background;
        engine.Scene.Load([.. managers, canvas]);
        return new GameSceneLayers(managers, canvas, built.Manager, built.Game);
    }

    /// <summary>The home screen's Settings button opens the settings dialog.</summary>
    private static void OpenSettings()
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(SettingsDialog.PopupId);
        }
    }

    private static SceneNode Manager(string name, Component manager)
    {
        var node = new SceneNode(name);
        node.AddComponent(manager);
        return node;
    }

    private static SceneNode Currencies(UIText coinCounter, UIText starCounter) => Manager("currency_manager", new CurrencyManager
    {
        currencyInfos =
        [
            new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = StartingCoins, settings = new() { currencyText = coinCounter } },
            new CurrencyManager.CurrencyInfo { id = "stars", settings = new() { currencyText = starCounter } },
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

    /// <summary>The catalog; its problems are logged, as the game goes on without the parts they spoil.</summary>
    private static LevelCatalog ReadCatalog(string catalogPath)
    {
        LevelCatalog catalog = CatalogReader.Read(catalogPath);
        foreach (CatalogProblem problem in catalog.Problems)
        {
            DebugLog.LogWarning($"{Tag} {problem}");
        }

        return catalog;
    }
}
