using System.Collections;
using System.Globalization;
using Shunt.Core;
using Shunt.Core.Content;
using Shunt.Core.Json;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;
using Shunt.Game.Save;
using Shunt.Game.Screens;
using Shunt.Game.Sound;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Singletons;
using Shunt.Puzzle;

namespace Shunt.Game.Progress;

/// <summary>
/// The owner of the player's progression: open packs, completed levels and earned stars, the progress record
/// of every started level, the reward counter and the pacing of interstitials. It starts levels, sells hints,
/// books a completion and acts on the level-complete popup's choice. Its record is kept under "game".
/// </summary>
public sealed class GameManager : SingletonComponent<GameManager>, ISaveable
{
    public const string CoinsCurrencyId = "coins";
    public const string StarsCurrencyId = "stars";
    public const string GameScreenId = "game";
    public const string BundlesScreenId = "bundles";
    public const string LevelCompletePopupId = "level_complete";
    public const string NotEnoughCoinsPopupId = "not_enough_coins";
    public const string LevelCompletedSound = "level-completed";
    public const string NextLevelAction = "next_level";
    public const string BackToLevelListAction = "back_to_level_list";
    public const string BackToBundleListAction = "back_to_bundle_list";

    /// <summary>
    /// Seconds between booking a completion and opening "level_complete": long enough for the target's exit
    /// slide and the moves counter's pulse to be seen before the popup covers the board.
    /// </summary>
    public const float LevelCompletePopupDelay = 0.6f;

    private const string Tag = "[GameManager]";

    /// <summary>Authored: the whole catalog, bundles holding packs.</summary>
    public List<BundleInfo> bundleInfos = [];

    /// <summary>Authored: coins charged for one hint.</summary>
    public int hintCoinCost = 50;

    /// <summary>Authored: newly completed levels needed for one coin reward.</summary>
    public int numLevelsForReward = 10;

    /// <summary>Authored: coins paid per reward.</summary>
    public int numCoinsRewarded = 100;

    /// <summary>Authored: level starts between two interstitials.</summary>
    public int numLevelsBetweenAds;

    /// <summary>Authored: least time between two interstitials, in seconds.</summary>
    public int minTimeBetweenAds;

    /// <summary>Authored development switch: no pack is locked (development builds only).</summary>
    public bool unlockAllPacks;

    /// <summary>Authored development switch: no level is locked (development builds only).</summary>
    public bool unlockAllLevels;

    /// <summary>Authored development switch: hints cost nothing (development builds only).</summary>
    public bool freeHints;

    private IdSet unlockedPacks = new();
    private IdSet starsEarned = new();
    private OrderedDictionary<string, int> packLastCompletedLevel = [];
    private OrderedDictionary<string, LevelSaveData> levelSaveDatas = [];
    private Routine? levelCompleteOpening;

    public string SaveId => "game";

    public PackInfo? ActivePackInfo { get; private set; }

    public LevelData? ActiveLevelData { get; private set; }

    public LevelSaveData? ActiveLevelSaveData { get; private set; }

    /// <summary>Newly completed levels since the last coin reward.</summary>
    public int NumLevelsCompleted { get; private set; }

    /// <summary>Level starts left before the next interstitial is tried; may become 0 or negative.</summary>
    public int NumLevelsTillAd { get; private set; }

    /// <summary>When the last interstitial was shown (or the game first ran), in UTC milliseconds since 1970.</summary>
    public double LastAdTimestamp { get; private set; }

    public bool IsActiveDataAvailable => ActivePackInfo is not null && ActiveLevelData is not null && ActiveLevelSaveData is not null;

    public List<BundleInfo> BundleInfos => bundleInfos;

    /// <summary>The hint price; a negative authored price counts as free.</summary>
    public int HintCoinCost => Math.Max(hintCoinCost, 0);

    public bool DebugUnlockAllPacks => IsDevelopmentBuild && unlockAllPacks;

    public bool DebugUnlockAllLevels => IsDevelopmentBuild && unlockAllLevels;

    public bool DebugFreeHints => IsDevelopmentBuild && freeHints;

    /// <summary>At least 1: a reward on every completion is the most a designer can ask for.</summary>
    private int LevelsForReward => Math.Max(numLevelsForReward, 1);

    private int CoinsRewarded => Math.Max(numCoinsRewarded, 0);

    private bool IsDevelopmentBuild => Node.Scene is not null && Application.IsDevelopmentBuild;

    public OrderedDictionary<string, object> Save()
    {
        var lastCompleted = new List<object>(packLastCompletedLevel.Count);
        foreach (var (packId, levelIndex) in packLastCompletedLevel)
        {
            lastCompleted.Add(new OrderedDictionary<string, object> { ["pack_id"] = packId, ["last_completed_level"] = levelIndex });
        }

        var records = new List<object>(levelSaveDatas.Count);
        foreach (var (levelId, record) in levelSaveDatas)
        {
            records.Add(new OrderedDictionary<string, object> { ["id"] = levelId, ["data"] = record.Save() });
        }

        return new OrderedDictionary<string, object>
        {
            ["unlocked_packs"] = unlockedPacks.ToList(),
            ["stars_earned"] = starsEarned.ToList(),
            ["last_completed"] = lastCompleted,
            ["level_save_datas"] = records,
            ["num_levels_till_ad"] = NumLevelsTillAd,
            ["last_ad_timestamp"] = LastAdTimestamp,
            ["num_levels_completed"] = NumLevelsCompleted,
        };
    }

    /// <summary>
    /// Makes the level active, shows the game screen and counts down towards the next interstitial. A level
    /// file that cannot be played is refused first, so the active level and the screen stay as they were.
    /// </summary>
    public void StartLevel(PackInfo packInfo, LevelData levelData)
    {
        if (packInfo is null || levelData is null)
        {
            DebugLog.LogError($"{Tag} StartLevel | Data is null");
            return;
        }

        if (LevelChecks.FindLevelProblem(levelData) is { } problem)
        {
            ReportBrokenLevel(packInfo, levelData, problem);
            return;
        }

        LevelSaveData record = GetLevelSaveData(levelData);
        ActivePackInfo = packInfo;
        ActiveLevelData = levelData;
        ActiveLevelSaveData = record;

        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.SendEvent(GameEventManager.LevelStartedEventId, []);
        }

        ShowGameScreen();
        PaceInterstitial();
    }

    /// <summary>Starts the level after the active one in the active pack; nothing after a pack's last level.</summary>
    public void NextLevel()
    {
        if (!IsActiveDataAvailable)
        {
            DebugLog.LogError($"{Tag} NextLevel | Data is null");
            return;
        }

        List<LevelData> levels = ActivePackInfo!.LevelDatas;
        int next = ActiveLevelData!.LevelIndex + 1;
        if (next >= levels.Count)
        {
            return;
        }

        StartLevel(ActivePackInfo, levels[next]);
    }

    /// <summary>
    /// Buys the active level's hint: at most once per record, for <see cref="HintCoinCost"/> coins (free with
    /// the development switch). Too few coins opens "not_enough_coins" with the price. A level already
    /// finished has nothing to hint at, so nothing is charged for it.
    /// </summary>
    public bool TryUseHint()
    {
        if (!IsActiveDataAvailable)
        {
            DebugLog.LogError($"{Tag} TryUseHint | Data is null");
            return false;
        }

        LevelSaveData record = ActiveLevelSaveData!;
        if (!levelSaveDatas.TryGetValue(ActiveLevelData!.Id, out LevelSaveData? stored) || stored != record)
        {
            return false;
        }

        if (record.hintUsed)
        {
            return false;
        }

        if (!DebugFreeHints && !SpendCoins(HintCoinCost))
        {
            ShowPopup(NotEnoughCoinsPopupId, [HintCoinCost], null);
            return false;
        }

        record.hintUsed = true;
        return true;
    }

    public bool IsLevelCompleted(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (OwnLayouts.IsOwnPack(levelData.PackId))
        {
            return OwnLayouts.Exists() && OwnLayouts.Instance!.IsCompleted(levelData.Id);
        }

        return packLastCompletedLevel.TryGetValue(levelData.PackId, out int last) && last >= levelData.LevelIndex;
    }

    /// <summary>Levels up to one past the highest completed one are open; the first of every pack always is.</summary>
    public bool IsLevelLocked(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (DebugUnlockAllLevels || levelData.LevelIndex <= 0 || OwnLayouts.IsOwnPack(levelData.PackId))
        {
            return false;
        }

        if (!packLastCompletedLevel.TryGetValue(levelData.PackId, out int last))
        {
            return true;
        }

        return last + 1L < levelData.LevelIndex;
    }

    public bool HasEarnedStar(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        return starsEarned.Contains(levelData.Id);
    }

    public bool IsPackLocked(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        if (DebugUnlockAllPacks)
        {
            return false;
        }

        return packInfo.unlockType switch
        {
            PackUnlockType.Coins => !unlockedPacks.Contains(packInfo.packId),
            PackUnlockType.Stars => GetCurrency(StarsCurrencyId) < packInfo.unlockAmount,
            _ => false,
        };
    }

    /// <summary>Spends the pack's price in coins and opens it; false, changing nothing, when the coins are short.</summary>
    public bool TryUnlockPackWithCoins(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        if (!SpendCoins(packInfo.unlockAmount))
        {
            return false;
        }

        unlockedPacks.Add(packInfo.packId);
        return true;
    }

    public int GetNumCompletedLevels(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        if (OwnLayouts.IsOwnPack(packInfo.packId))
        {
            return OwnLayouts.Exists() ? OwnLayouts.Instance!.NumCompleted : 0;
        }

        return packLastCompletedLevel.TryGetValue(packInfo.packId, out int last) ? last + 1 : 0;
    }

    public float GetPackProgress(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        // A pack with no levels yet (the player's own layouts before the first) has made no progress.
        return packInfo.levelFiles.Count == 0 ? 0f : (float)GetNumCompletedLevels(packInfo) / packInfo.levelFiles.Count;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ReportBadSettings();

        // A duplicate stays out of the save: its repeated id would make every save refuse.
        bool isInstance = Engine.Singletons.Get<GameManager>() == this;
        SaveManager? saves = isInstance && SaveManager.Exists() ? SaveManager.Instance : null;
        saves?.Register(this);

        unlockedPacks = new IdSet();
        starsEarned = new IdSet();
        packLastCompletedLevel = [];
        levelSaveDatas = [];

        if (saves is null || !LoadSave(saves))
        {
            NumLevelsTillAd = numLevelsBetweenAds;
            LastAdTimestamp = Utilities.SystemTimeInMilliseconds;
        }

        if (isInstance && GameEventManager.Exists())
        {
            GameEventManager.Instance!.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, OnActiveLevelCompleted);
        }
    }

    protected override void OnDestroy()
    {
        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.UnRegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, OnActiveLevelCompleted);
        }
    }

    /// <summary>
    /// Books the solved active level (completion, star, reward coins), drops its record and, after
    /// <see cref="LevelCompletePopupDelay"/>, opens "level_complete". A second report of a completion already
    /// booked changes nothing: its record is no longer among the started levels.
    /// </summary>
    private void OnActiveLevelCompleted(string eventId, IReadOnlyList<object> data)
    {
        if (!IsActiveDataAvailable)
        {
            DebugLog.LogError($"{Tag} OnActiveLevelCompleted | Data is null");
            return;
        }

        PackInfo pack = ActivePackInfo!;
        LevelData level = ActiveLevelData!;
        LevelSaveData record = ActiveLevelSaveData!;
        if (!levelSaveDatas.TryGetValue(level.Id, out LevelSaveData? stored) || stored != record)
        {
            DebugLog.LogWarning($"{Tag} OnActiveLevelCompleted | The completion of level {level.Id} is booked already");
            return;
        }

        int previous = packLastCompletedLevel.TryGetValue(pack.packId, out int last) ? last : -1;
        int index = level.LevelIndex;

        // The player's own layouts are played in any order: their completion is kept per layout.
        bool ownLayout = OwnLayouts.IsOwnPack(pack.packId);
        bool newlyCompleted = ownLayout ? !IsLevelCompleted(level) : previous < index;

        bool hadStar = starsEarned.Contains(level.Id);
        int solutionMoves = level.MovesToComplete.Count;
        bool earnedNow = !hadStar && record.movesMade <= solutionMoves;

        int countBefore = NumLevelsCompleted;
        if (newlyCompleted)
        {
            NumLevelsCompleted++;
        }

        int countAfter = NumLevelsCompleted;

        if (earnedNow)
        {
            starsEarned.Add(level.Id);
            GiveCurrency(StarsCurrencyId, 1);
        }

        if (NumLevelsCompleted >= LevelsForReward)
        {
            NumLevelsCompleted = 0;
            GiveCurrency(CoinsCurrencyId, CoinsRewarded);
        }

        if (newlyCompleted && ownLayout)
        {
            if (OwnLayouts.Exists())
            {
                OwnLayouts.Instance!.MarkCompleted(level.Id);
            }
        }
        else if (newlyCompleted)
        {
            packLastCompletedLevel[pack.packId] = index;
        }

        levelSaveDatas.Remove(level.Id);
        if (BestMoves.Exists())
        {
            BestMoves.Instance!.Book(level.Id, record.movesMade);
        }

        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(LevelCompletedSound);
        }

        bool isLastLevel = index == pack.LevelDatas.Count - 1;
        object?[] popupData =
        [
            newlyCompleted, hadStar, earnedNow, isLastLevel, countBefore, countAfter, LevelsForReward, CoinsRewarded, solutionMoves,
        ];
        OpenLevelCompleteLater(record, popupData);
    }

    private void OpenLevelCompleteLater(LevelSaveData booked, object?[] popupData)
    {
        StopRoutine(levelCompleteOpening);
        levelCompleteOpening = StartRoutine(OpenLevelComplete(booked, popupData));
    }

    /// <summary>
    /// Opens "level_complete" once the delay has passed, unless the player has moved on meanwhile (left the game
    /// screen or started another level): the popup's choices are about the level just solved, from its screen.
    /// The completion stays booked either way.
    /// </summary>
    private IEnumerator OpenLevelComplete(LevelSaveData booked, object?[] popupData)
    {
        yield return new WaitForSeconds(LevelCompletePopupDelay);
        levelCompleteOpening = null;
        if (ActiveLevelSaveData != booked || !IsOnGameScreen())
        {
            yield break;
        }

        ShowPopup(LevelCompletePopupId, popupData, OnLevelCompletePopupClosed);
    }

    /// <summary>Whether the game screen is the one shown; without a screen manager there is no other screen to be on.</summary>
    private static bool IsOnGameScreen() => !ScreenManager.Exists() || ScreenManager.Instance!.CurrentScreenId == GameScreenId;

    /// <summary>Carries out the choice the popup closed with; a close without a choice does nothing.</summary>
    private void OnLevelCompletePopupClosed(bool cancelled, object?[]? data)
    {
        if (data is not { Length: > 0 } || data[0] is not string action)
        {
            return;
        }

        switch (action)
        {
            case NextLevelAction:
                NextLevel();
                break;
            case BackToLevelListAction:
                GoBack();
                break;
            case BackToBundleListAction:
                GoBackTo(BundlesScreenId);
                break;
        }
    }

    /// <summary>Reads the stored record of "game"; false when there is none.</summary>
    private bool LoadSave(SaveManager saves)
    {
        if (saves.LoadSave(this) is not { } record)
        {
            return false;
        }

        foreach (JsonNodeReader packId in record["unlocked_packs"].AsArray)
        {
            unlockedPacks.Add(packId.AsString);
        }

        foreach (JsonNodeReader levelId in record["stars_earned"].AsArray)
        {
            starsEarned.Add(levelId.AsString);
        }

        foreach (JsonNodeReader entry in record["last_completed"].AsArray)
        {
            packLastCompletedLevel[entry["pack_id"].AsString] = entry["last_completed_level"].AsInt;
        }

        foreach (JsonNodeReader entry in record["level_save_datas"].AsArray)
        {
            levelSaveDatas[entry["id"].AsString] = new LevelSaveData(entry["data"]);
        }

        NumLevelsTillAd = record["num_levels_till_ad"].AsInt;
        LastAdTimestamp = record["last_ad_timestamp"].AsDouble;
        NumLevelsCompleted = record["num_levels_completed"].AsInt;
        return true;
    }

    /// <summary>
    /// The level's progress record: the stored one while it still matches the level file, else a fresh one,
    /// stored under the level's id. A stored record that no longer fits the level is dropped with a warning.
    /// </summary>
    private LevelSaveData GetLevelSaveData(LevelData levelData)
    {
        if (levelSaveDatas.TryGetValue(levelData.Id, out LevelSaveData? stored))
        {
            if (stored.timestamp != levelData.Timestamp)
            {
                levelSaveDatas.Remove(levelData.Id);
            }
            else if (LevelChecks.FindRecordProblem(levelData, stored) is { } problem)
            {
                DebugLog.LogWarning($"{Tag} StartLevel | The stored progress of level {levelData.Id} does not fit its level file ({problem}); the level starts afresh");
                levelSaveDatas.Remove(levelData.Id);
            }
            else
            {
                return stored;
            }
        }

        var record = new LevelSaveData(levelData);
        levelSaveDatas[levelData.Id] = record;
        return record;
    }

    /// <summary>
    /// Counts a level start towards the next interstitial. From 0 down, each start asks for one, once the
    /// least time has passed, until one is shown; then the count and the time start over.
    /// </summary>
    private void PaceInterstitial()
    {
        NumLevelsTillAd--;
        if (NumLevelsTillAd > 0)
        {
            return;
        }

        // In 64 bits: a limit of a few weeks in milliseconds does not fit in 32.
        long leastTime = minTimeBetweenAds * 1000L;
        if (Utilities.SystemTimeInMilliseconds - LastAdTimestamp >= leastTime && ShowInterstitial())
        {
            NumLevelsTillAd = numLevelsBetweenAds;
            LastAdTimestamp = Utilities.SystemTimeInMilliseconds;
        }
    }

    private void ReportBrokenLevel(PackInfo packInfo, LevelData levelData, string problem)
    {
        string file = LevelFileName(packInfo, levelData);
        DebugLog.LogError($"{Tag} StartLevel | The level file {file} cannot be played: {problem}");
        if (DevelopmentNotice.Exists())
        {
            DevelopmentNotice.Instance!.Show($"The level file {file} cannot be played: {problem}");
        }
    }

    private static string LevelFileName(PackInfo packInfo, LevelData levelData)
    {
        int index = levelData.LevelIndex;
        ITextAsset? asset = index >= 0 && index < packInfo.levelFiles.Count ? packInfo.levelFiles[index] : null;
        return asset switch
        {
            FileTextAsset file => "\"" + file.Path + "\"",
            Shunt.Engine.TextAsset text => "\"" + text.Path + "\"",
            not null => "\"" + asset.Name + "\"",
            null => "of level " + levelData.Id,
        };
    }

    private void ReportBadSettings()
    {
        if (numLevelsForReward < 1)
        {
            DebugLog.LogError(string.Create(CultureInfo.InvariantCulture,
                $"{Tag} numLevelsForReward is {numLevelsForReward}; it must be at least 1, so 1 is used"));
        }

        if (hintCoinCost < 0)
        {
            DebugLog.LogError(string.Create(CultureInfo.InvariantCulture, $"{Tag} hintCoinCost is {hintCoinCost}; a price cannot be negative, so 0 is used"));
        }

        if (numCoinsRewarded < 0)
        {
            DebugLog.LogError(string.Create(CultureInfo.InvariantCulture, $"{Tag} numCoinsRewarded is {numCoinsRewarded}; a reward cannot be negative, so 0 is used"));
        }
    }

    private static void ShowGameScreen()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.Show(GameScreenId);
        }
    }

    /// <summary>Whether the ads manager reports an interstitial showing now; none without an ads manager.</summary>
    private static bool ShowInterstitial() => MobileAdsManager.Exists() && MobileAdsManager.Instance!.ShowInterstitialAd(null);

    private static void ShowPopup(string popupId, object?[] inData, PopupClosed? closed)
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(popupId, inData, closed);
        }
    }

    private static void GoBack()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.Back();
        }
    }

    private static void GoBackTo(string screenId)
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.BackTo(screenId);
        }
    }

    private static bool SpendCoins(int amount) => CurrencyManager.Exists() && CurrencyManager.Instance!.TrySpend(CoinsCurrencyId, amount);

    private static int GetCurrency(string currencyId) => CurrencyManager.Exists() ? CurrencyManager.Instance!.GetAmount(currencyId) : 0;

    private static void GiveCurrency(string currencyId, int amount)
    {
        if (CurrencyManager.Exists())
        {
            CurrencyManager.Instance!.Give(currencyId, amount);
        }
    }

    /// <summary>Ids in the order they were added, for a stable record; nothing is ever removed.</summary>
    private sealed class IdSet
    {
        private readonly HashSet<string> ids = new(StringComparer.Ordinal);
        private readonly List<string> order = [];

        public bool Contains(string id) => ids.Contains(id);

        public void Add(string id)
        {
            if (ids.Add(id))
            {
                order.Add(id);
            }
        }

        public List<object> ToList() => order.Cast<object>().ToList();
    }
}
