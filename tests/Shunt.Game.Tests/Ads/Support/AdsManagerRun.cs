using System.Net;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Popups;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Testing;

namespace Shunt.Game.Tests.Ads.Support;

/// <summary>
/// The game's own scene with its ads manager, on the headless host over a save folder the test may fill first, the
/// simulated ad network as its SDK (loads answer after one second, reports come at once), the ads settings the test
/// gives, and an HTTP network that answers the location check from a script ("eea.test" is the host).
/// </summary>
internal sealed class AdsManagerRun : IDisposable
{
    public const string Host = "eea.test";
    public const string CheckAddress = "http://" + Host + "/getconfig/pubvendors";

    private AdsManagerRun(SaveFolder folder, MobileAdsSettings settings, ScriptedHttpResponder http, SimulatedAdNetworkOptions? network, string? host, HttpMessageHandler? handler, ScreenMetrics? screen, TimeProvider? wallClock)
    {
        Folder = folder;
        Http = http;
        Network = new SimulatedAdNetwork(network ?? AdsGame.Options());
        Game = new HeadlessHost(new HeadlessOptions
        {
            Screen = screen ?? ScreenMetrics.Full(1080, 1920),
            Engine = new EngineOptions { PersistentDataPath = folder.Path, LogWriter = folder.Log, HttpHandler = handler ?? http, WallClock = wallClock ?? TimeProvider.System },
        });
        Game.Engine.Settings.GetOrLoad(() => settings);
        Layers = GameScene.Build(Game.Engine, new GameSceneOptions { AdSdk = Network, LocationCheckHost = host });
        Game.RunFrame();
    }

    public SaveFolder Folder { get; }

    public ScriptedHttpResponder Http { get; }

    public SimulatedAdNetwork Network { get; }

    public HeadlessHost Game { get; }

    public GameSceneLayers Layers { get; }

    public MobileAdsManager Manager => Game.Scene.FindActiveComponent<MobileAdsManager>()!;

    public PopupManager Popups => Layers.Popups.GetComponent<PopupManager>()!;

    public bool ConsentDialogOpen => Popups.ActivePopups.Any(p => p.Node.Name == "consent_popup");

    /// <summary>The ads manager's lines, the tag cut off.</summary>
    public IEnumerable<string> Lines => Game.Log.Entries
        .Where(e => e.Message.StartsWith("[MobileAdsManager] ", StringComparison.Ordinal))
        .Select(e => e.Message["[MobileAdsManager] ".Length..]);

    /// <summary>The ad requests the network logged ("Interstitial request, unit …: … extras npa=1 …").</summary>
    public IEnumerable<string> AdRequests => Game.Log.Messages(LogLevel.Debug).Where(m => m.Contains(" request, unit ", StringComparison.Ordinal));

    public IEnumerable<string> Errors => Game.Log.Messages(LogLevel.Error);

    /// <summary>
    /// Starts the game. <paramref name="saved"/> is the save file's JSON (none: a first start); <paramref name="answer"/>
    /// scripts the location check's answer (none: nothing answers it but a 404); <paramref name="screen"/> is the
    /// screen from the first frame on (none: the 1080 × 1920 reference size); <paramref name="wallClock"/> is the
    /// clock the game reads the time of day from (none: the system's).
    /// </summary>
    public static AdsManagerRun Start(
        MobileAdsSettings settings,
        string? saved = null,
        (HttpStatusCode Status, string Body)? answer = null,
        SimulatedAdNetworkOptions? network = null,
        string? host = Host,
        HttpMessageHandler? handler = null,
        ScreenMetrics? screen = null,
        TimeProvider? wallClock = null)
    {
        var folder = new SaveFolder();
        if (saved is not null)
        {
            folder.WriteScrambled("save.txt", saved, SaveManager.ShippedKey);
        }

        var http = new ScriptedHttpResponder();
        if (answer is { } a)
        {
            http.Respond(CheckAddress, a.Status, a.Body);
        }

        return new AdsManagerRun(folder, settings, http, network, host, handler, screen, wallClock);
    }

    /// <summary>The test ads settings with AdMob serving every kind.</summary>
    public static MobileAdsSettings Settings(ConsentSetting consent, string banner = "AdMob", string interstitial = "AdMob", string reward = "AdMob")
    {
        var settings = AdsGame.DefaultSettings();
        settings.consentSetting = consent;
        settings.androidSettings = new PlatformSettings { bannerNetworkId = banner, interstitialNetworkId = interstitial, rewardNetworkId = reward };
        return settings;
    }

    /// <summary>Runs frames until the location check has ended (its answer comes on another thread), at most a few seconds of wall time.</summary>
    public void WaitForLocationCheck()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!Lines.Any(l => l.StartsWith("User location: ", StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The location check never ended.");
            }

            Game.RunFrame();
            Thread.Sleep(1);
        }

        Game.RunFrame();
    }

    public void RunFor(double seconds) => Game.RunFor(seconds);

    /// <summary>The player closes the window: the save is written.</summary>
    public void Quit()
    {
        Game.CloseWindow();
        Game.RunFrame();
    }

    public void Dispose()
    {
        Game.Dispose();
        Network.Dispose();
        Folder.Dispose();
    }
}
