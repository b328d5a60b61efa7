using System.Collections;
using System.Globalization;
using Shunt.Core.Json;
using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Save;
using Shunt.Game.UI.Logging;

namespace Shunt.Game.Ads;

/// <summary>
/// The one front through which the game uses ads: the banner screens show and hide, interstitials between
/// levels and reward videos. It reads the ads settings, decides whether the player's consent is needed (asking
/// the ad service whether the request comes from the European Economic Area when the settings say so), makes one
/// handler per network the settings name, relays the handlers' notifications as its own events, retries failed
/// loads after a wait, and keeps the consent answer in the save file under "mobile_ads_manager".
/// </summary>
public sealed class MobileAdsManager : Component, ISaveable
{
    private const string Tag = "MobileAdsManager";
    private const string LocationCheckPath = "/getconfig/pubvendors";
    private const string LocationMember = "is_request_in_eea_or_unknown";

    /// <summary>Schedule a new load after a failed one.</summary>
    public bool retryLoadIfFailed = true;

    /// <summary>Seconds before that load.</summary>
    public float retryWaitTime = 3f;

    /// <summary>Open the consent popup when consent is needed and missing.</summary>
    public bool showConsentPopup;

    public string consentPopupId = "";

    /// <summary>
    /// The host of the ad service's configuration endpoint, asked over plain HTTP where the player is. Empty: no
    /// request is made and the location counts as unknown (inside the EEA, for the consent rule).
    /// </summary>
    public string locationCheckHost = "";

    /// <summary>Seconds the location check waits for its answer.</summary>
    public float locationCheckTimeout = 5f;

    [RuntimeState]
    public bool isInstanceInitialized;

    [RuntimeState]
    public bool isAdsInitialized;

    [RuntimeState]
    public UserLocation userLocation = UserLocation.Unknown;

    private Dictionary<string, AdNetworkHandler>? networkHandlers;
    private AdEvent? onInterstitialAdClosedCallback;
    private AdEvent? onRewardAdClosedCallback;
    private RewardAdGrantedEvent? onRewardGrantedCallback;
    private Routine? bannerRetryRoutine;
    private Routine? interstitialRetryRoutine;
    private Routine? rewardRetryRoutine;

    public ConsentType ConsentStatus { get; private set; } = ConsentType.Unknown;

    public UIEvent OnInitialized { get; } = new();

    public UIEvent OnBannerAdLoading { get; } = new();
    public UIEvent OnBannerAdLoaded { get; } = new();
    public UIEvent OnBannerAdFailedToLoad { get; } = new();
    public UIEvent OnBannerAdShown { get; } = new();
    public UIEvent OnBannerAdHidden { get; } = new();

    public UIEvent OnInterstitialAdLoading { get; } = new();
    public UIEvent OnInterstitialAdLoaded { get; } = new();
    public UIEvent OnInterstitialAdFailedToLoad { get; } = new();
    public UIEvent OnInterstitialAdShowing { get; } = new();
    public UIEvent OnInterstitialAdShown { get; } = new();
    public UIEvent OnInterstitialAdClosed { get; } = new();

    public UIEvent OnRewardAdLoading { get; } = new();
    public UIEvent OnRewardAdLoaded { get; } = new();
    public UIEvent OnRewardAdFailedToLoad { get; } = new();
    public UIEvent OnRewardAdShowing { get; } = new();
    public UIEvent OnRewardAdShown { get; } = new();
    public UIEvent OnRewardAdClosed { get; } = new();

    /// <summary>A reward video paid out: the reward's id and amount, as the network reports them.</summary>
    public UIEvent<string, double> OnRewardAdGranted { get; } = new();

    private enum Kind
    {
        Banner,
        Interstitial,
        Reward,
    }

    /// <summary>
    /// The registered manager of the running engine; when none is, the first active one in the scene, or failing
    /// that a new node "MobileAdsManager" carrying a new one. Null outside a running engine.
    /// </summary>
    public static MobileAdsManager? Instance
    {
        get
        {
            if (GameEngine.Current is not { } engine)
            {
                return null;
            }

            var manager = engine.Singletons.Get<MobileAdsManager>() ?? engine.Scene.FindActiveComponent<MobileAdsManager>();
            if (manager is null)
            {
                var node = engine.Scene.CreateNode("MobileAdsManager");
                manager = node.AddComponent(new MobileAdsManager());
            }

            manager.InitializeInstance();
            return manager;
        }
    }

    public static bool Exists() => GameEngine.Current?.Singletons.Exists<MobileAdsManager>() ?? false;

    public bool IsInitialized => isInstanceInitialized && isAdsInitialized;

    public bool AreAdsEnabled => Settings.adsEnabled;

    public bool AreBannerAdsEnabled => AreAdsEnabled && NetworkId(Kind.Banner) != MobileAdsSettings.DisabledNetworkId;

    public bool AreInterstitialAdsEnabled => AreAdsEnabled && NetworkId(Kind.Interstitial) != MobileAdsSettings.DisabledNetworkId;

    public bool AreRewardAdsEnabled => AreAdsEnabled && NetworkId(Kind.Reward) != MobileAdsSettings.DisabledNetworkId;

    public AdNetworkHandler? BannerAdHandler => HandlerOf(Kind.Banner);

    public AdNetworkHandler? InterstitialAdHandler => HandlerOf(Kind.Interstitial);

    public AdNetworkHandler? RewardAdHandler => HandlerOf(Kind.Reward);

    public AdState BannerAdState => BannerAdHandler?.BannerAdState ?? AdState.None;

    public AdState InterstitialAdState => InterstitialAdHandler?.InterstitialAdState ?? AdState.None;

    public AdState RewardAdState => RewardAdHandler?.RewardAdState ?? AdState.None;

    public string SaveId => "mobile_ads_manager";

    private static MobileAdsSettings Settings => MobileAdsSettings.Instance;

    public void LoadBannerAd()
    {
        if (LoadableHandler(Kind.Banner) is { } handler)
        {
            handler.LoadBannerAd();
        }
    }

    public void LoadInterstitialAd()
    {
        if (LoadableHandler(Kind.Interstitial) is { } handler)
        {
            handler.LoadInterstitialAd();
        }
    }

    public void LoadRewardAd()
    {
        if (LoadableHandler(Kind.Reward) is { } handler)
        {
            handler.LoadRewardAd();
        }
    }

    public void ShowBannerAd() => RequestHandler(Kind.Banner)?.ShowBannerAd();

    public void HideBannerAd() => RequestHandler(Kind.Banner)?.HideBannerAd();

    public bool ShowInterstitialAd() => ShowInterstitialAd(null);

    /// <summary>Shows a loaded interstitial; true exactly when one starts showing now. <paramref name="onFinished"/> is called once, when it closes.</summary>
    public bool ShowInterstitialAd(AdEvent? onFinished)
    {
        if (RequestHandler(Kind.Interstitial) is not { } handler)
        {
            return false;
        }

        onInterstitialAdClosedCallback = onFinished;
        return handler.ShowInterstitialAd();
    }

    public bool ShowRewardAd() => ShowRewardAd(null, null);

    /// <summary>
    /// Shows a loaded reward video; true exactly when one starts showing now. Each callback is called at most
    /// once: one video pays once, however often the network reports it.
    /// </summary>
    public bool ShowRewardAd(AdEvent? onClosedCallback, RewardAdGrantedEvent? onRewardGrantedCallback)
    {
        if (RequestHandler(Kind.Reward) is not { } handler)
        {
            return false;
        }

        onRewardAdClosedCallback = onClosedCallback;
        this.onRewardGrantedCallback = onRewardGrantedCallback;
        return handler.ShowRewardAd();
    }

    /// <summary>The consent dialog's answer: 1 personalised, 0 non-personalised; any other value is refused.</summary>
    public void SetConsentStatus(int consentStatus)
    {
        switch (consentStatus)
        {
            case 1:
                SetConsentStatus(ConsentType.Personalized);
                break;
            case 0:
                SetConsentStatus(ConsentType.NonPersonalized);
                break;
            default:
                Logger.LogError(Tag, string.Create(CultureInfo.InvariantCulture, $"Invalid constent status: {consentStatus}. Must be either 0 (non-personalized) or 1 (personalized)"));
                break;
        }
    }

    public void SetConsentStatus(ConsentType consentStatus)
    {
        Logger.Log(Tag, "Setting consent status to: " + consentStatus);
        ConsentStatus = consentStatus;
        if (isAdsInitialized)
        {
            foreach (var handler in networkHandlers!.Values)
            {
                handler.SetConsentStatus(consentStatus);
            }
        }
        else
        {
            InitializeAds();
        }
    }

    /// <summary>The banner's height when a banner handler exists and is initialised, else 0.</summary>
    public float GetBannerHeightInPixels() => BannerAdHandler is { isInitialized: true } handler ? handler.GetBannerHeightInPixels() : 0f;

    public BannerPosition GetBannerPosition() => BannerAdHandler?.GetBannerPosition() ?? BannerPosition.Bottom;

    public OrderedDictionary<string, object> Save() => new() { ["consent_status"] = (int)ConsentStatus };

    /// <summary>Reads the consent from the stored record; false when there is none.</summary>
    public bool LoadSave()
    {
        if (!SaveManager.Exists() || SaveManager.Instance!.LoadSave(this) is not { } record)
        {
            return false;
        }

        var stored = record["consent_status"].AsInt;
        if (stored is < (int)ConsentType.Unknown or > (int)ConsentType.NonPersonalized)
        {
            // An unknown value must never count as consent given.
            Logger.LogWarning(Tag, string.Create(CultureInfo.InvariantCulture, $"The saved consent status {stored} is not a consent type; it is read as {ConsentType.Unknown}"));
            stored = (int)ConsentType.Unknown;
        }

        ConsentStatus = (ConsentType)stored;
        return true;
    }

    protected override void OnCreate()
    {
        // A second manager destroys itself in its instance initialisation; registered with the save manager first,
        // it would stay registered and put a second "mobile_ads_manager" record into every save.
        if (IsRegisteredInstanceOrFree() && SaveManager.Instance is { } saves)
        {
            saves.Register(this);
            LoadSave();
        }

        InitializeInstance();
    }

    protected override void OnStart()
    {
        if (ConsentStatus == ConsentType.Unknown && Settings.consentSetting == ConsentSetting.RequireOnlyInEEA)
        {
            Logger.Log(Tag, "User consent is unknown and the consent setting is \"require only in EEA\", checking is user is in EEA now...");
            StartRoutine(CheckUserLocation());
        }
        else
        {
            InitializeAds();
        }
    }

    protected override void OnDestroy()
    {
        if (Engine.Singletons.Get<MobileAdsManager>() == this)
        {
            Engine.Singletons.Unregister(this);
        }
    }

    private bool IsRegisteredInstanceOrFree() => Engine.Singletons.Get<MobileAdsManager>() is not { } registered || registered == this;

    private void InitializeInstance()
    {
        if (isInstanceInitialized)
        {
            return;
        }

        if (!IsRegisteredInstanceOrFree())
        {
            Logger.Log(Tag, "There is already an instance of MobileAdsManager in the scene, destroying second instance now.");
            Destroy();
            return;
        }

        Logger.Log(Tag, "Initializing instance");
        Engine.Singletons.Register(this);
        isInstanceInitialized = true;
    }

    private IEnumerator CheckUserLocation()
    {
        var check = LocationCheck.Start(Engine, locationCheckHost, LocationCheckPath, TimeSpan.FromSeconds(locationCheckTimeout));
        yield return new WaitUntil(() => check.IsCompleted);
        userLocation = UserLocation.Unknown;
        if (check.Error is { } error)
        {
            Logger.Log(Tag, "Error when checking users location, error: " + error);
        }
        else if (JsonNodeReader.TryParse(check.Body!, out var answer, out _) && answer.IsObject && answer.HasKey(LocationMember) && answer[LocationMember].IsBool)
        {
            userLocation = answer[LocationMember].AsBool ? UserLocation.InEEA : UserLocation.NotInEEA;
        }
        else
        {
            Logger.Log(Tag, "Could not parse response, invalid or unexpected format");
        }

        Logger.Log(Tag, "User location: " + userLocation);
        InitializeAds();
        check.Dispose();
    }

    private bool RequireUserConsent() => Settings.consentSetting switch
    {
        ConsentSetting.RequireAll => true,
        ConsentSetting.RequireOnlyInEEA => userLocation != UserLocation.NotInEEA,
        _ => false,
    };

    private void InitializeAds()
    {
        if (!isInstanceInitialized || isAdsInitialized)
        {
            return;
        }

        Logger.Log(Tag, "Initializing ads");
        if (!AreAdsEnabled)
        {
            Logger.Log(Tag, "Ads are not enabled in settings, ads will not be initialized or requested");
            return;
        }

        var required = RequireUserConsent();
        if (required && ConsentStatus == ConsentType.Unknown)
        {
            Logger.Log(Tag, "Consent is required and has not been given, ads will not be initialized or requested");
            if (showConsentPopup && PopupManager.Exists())
            {
                PopupManager.Instance!.Show(consentPopupId, null, null);
            }

            return;
        }

        if (required)
        {
            Logger.Log(Tag, "Consent type is set to: " + ConsentStatus);
        }

        if (!CreateHandlers())
        {
            return;
        }

        isAdsInitialized = true;
        OnInitialized.Invoke();
    }

    private bool CreateHandlers()
    {
        var handlers = new Dictionary<string, AdNetworkHandler>();
        foreach (var kind in new[] { Kind.Banner, Kind.Interstitial, Kind.Reward })
        {
            if (!IsEnabled(kind))
            {
                continue;
            }

            var id = NetworkId(kind);
            if (!handlers.TryGetValue(id, out var handler))
            {
                if (CreateHandler(id) is not { } created)
                {
                    return false;
                }

                handlers[id] = handler = created;
            }

            SwitchOn(handler, kind);
        }

        networkHandlers = handlers;
        foreach (var handler in handlers.Values)
        {
            handler.SetConsentStatus(ConsentStatus);
            handler.Initialize();
        }

        return true;
    }

    /// <summary>The handler of a network id; null for an id no handler serves, or for AdMob when the scene has no ad SDK.</summary>
    private static AdNetworkHandler? CreateHandler(string id)
    {
        switch (id)
        {
            case MobileAdsSettings.AdMobNetworkId:
                if (AdSdkHost.Exists() && AdSdkHost.Instance!.sdk is { } sdk)
                {
                    return new AdMobNetworkHandler(sdk);
                }

                Logger.LogError(Tag, "The scene has no ad SDK for the network " + id);
                return null;
            case MobileAdsSettings.QuarroAdsNetworkId:
                return new QuarroAdsNetworkHandler();
            default:
                Logger.LogError(Tag, "Unknown ad network id: " + id);
                return null;
        }
    }

    /// <summary>Switches <paramref name="kind"/> on in the handler and relays its events of that kind as this manager's.</summary>
    private void SwitchOn(AdNetworkHandler handler, Kind kind)
    {
        switch (kind)
        {
            case Kind.Banner:
                handler.bannerAdsEnabled = true;
                Relay(handler.OnBannerAdLoading, OnBannerAdLoading);
                Relay(handler.OnBannerAdLoaded, OnBannerAdLoaded);
                handler.OnBannerAdFailedToLoad.AddListener(() => FailedToLoad(Kind.Banner, OnBannerAdFailedToLoad));
                Relay(handler.OnBannerAdShown, OnBannerAdShown);
                Relay(handler.OnBannerAdHidden, OnBannerAdHidden);
                break;
            case Kind.Interstitial:
                handler.interstitialAdsEnabled = true;
                Relay(handler.OnInterstitialAdLoading, OnInterstitialAdLoading);
                Relay(handler.OnInterstitialAdLoaded, OnInterstitialAdLoaded);
                handler.OnInterstitialAdFailedToLoad.AddListener(() => FailedToLoad(Kind.Interstitial, OnInterstitialAdFailedToLoad));
                Relay(handler.OnInterstitialAdShowing, OnInterstitialAdShowing);
                Relay(handler.OnInterstitialAdShown, OnInterstitialAdShown);
                handler.OnInterstitialAdClosed.AddListener(InterstitialAdClosed);
                break;
            case Kind.Reward:
                handler.rewardAdsEnabled = true;
                Relay(handler.OnRewardAdLoading, OnRewardAdLoading);
                Relay(handler.OnRewardAdLoaded, OnRewardAdLoaded);
                handler.OnRewardAdFailedToLoad.AddListener(() => FailedToLoad(Kind.Reward, OnRewardAdFailedToLoad));
                Relay(handler.OnRewardAdShowing, OnRewardAdShowing);
                Relay(handler.OnRewardAdShown, OnRewardAdShown);
                handler.OnRewardAdClosed.AddListener(RewardAdClosed);
                handler.OnRewardAdGranted.AddListener(RewardAdGranted);
                break;
        }
    }

    private static void Relay(UIEvent from, UIEvent to) => from.AddListener(to.Invoke);

    private void FailedToLoad(Kind kind, UIEvent failed)
    {
        if (retryLoadIfFailed)
        {
            ref var pending = ref RetryRoutine(kind);
            StopRoutine(pending);
            pending = IsActiveAndEnabled ? StartRoutine(RetryLoad(kind)) : null;
        }

        failed.Invoke();
    }

    private IEnumerator RetryLoad(Kind kind)
    {
        yield return new WaitForSeconds(retryWaitTime);
        RetryRoutine(kind) = null;
        if (StateOf(kind) != AdState.None)
        {
            yield break;
        }

        switch (kind)
        {
            case Kind.Banner:
                LoadBannerAd();
                break;
            case Kind.Interstitial:
                LoadInterstitialAd();
                break;
            default:
                LoadRewardAd();
                break;
        }
    }

    private void InterstitialAdClosed()
    {
        var callback = onInterstitialAdClosedCallback;
        onInterstitialAdClosedCallback = null;
        callback?.Invoke();
        OnInterstitialAdClosed.Invoke();
    }

    private void RewardAdClosed()
    {
        var callback = onRewardAdClosedCallback;
        onRewardAdClosedCallback = null;
        callback?.Invoke();
        OnRewardAdClosed.Invoke();
    }

    private void RewardAdGranted(string rewardId, double rewardAmount)
    {
        var callback = onRewardGrantedCallback;
        onRewardGrantedCallback = null;
        callback?.Invoke(rewardId, rewardAmount);
        OnRewardAdGranted.Invoke(rewardId, rewardAmount);
    }

    private ref Routine? RetryRoutine(Kind kind)
    {
        switch (kind)
        {
            case Kind.Banner:
                return ref bannerRetryRoutine;
            case Kind.Interstitial:
                return ref interstitialRetryRoutine;
            default:
                return ref rewardRetryRoutine;
        }
    }

    private AdState StateOf(Kind kind) => kind switch
    {
        Kind.Banner => BannerAdState,
        Kind.Interstitial => InterstitialAdState,
        _ => RewardAdState,
    };

    private bool IsEnabled(Kind kind) => kind switch
    {
        Kind.Banner => AreBannerAdsEnabled,
        Kind.Interstitial => AreInterstitialAdsEnabled,
        _ => AreRewardAdsEnabled,
    };

    private static string NetworkId(Kind kind)
    {
        var platform = Settings.CurrentPlatformSettings;
        return kind switch
        {
            Kind.Banner => platform.BannerNetworkId,
            Kind.Interstitial => platform.InterstitialNetworkId,
            _ => platform.RewardNetworkId,
        };
    }

    private AdNetworkHandler? HandlerOf(Kind kind) =>
        networkHandlers is not null && networkHandlers.TryGetValue(NetworkId(kind), out var handler) ? handler : null;

    /// <summary>The handler a request of <paramref name="kind"/> goes to; none (with the kind's warning) before the ads are up or without one.</summary>
    private AdNetworkHandler? RequestHandler(Kind kind)
    {
        if (!isAdsInitialized)
        {
            return null;
        }

        if (HandlerOf(kind) is { } handler)
        {
            return handler;
        }

        Logger.LogWarning(Tag, kind switch
        {
            Kind.Banner => "Banner ads are not enabled",
            Kind.Interstitial => "Interstitial ads are not enabled",
            _ => "Reward ads are not enabled",
        });
        return null;
    }

    /// <summary>As <see cref="RequestHandler"/>; a pending retry of the kind is dropped, as this load replaces it.</summary>
    private AdNetworkHandler? LoadableHandler(Kind kind)
    {
        if (RequestHandler(kind) is not { } handler)
        {
            return null;
        }

        ref var pending = ref RetryRoutine(kind);
        StopRoutine(pending);
        pending = null;
        return handler;
    }
}
