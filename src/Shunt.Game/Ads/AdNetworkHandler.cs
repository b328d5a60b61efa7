using System.Globalization;
using Shunt.Engine;
using Shunt.Game.UI.Logging;

namespace Shunt.Game.Ads;

/// <summary>
/// Adapts one advertising network to the ads manager. The base owns what does not depend on the network: a state
/// per kind of ad, the checks and log lines around every load and show request, and the notifications the manager
/// listens to; a subclass carries out the network operations. Main thread only.
/// </summary>
public abstract class AdNetworkHandler
{
    /// <summary>The network is ready; set by the subclass.</summary>
    public bool isInitialized;

    // The kinds the manager assigned to this handler.
    public bool bannerAdsEnabled;
    public bool interstitialAdsEnabled;
    public bool rewardAdsEnabled;

    // Load at initialisation and again after a close.
    public bool preLoadBannerAds = true;
    public bool preLoadInterstitialAds = true;
    public bool preLoadRewardAds = true;

    /// <summary>The consent the manager passed; requests are built with it.</summary>
    public ConsentType consentStatus = ConsentType.Unknown;

    public readonly UIEvent OnBannerAdLoading = new(nameof(AdNetworkHandler), nameof(OnBannerAdLoading));
    public readonly UIEvent OnBannerAdLoaded = new(nameof(AdNetworkHandler), nameof(OnBannerAdLoaded));
    public readonly UIEvent OnBannerAdFailedToLoad = new(nameof(AdNetworkHandler), nameof(OnBannerAdFailedToLoad));
    public readonly UIEvent OnBannerAdShown = new(nameof(AdNetworkHandler), nameof(OnBannerAdShown));
    public readonly UIEvent OnBannerAdHidden = new(nameof(AdNetworkHandler), nameof(OnBannerAdHidden));

    public readonly UIEvent OnInterstitialAdLoading = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdLoading));
    public readonly UIEvent OnInterstitialAdLoaded = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdLoaded));
    public readonly UIEvent OnInterstitialAdFailedToLoad = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdFailedToLoad));
    public readonly UIEvent OnInterstitialAdShowing = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdShowing));
    public readonly UIEvent OnInterstitialAdShown = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdShown));
    public readonly UIEvent OnInterstitialAdClosed = new(nameof(AdNetworkHandler), nameof(OnInterstitialAdClosed));

    public readonly UIEvent OnRewardAdLoading = new(nameof(AdNetworkHandler), nameof(OnRewardAdLoading));
    public readonly UIEvent OnRewardAdLoaded = new(nameof(AdNetworkHandler), nameof(OnRewardAdLoaded));
    public readonly UIEvent OnRewardAdFailedToLoad = new(nameof(AdNetworkHandler), nameof(OnRewardAdFailedToLoad));
    public readonly UIEvent OnRewardAdShowing = new(nameof(AdNetworkHandler), nameof(OnRewardAdShowing));
    public readonly UIEvent OnRewardAdShown = new(nameof(AdNetworkHandler), nameof(OnRewardAdShown));
    public readonly UIEvent OnRewardAdClosed = new(nameof(AdNetworkHandler), nameof(OnRewardAdClosed));

    /// <summary>A watched reward video earned its reward: the reward's id and amount.</summary>
    public readonly UIEvent<string, double> OnRewardAdGranted = new(nameof(AdNetworkHandler), nameof(OnRewardAdGranted));

    private bool unknownPositionReported;

    public AdState BannerAdState { get; protected set; }

    public AdState InterstitialAdState { get; protected set; }

    public AdState RewardAdState { get; protected set; }

    /// <summary>The tag of this handler's log lines.</summary>
    public abstract string LogTag { get; }

    /// <summary>Runs the network's initialisation, unless it is initialised already.</summary>
    public void Initialize()
    {
        if (!isInitialized)
        {
            DoInitialize();
        }
    }

    /// <summary>Stores a changed consent and, once initialised, tells the network.</summary>
    public void SetConsentStatus(ConsentType consentStatus)
    {
        if (this.consentStatus == consentStatus)
        {
            return;
        }

        this.consentStatus = consentStatus;
        if (isInitialized)
        {
            ConsentStatusUpdated();
        }
    }

    /// <summary>Asks the network for a banner; false when this handler may not (the network does its own state check).</summary>
    public bool LoadBannerAd()
    {
        if (!isInitialized)
        {
            LogError("Cannot show banner, network handler has not been initialized");
            return false;
        }

        if (!bannerAdsEnabled)
        {
            LogError("Cannot show banner, banner ads have not been selected for this ad network");
            return false;
        }

        DoLoadBannerAd();
        return true;
    }

    public void ShowBannerAd()
    {
        Log("Showing banner ad");
        if (!isInitialized)
        {
            LogError("Cannot show banner, network handler has not been initialized");
        }
        else if (!bannerAdsEnabled)
        {
            LogError("Cannot show banner, banner ads have not been selected for this ad network");
        }
        else
        {
            DoShowBannerAd();
        }
    }

    public void HideBannerAd()
    {
        Log("Hiding banner ad");
        if (!isInitialized)
        {
            LogError("Cannot show/hide banner, network handler has not been initialized");
        }
        else if (!bannerAdsEnabled)
        {
            LogError("Cannot show/hide banner, banner ads have not been selected for this ad network");
        }
        else
        {
            DoHideBannerAd();
        }
    }

    /// <summary>True when a load was started.</summary>
    public bool LoadInterstitialAd()
    {
        if (!isInitialized)
        {
            LogError("Cannot pre-load interstitial ad, network handler has not been initialized");
            return false;
        }

        if (!interstitialAdsEnabled)
        {
            LogError("Cannot pre-load interstitial ad, interstitial ads have not been selected for this ad network");
            return false;
        }

        if (InterstitialAdState != AdState.None)
        {
            Log("Interstitial ad will not be pre-loaded because the AdState is not None, AdState: " + InterstitialAdState);
            return false;
        }

        DoLoadInterstitialAd();
        return true;
    }

    /// <summary>True when a load was started.</summary>
    public bool LoadRewardAd()
    {
        if (!isInitialized)
        {
            LogError("Cannot pre-load reward ad, network handler has not been initialized");
            return false;
        }

        if (!rewardAdsEnabled)
        {
            LogError("Cannot pre-load reward ad, reward ads have not been selected for this ad network");
            return false;
        }

        if (RewardAdState != AdState.None)
        {
            Log("Reward ad will not be pre-loaded because the AdState is not None, AdState: " + RewardAdState);
            return false;
        }

        DoLoadRewardAd();
        return true;
    }

    /// <summary>True when a loaded interstitial is being shown; with none loaded, one is loaded for next time.</summary>
    public bool ShowInterstitialAd()
    {
        Log("Showing interstitial ad");
        if (!isInitialized)
        {
            LogError("Cannot show interstitial ad, network handler has not been initialized");
            return false;
        }

        if (!interstitialAdsEnabled)
        {
            LogError("Cannot show interstitial ad, interstitial ads have not been selected for this ad network");
            return false;
        }

        if (RewardAdState is AdState.Showing or AdState.Shown)
        {
            Log("Interstitial ad will not show because the reward ad is showing");
            return false;
        }

        switch (InterstitialAdState)
        {
            case AdState.None:
                Log("Interstitial ad will not show because there is no loaded interstitial ad to show, loading one now");
                DoLoadInterstitialAd();
                return false;
            case AdState.Loading:
                Log("Interstitial ad will not show because there is no loaded interstitial ad to show, the interstitial ad is currently being loaded");
                return false;
            case AdState.Loaded:
                DoShowInterstitialAd();
                return true;
            case AdState.Showing:
                Log("Interstitial ad is about to show");
                return false;
            case AdState.Shown:
                Log("Interstitial ad is already showing");
                return false;
            default:
                Log("Interstitial ad will not show because the AdState is set to Wait");
                return false;
        }
    }

    /// <summary>True when a loaded reward video is being shown; with none loaded, one is loaded for next time.</summary>
    public bool ShowRewardAd()
    {
        Log("Showing reward ad");
        if (!isInitialized)
        {
            LogError("Cannot show reward ad, network handler has not been initialized");
            return false;
        }

        if (!rewardAdsEnabled)
        {
            LogError("Cannot show reward ad, reward ads have not been selected for this ad network");
            return false;
        }

        if (InterstitialAdState is AdState.Showing or AdState.Shown)
        {
            Log("Reward ad will not show because the interstitial ad is showing");
            return false;
        }

        switch (RewardAdState)
        {
            case AdState.None:
                Log("Reward ad will not show because there is no loaded reward ad to show, loading one now");
                DoLoadRewardAd();
                return false;
            case AdState.Loading:
                Log("Reward ad will not show because there is no loaded reward ad to show, the reward ad is currently being loaded");
                return false;
            case AdState.Loaded:
                DoShowRewardAd();
                return true;
            case AdState.Showing:
                Log("Reward ad is about to show");
                return false;
            case AdState.Shown:
                Log("Reward ad is already showing");
                return false;
            default:
                Log("Reward ad will not show because the AdState is set to Wait");
                return false;
        }
    }

    /// <summary>The banner's height in pixels; 0 before the network is initialised.</summary>
    public float GetBannerHeightInPixels() => isInitialized ? DoGetBannerHeightInPixels() : 0f;

    /// <summary>
    /// Where the banner sits. A value outside the known positions is drawn at the bottom by the SDK, so it is
    /// reported as <see cref="BannerPosition.Bottom"/>: the screens then keep the banner's room where it really is.
    /// </summary>
    public BannerPosition GetBannerPosition()
    {
        var position = DoGetBannerPosition();
        if (Enum.IsDefined(position))
        {
            return position;
        }

        if (!unknownPositionReported)
        {
            unknownPositionReported = true;
            LogWarning($"Unknown banner position {(int)position}; the banner is placed at the bottom");
        }

        return BannerPosition.Bottom;
    }

    protected abstract void DoInitialize();

    protected abstract void DoLoadBannerAd();

    protected abstract void DoShowBannerAd();

    protected abstract void DoHideBannerAd();

    protected abstract void DoLoadInterstitialAd();

    protected abstract void DoShowInterstitialAd();

    protected abstract void DoLoadRewardAd();

    protected abstract void DoShowRewardAd();

    protected abstract void ConsentStatusUpdated();

    protected abstract float DoGetBannerHeightInPixels();

    protected abstract BannerPosition DoGetBannerPosition();

    protected void NotifyBannerAdLoading()
    {
        Log("Banner Ad loading");
        OnBannerAdLoading.Invoke();
    }

    protected void NotifyBannerAdLoaded()
    {
        Log("Banner Ad loaded");
        OnBannerAdLoaded.Invoke();
    }

    protected void NotifyBannerAdFailedToLoad(string error)
    {
        LogError("Banner Ad failed to load" + ErrorSuffix(error));
        OnBannerAdFailedToLoad.Invoke();
    }

    protected void NotifyBannerAdShown()
    {
        Log("Banner Ad shown");
        OnBannerAdShown.Invoke();
    }

    protected void NotifyBannerAdHidden()
    {
        Log("Banner Ad hidden");
        OnBannerAdHidden.Invoke();
    }

    protected void NotifyInterstitialAdLoading()
    {
        Log("Interstitial Ad loading");
        InterstitialAdState = AdState.Loading;
        OnInterstitialAdLoading.Invoke();
    }

    protected void NotifyInterstitialAdLoaded()
    {
        Log("Interstitial Ad loaded");
        InterstitialAdState = AdState.Loaded;
        OnInterstitialAdLoaded.Invoke();
    }

    protected void NotifyInterstitialAdFailedToLoad(string error)
    {
        LogError("Interstitial Ad failed to load" + ErrorSuffix(error));
        InterstitialAdState = AdState.None;
        OnInterstitialAdFailedToLoad.Invoke();
    }

    protected void NotifyInterstitialAdShowing()
    {
        Log("Interstitial Ad showing");
        InterstitialAdState = AdState.Showing;
        OnInterstitialAdShowing.Invoke();
    }

    protected void NotifyInterstitialAdShown()
    {
        Log("Interstitial Ad shown");
        InterstitialAdState = AdState.Shown;
        OnInterstitialAdShown.Invoke();
    }

    protected void NotifyInterstitialAdClosed()
    {
        Log("Interstitial Ad closed");
        InterstitialAdState = AdState.None;
        OnInterstitialAdClosed.Invoke();
    }

    /// <summary>
    /// A show the network could not open. Left at <see cref="AdState.Showing"/>, the kind would refuse every later
    /// show of both full-screen kinds, so it ends as a close does: the state returns to None and the closed event is
    /// raised. Returns whether the interstitial was being shown (otherwise the report is only logged).
    /// </summary>
    protected bool NotifyInterstitialAdFailedToShow(string error)
    {
        LogError("Interstitial Ad failed to show" + ErrorSuffix(error));
        if (InterstitialAdState is not (AdState.Showing or AdState.Shown))
        {
            return false;
        }

        InterstitialAdState = AdState.None;
        OnInterstitialAdClosed.Invoke();
        return true;
    }

    protected void NotifyRewardAdLoading()
    {
        Log("Reward Ad loading");
        RewardAdState = AdState.Loading;
        OnRewardAdLoading.Invoke();
    }

    protected void NotifyRewardAdLoaded()
    {
        Log("Reward Ad loaded");
        RewardAdState = AdState.Loaded;
        OnRewardAdLoaded.Invoke();
    }

    protected void NotifyRewardAdFailedToLoad(string error)
    {
        LogError("Reward Ad failed to load" + ErrorSuffix(error));
        RewardAdState = AdState.None;
        OnRewardAdFailedToLoad.Invoke();
    }

    protected void NotifyRewardAdShowing()
    {
        Log("Reward Ad showing");
        RewardAdState = AdState.Showing;
        OnRewardAdShowing.Invoke();
    }

    protected void NotifyRewardAdShown()
    {
        Log("Reward Ad shown");
        RewardAdState = AdState.Shown;
        OnRewardAdShown.Invoke();
    }

    protected void NotifyRewardAdClosed()
    {
        Log("Reward Ad closed");
        if (RewardAdState is AdState.Showing or AdState.Shown)
        {
            RewardAdState = AdState.None;
        }

        OnRewardAdClosed.Invoke();
    }

    /// <summary>As <see cref="NotifyInterstitialAdFailedToShow"/>, for the reward video.</summary>
    protected bool NotifyRewardAdFailedToShow(string error)
    {
        LogError("Reward Ad failed to show" + ErrorSuffix(error));
        if (RewardAdState is not (AdState.Showing or AdState.Shown))
        {
            return false;
        }

        RewardAdState = AdState.None;
        OnRewardAdClosed.Invoke();
        return true;
    }

    protected void NotifyRewardAdGranted(string rewardId, double rewardAmount)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Reward Ad reward granted, rewardId: {0}, rewardAmount: {1}", rewardId, rewardAmount));
        OnRewardAdGranted.Invoke(rewardId, rewardAmount);
    }

    protected void Log(string message) => Logger.Log(LogTag, message);

    protected void LogWarning(string message) => Logger.LogWarning(LogTag, message);

    protected void LogError(string message) => Logger.LogError(LogTag, message);

    private static string ErrorSuffix(string error) => string.IsNullOrEmpty(error) ? "" : ", error: " + error;
}
