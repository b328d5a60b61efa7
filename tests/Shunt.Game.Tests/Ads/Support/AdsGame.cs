using System.Globalization;
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Rendering;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Ads.Support;

/// <summary>
/// The game's scene on the headless host with the simulated ad network as its SDK, the ads settings the test gives,
/// and an AdMob handler made the way the ads manager makes one (over the scene's SDK), with the kinds the test
/// assigns. It records every handler event in order, with the thread it ran on.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const string AppId = "ca-app-pub-test~app";
    public const string BannerUnit = "ca-app-pub-test/banner";
    public const string InterstitialUnit = "ca-app-pub-test/interstitial";
    public const string RewardUnit = "ca-app-pub-test/reward";

    private AdsGame(TestGame game, SimulatedAdNetwork network, MobileAdsSettings settings, AdMobNetworkHandler handler)
    {
        Game = game;
        Network = network;
        Settings = settings;
        Handler = handler;
        Record(handler);
    }

    public TestGame Game { get; }

    public SimulatedAdNetwork Network { get; }

    public MobileAdsSettings Settings { get; }

    public AdMobNetworkHandler Handler { get; }

    /// <summary>The handler's events so far, by name ("InterstitialAdLoaded", "RewardAdGranted coins 10").</summary>
    public List<string> Events { get; } = [];

    /// <summary>The threads the handler's events ran on.</summary>
    public HashSet<int> EventThreads { get; } = [];

    public int MainThreadId => Game.Host.Engine.MainThreadId;

    /// <summary>The handler's log lines ("[AdMob] …" with the tag cut off), all levels.</summary>
    public IEnumerable<string> Lines => Game.Host.Log.Entries.Where(e => e.Message.StartsWith("[AdMob] ", StringComparison.Ordinal)).Select(e => e.Message[8..]);

    public IEnumerable<string> ErrorLines => Game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith("[AdMob] ", StringComparison.Ordinal)).Select(e => e.Message[8..]);

    /// <summary>
    /// Starts the game. The network answers every load after exactly one second and delivers at once unless
    /// <paramref name="network"/> says otherwise; the handler gets the kinds asked for, pre-loads as asked, and is
    /// initialised unless <paramref name="initialise"/> is false. <paramref name="wrapSdk"/> may put a test's own
    /// layer between the handler and the scene's SDK.
    /// </summary>
    public static AdsGame Start(
        SimulatedAdNetworkOptions? network = null,
        Action<MobileAdsSettings>? settings = null,
        bool banner = true,
        bool interstitial = true,
        bool reward = true,
        bool preload = false,
        bool initialise = true,
        Func<IAdSdk, IAdSdk>? wrapSdk = null)
    {
        var adNetwork = new SimulatedAdNetwork(network ?? Options());
        var adsSettings = DefaultSettings();
        settings?.Invoke(adsSettings);

        // The handler under test is the only one: the scene's own ads manager is left out.
        var game = TestGame.Start(options: new GameSceneOptions { AdSdk = adNetwork, AdsManager = false }, ads: adsSettings);

        // As the ads manager makes a handler: over the scene's SDK, kinds and consent first, then initialised.
        IAdSdk sdk = AdSdkHost.Instance!.sdk!;
        var handler = new AdMobNetworkHandler(wrapSdk is null ? sdk : wrapSdk(sdk))
        {
            bannerAdsEnabled = banner,
            interstitialAdsEnabled = interstitial,
            rewardAdsEnabled = reward,
            preLoadBannerAds = preload,
            preLoadInterstitialAds = preload,
            preLoadRewardAds = preload,
        };
        var ads = new AdsGame(game, adNetwork, adsSettings, handler);
        if (initialise)
        {
            handler.Initialize();
        }

        return ads;
    }

    /// <summary>Network options for tests: loads take exactly one second, notifications come at once.</summary>
    public static SimulatedAdNetworkOptions Options(
        SimulatedAdScript? banner = null,
        SimulatedAdScript? interstitial = null,
        SimulatedAdScript? reward = null,
        CallbackDelivery delivery = CallbackDelivery.Synchronous,
        bool rewardAfterClosed = false,
        bool rewardTwice = false) => new()
        {
            MinLoadDelay = 1.0,
            MaxLoadDelay = 1.0,
            Banner = banner ?? new SimulatedAdScript(),
            Interstitial = interstitial ?? new SimulatedAdScript(),
            RewardVideo = reward ?? new SimulatedAdScript(),
            Delivery = delivery,
            RewardAfterClosed = rewardAfterClosed,
            RewardTwice = rewardTwice,
        };

    public static MobileAdsSettings DefaultSettings()
    {
        var settings = new MobileAdsSettings { adsEnabled = true };
        settings.adMobConfig.androidConfig = new AdMobConfig.Config
        {
            appId = AppId,
            bannerUnitId = BannerUnit,
            interstitialUnitId = InterstitialUnit,
            rewardUnitId = RewardUnit,
            deviceTestIds = ["DEVICE-A", "DEVICE-B"],
            bannerPosition = BannerPosition.Bottom,
        };
        settings.adMobConfig.iosConfig = new AdMobConfig.Config { appId = "ios-app", bannerUnitId = "ios-banner" };
        return settings;
    }

    public void RunFor(double seconds) => Game.RunFor(seconds);

    /// <summary>Lets a load answer (one second) and the answer reach the handler.</summary>
    public void LetLoadsAnswer() => Game.RunFor(1.1);

    /// <summary>Lets an asked-for show open and its report reach the handler.</summary>
    public void LetShowOpen() => Game.RunFrames(3);

    /// <summary>The texts drawn in the last frame.</summary>
    public IEnumerable<string> DrawnTexts => Game.Host.LastFrame!.OfKind<TextCommand>().Select(t => t.Text);

    /// <summary>Whether a text reading exactly <paramref name="text"/> is on screen now.</summary>
    public bool Shows(string text) => Game.Host.Scene.Roots
        .SelectMany(r => r.GetComponentsInChildren<UIText>())
        .Any(t => t.Text == text && t.Node.ActiveInHierarchy);

    /// <summary>The banner on the ad layer, shown or not; null when there is none.</summary>
    public SceneNode? BannerNode => Game.Layers.AdOverlay.Find("banners")?.Children.FirstOrDefault();

    /// <summary>Where the active node showing <paramref name="text"/> lies on the screen.</summary>
    public Vector2 CentreOfText(string text) => Game.CentreOf(Game.NodeShowing(text));

    public void Dispose()
    {
        Game.Dispose();
        Network.Dispose();
    }

    private void Record(AdNetworkHandler handler)
    {
        void On(UIEvent e, string name) => e.AddListener(() => Note(name));
        On(handler.OnBannerAdLoading, "BannerAdLoading");
        On(handler.OnBannerAdLoaded, "BannerAdLoaded");
        On(handler.OnBannerAdFailedToLoad, "BannerAdFailedToLoad");
        On(handler.OnBannerAdShown, "BannerAdShown");
        On(handler.OnBannerAdHidden, "BannerAdHidden");
        On(handler.OnInterstitialAdLoading, "InterstitialAdLoading");
        On(handler.OnInterstitialAdLoaded, "InterstitialAdLoaded");
        On(handler.OnInterstitialAdFailedToLoad, "InterstitialAdFailedToLoad");
        On(handler.OnInterstitialAdShowing, "InterstitialAdShowing");
        On(handler.OnInterstitialAdShown, "InterstitialAdShown");
        On(handler.OnInterstitialAdClosed, "InterstitialAdClosed");
        On(handler.OnRewardAdLoading, "RewardAdLoading");
        On(handler.OnRewardAdLoaded, "RewardAdLoaded");
        On(handler.OnRewardAdFailedToLoad, "RewardAdFailedToLoad");
        On(handler.OnRewardAdShowing, "RewardAdShowing");
        On(handler.OnRewardAdShown, "RewardAdShown");
        On(handler.OnRewardAdClosed, "RewardAdClosed");
        handler.OnRewardAdGranted.AddListener((id, amount) => Note(string.Create(CultureInfo.InvariantCulture, $"RewardAdGranted {id} {amount}")));
    }

    private void Note(string name)
    {
        Events.Add(name);
        EventThreads.Add(Environment.CurrentManagedThreadId);
    }
}
