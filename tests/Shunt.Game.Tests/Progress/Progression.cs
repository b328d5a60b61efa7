using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Tests.BoardView;
using Shunt.Testing;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Progress;

/// <summary>
/// One run of the game's progression on the headless host: the save, event, currency and game managers over a
/// <see cref="SaveFolder"/>, with a small catalog and a wall clock the test moves. A level is played by moving
/// blocks on its record, as the board does, and finished by the event the game screen sends.
/// </summary>
public sealed class Progression : IDisposable
{
    /// <summary>The first pack: 12 open levels of the two-move layout.</summary>
    public const string FirstPack = "first";

    public const int FirstPackLevels = 12;

    private readonly SaveFolder? ownFolder;

    public Progression(Options? options = null, SaveFolder? folder = null)
    {
        Settings = options ?? new Options();
        ownFolder = folder is null ? new SaveFolder() : null;
        Folder = folder ?? ownFolder!;
        Host = new HeadlessHost(new HeadlessOptions
        {
            Engine = new EngineOptions
            {
                PersistentDataPath = Folder.Path,
                WallClock = Clock,
                LogWriter = Folder.Log,
                IsDevelopmentBuild = Settings.DevelopmentBuild,
            },
        });

        var saves = new SceneNode("save_manager");
        saves.AddComponent(new SaveManager());
        var events = new SceneNode("event_manager");
        events.AddComponent(new GameEventManager());
        var currencies = new SceneNode("currency_manager");
        currencies.AddComponent(new CurrencyManager
        {
            currencyInfos =
            [
                new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = Settings.StartingCoins },
                new CurrencyManager.CurrencyInfo { id = "stars" },
            ],
        });
        var game = new SceneNode("game_manager");
        Manager = game.AddComponent(new GameManager
        {
            bundleInfos = Catalog(),
            hintCoinCost = Settings.HintCoinCost,
            numLevelsForReward = Settings.NumLevelsForReward,
            numCoinsRewarded = Settings.NumCoinsRewarded,
            numLevelsBetweenAds = Settings.NumLevelsBetweenAds,
            minTimeBetweenAds = Settings.MinTimeBetweenAds,
            unlockAllPacks = Settings.UnlockAllPacks,
            unlockAllLevels = Settings.UnlockAllLevels,
            freeHints = Settings.FreeHints,
        });
        var popups = new SceneNode("popup_manager");
        LevelComplete = new SceneNode("level_complete", popups).AddComponent(new ProbePopup());
        NotEnoughCoins = new SceneNode("not_enough_coins", popups).AddComponent(new ProbePopup());
        popups.AddComponent(new PopupManager
        {
            popupInfos =
            [
                new PopupInfo { popupId = "level_complete", popup = LevelComplete },
                new PopupInfo { popupId = "not_enough_coins", popup = NotEnoughCoins },
            ],
        });
        var notice = new SceneNode("development_notice");
        notice.AddComponent(new UIRect());
        var noticeGroup = notice.AddComponent(new UIGroup());
        var noticeText = notice.AddComponent(new UIText());
        Notice = notice.AddComponent(new DevelopmentNotice { messageText = noticeText, group = noticeGroup });
        Host.Load(saves, events, currencies, game, popups, notice);
        Host.RunFrame();
    }

    public Options Settings { get; }

    public SaveFolder Folder { get; }

    /// <summary>The wall clock, starting a quarter of a millisecond past <see cref="SaveFolder.Now"/> so stored times carry a fraction.</summary>
    public ManualClock Clock { get; } = new(SaveFolder.Now.AddTicks(2500));

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public DevelopmentNotice Notice { get; }

    /// <summary>The dialog under "level_complete": it keeps the nine values of every completion.</summary>
    public ProbePopup LevelComplete { get; }

    /// <summary>The dialog under "not_enough_coins".</summary>
    public ProbePopup NotEnoughCoins { get; }

    public CurrencyManager Currency => CurrencyManager.Instance!;

    public int Coins => Currency.GetAmount("coins");

    public int Stars => Currency.GetAmount("stars");

    public PackInfo Pack(string packId) => Manager.BundleInfos.SelectMany(b => b.packInfos).Single(p => p.packId == packId);

    public LevelData Level(string packId, int index) => Pack(packId).LevelDatas[index];

    public void Start(string packId, int index) => Manager.StartLevel(Pack(packId), Level(packId, index));

    /// <summary>Starts the level and solves it with <paramref name="extraMoves"/> moves more than its stored solution.</summary>
    public void Play(string packId, int index, int extraMoves = 0)
    {
        Start(packId, index);
        Solve(extraMoves);
    }

    /// <summary>Solves the active level: first <paramref name="extraMoves"/> moves of other blocks, then the stored solution, then the completion.</summary>
    public void Solve(int extraMoves = 0)
    {
        MakeSolutionMoves(extraMoves);
        Complete();
    }

    /// <summary>Moves the active level's blocks as a player solving it would: <paramref name="extraMoves"/> detours, then the stored solution.</summary>
    public void MakeSolutionMoves(int extraMoves = 0)
    {
        LevelSaveData record = Manager.ActiveLevelSaveData!;
        LevelData level = Manager.ActiveLevelData!;

        // In the two-move layout block 2 and the target can step aside and back without blocking the solution;
        // taking turns makes each drag a move of its own.
        Pos[] detour = [new(1, 4), new(1, 2), new(0, 4), new(0, 2)];
        for (int i = 0; i < extraMoves; i++)
        {
            record.MoveBlock(i % 2 == 0 ? 2 : 0, detour[i % 4]);
        }

        foreach (LevelData.Move move in level.MovesToComplete)
        {
            record.MoveBlock(move.blockIndex, move.pos);
        }
    }

    /// <summary>
    /// What the game screen sends when the board reports the level solved, then the wait before the level-complete
    /// dialog opens; the dialog left open by an earlier completion is first closed without a choice, as a popup is
    /// open only once at a time.
    /// </summary>
    public void Complete()
    {
        Close(LevelComplete, null);
        ReportCompletion();
        Host.RunFor(GameManager.LevelCompletePopupDelay);
        Host.RunFrame();
    }

    /// <summary>Only the report the game screen sends when the board says the level is solved; no time passes.</summary>
    public void ReportCompletion() => GameEventManager.Instance!.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);

    /// <summary>The player closes the level-complete dialog with <paramref name="action"/>.</summary>
    public void Choose(string action) => Close(LevelComplete, [action]);

    /// <summary>Closes <paramref name="popup"/> if open (not cancelled, with <paramref name="outData"/>) and lets it finish closing.</summary>
    public void Close(ProbePopup popup, object?[]? outData)
    {
        if (!popup.IsOpen)
        {
            return;
        }

        popup.Hide(outData is null, outData);
        Host.RunFrames(2);
    }

    /// <summary>The window loses focus (the save is written) and gets it back.</summary>
    public void PauseAndResume()
    {
        Host.LoseFocus();
        Host.RunFrame();
        Host.RegainFocus();
        Host.RunFrame();
    }

    /// <summary>The player closes the window; the save is written.</summary>
    public void Quit()
    {
        Host.CloseWindow();
        Host.RunFrame();
    }

    /// <summary>The "game" record as the file holds it.</summary>
    public string StoredGameRecord() =>
        Shunt.Core.Json.JsonNodeReader.Parse(Folder.Unscrambled("save.txt", SaveManager.ShippedKey))["game"].ToString();

    public IEnumerable<string> Errors => Folder.Log.Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Folder.Log.Messages(LogLevel.Warning);

    public void Dispose()
    {
        Host.Dispose();
        ownFolder?.Dispose();
    }

    private List<BundleInfo> Catalog()
    {
        var first = new PackInfo { packId = FirstPack, packName = "First" };
        for (int i = 0; i < FirstPackLevels; i++)
        {
            first.levelFiles.Add(new StringTextAsset($"first_{i:000}", Settings.LevelText(i)));
        }

        var coins = new PackInfo { packId = "coin_pack", unlockType = PackUnlockType.Coins, unlockAmount = 250, levelFiles = [new StringTextAsset("c", Levels.TwoMoves)] };
        var stars = new PackInfo { packId = "star_pack", unlockType = PackUnlockType.Stars, unlockAmount = 20, levelFiles = [new StringTextAsset("s", Levels.TwoMoves)] };
        var last = new PackInfo { packId = "short", levelFiles = [new StringTextAsset("a", Levels.TwoMoves), new StringTextAsset("b", Levels.FourMoves)] };
        return [new BundleInfo { bundleName = "Bundle", packInfos = [first, coins, stars, last] }];
    }

    /// <summary>The authored values and the build kind of a run.</summary>
    public sealed record Options
    {
        public bool DevelopmentBuild { get; init; }

        public int StartingCoins { get; init; } = 100;

        public int HintCoinCost { get; init; } = 50;

        public int NumLevelsForReward { get; init; } = 10;

        public int NumCoinsRewarded { get; init; } = 100;

        public int NumLevelsBetweenAds { get; init; } = 3;

        public int MinTimeBetweenAds { get; init; } = 120;

        public bool UnlockAllPacks { get; init; }

        public bool UnlockAllLevels { get; init; }

        public bool FreeHints { get; init; }

        /// <summary>The text of the first pack's level file of each index.</summary>
        public Func<int, string> LevelText { get; init; } = _ => Levels.TwoMoves;
    }
}
