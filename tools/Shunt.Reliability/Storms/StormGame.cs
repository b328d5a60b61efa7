using Shunt.Core;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.BoardView;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;

namespace Shunt.Reliability.Storms;

/// <summary>
/// One start of the whole game (<see cref="GameScene.Build"/>) on the headless host over a save folder, with the
/// shipped ads settings over the simulated ad network, past its first frame; as a development build (with its
/// shortcuts onto the board) or as the build players get. Exceptions the engine catches in a
/// callback are collected with their stacks.
/// </summary>
public sealed class StormGame : IDisposable
{
    /// <summary>The records the save holds, in the order <see cref="State"/> lists them.</summary>
    public static readonly IReadOnlyList<string> SaveIds = ["game", "currency_manager", "sound_manager", "mobile_ads_manager"];

    private readonly SimulatedAdNetwork network;
    private readonly List<string> exceptions = [];

    public StormGame(string folder, StormClock clock, ulong adSeed, bool developmentBuild)
    {
        // Notifications at once on the main thread: a seed replays the same storm to the frame.
        network = new SimulatedAdNetwork(new SimulatedAdNetworkOptions { Seed = adSeed, Delivery = CallbackDelivery.Synchronous, RewardVideoSeconds = 3 });
        Host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { PersistentDataPath = folder, WallClock = clock, IsDevelopmentBuild = developmentBuild } });
        Host.Engine.Log.MessageLogged += message =>
        {
            if (message.Type == LogMessageType.Exception)
            {
                lock (exceptions)
                {
                    exceptions.Add(message.Condition + "\n" + message.StackTrace);
                }
            }
        };
        Recorder = Host.Scene.CreateNode("storm_saved_state").AddComponent(new SavedStateRecorder(State));
        Layers = GameScene.Build(Host.Engine, new GameSceneOptions { AdSdk = network });
        Host.RunFrame();
        foreach (GameArea area in Layers.Canvas.GetComponentsInChildren<GameArea>(includeInactive: true))
        {
            area.OnLevelCompleted.AddListener(() => LevelsCompleted++);
        }
    }

    public HeadlessHost Host { get; }

    public GameSceneLayers Layers { get; }

    /// <summary>The state the game held when its save was last written.</summary>
    public SavedStateRecorder Recorder { get; }

    /// <summary>Levels the player completed on a board of this game.</summary>
    public int LevelsCompleted { get; private set; }

    /// <summary>The ids of the popups open now, the newest last.</summary>
    public IEnumerable<string> OpenPopups => PopupManager.Instance is { } popups
        ? popups.ActivePopups.Select(p => popups.popupInfos.FirstOrDefault(i => i.popup == p)?.popupId ?? p.Node.Name)
        : [];

    /// <summary>Whether an ad (a banner or a full-screen one) is drawn on the ad overlay now.</summary>
    public bool ShowsAnAd => Layers.AdOverlay.GetComponentsInChildren<UIGraphic>().Count > 0;

    /// <summary>Whether a full-screen ad (an interstitial, a reward video) covers the game now.</summary>
    public bool ShowsAFullScreenAd => Layers.AdOverlay.GetComponentsInChildren<ModalBackdrop>().Count > 0;

    /// <summary>Whether the player has quit the game (the scene is gone).</summary>
    public bool HasQuit => Host.Application.HasQuit;

    /// <summary>Exceptions the engine caught and logged so far, with their stacks.</summary>
    public IReadOnlyList<string> CaughtExceptions
    {
        get
        {
            lock (exceptions)
            {
                return [.. exceptions];
            }
        }
    }

    /// <summary>Errors and warnings the game logged so far.</summary>
    public IEnumerable<string> Complaints => Host.Log.Messages(LogLevel.Error).Concat(Host.Log.Messages(LogLevel.Warning));

    /// <summary>
    /// The state the save keeps, record by record, as the save file's JSON holds it. Two games holding the same
    /// progress give the same text.
    /// </summary>
    public string State()
    {
        var records = new OrderedDictionary<string, object>();
        if (GameManager.Instance is { } game)
        {
            records[SaveIds[0]] = game.Save();
        }

        if (CurrencyManager.Instance is { } currencies)
        {
            records[SaveIds[1]] = currencies.Save();
        }

        if (SoundManager.Instance is { } sound)
        {
            records[SaveIds[2]] = sound.Save();
        }

        if (MobileAdsManager.Instance is { } ads)
        {
            records[SaveIds[3]] = ads.Save();
        }

        return Utilities.ConvertToJsonString(records);
    }

    public void Dispose()
    {
        Host.Dispose();
        network.Dispose();
    }
}
