using Shunt.Core;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Puzzle;

namespace Shunt.Reliability.Saving;

/// <summary>
/// One start of the game's save path on the headless host over a save folder: the save manager and the managers
/// that keep records in it (progress, currencies, sound), set up as the game's scene sets them up, past the first
/// frame. <see cref="Pause"/> writes the save as losing focus does; disposing without it is a crash.
/// </summary>
public sealed class GameSaveRun : IDisposable
{
    private static readonly string[] SaveIds = ["game", "currency_manager", "sound_manager"];

    public GameSaveRun(string folder, IReadOnlyList<BundleInfo> bundles, TimeProvider? clock = null)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Engine = new EngineOptions { PersistentDataPath = folder, WallClock = clock ?? TimeProvider.System, LogWriter = Log },
        });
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
        Host.Load(
            Manager("save_manager", new SaveManager()),
            Manager("event_manager", new GameEventManager()),
            Manager("currency_manager", new CurrencyManager
            {
                currencyInfos =
                [
                    new CurrencyManager.CurrencyInfo { id = GameManager.CoinsCurrencyId, startingAmount = GameScene.StartingCoins },
                    new CurrencyManager.CurrencyInfo { id = GameManager.StarsCurrencyId },
                ],
            }),
            Manager("sound_manager", new SoundManager()),
            Manager("game_manager", ProgressContent.GameManager([.. bundles])));
        Host.RunFrame();
    }

    private readonly List<string> exceptions = [];

    public HeadlessHost Host { get; }

    /// <summary>Exceptions the engine caught in a component callback while this run lived, with their stacks.</summary>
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

    /// <summary>Every line the run logged.</summary>
    public MemoryLogWriter Log { get; } = new();

    public GameManager Game => GameManager.Instance!;

    public CurrencyManager Currencies => CurrencyManager.Instance!;

    public SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// The state the managers hold, as the save file's JSON would hold it: each record in the managers' order.
    /// Two runs that hold the same progress give the same text.
    /// </summary>
    public string State()
    {
        var records = new OrderedDictionary<string, object>
        {
            [SaveIds[0]] = Game.Save(),
            [SaveIds[1]] = Currencies.Save(),
            [SaveIds[2]] = Sound.Save(),
        };
        return Utilities.ConvertToJsonString(records);
    }

    /// <summary>The window loses focus (the save is written) and gets it back.</summary>
    public void Pause()
    {
        Host.LoseFocus();
        Host.RunFrame();
        Host.RegainFocus();
        Host.RunFrame();
    }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose() => Host.Dispose();

    private static SceneNode Manager(string name, Component manager)
    {
        var node = new SceneNode(name);
        node.AddComponent(manager);
        return node;
    }
}
