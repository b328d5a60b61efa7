/*
 * Carries out the load, show and hide requests that the base class has already checked, using ad
 * objects created by or taken from the SDK. DoInitialize has to run first: it starts the SDK,
 * creates the main-thread dispatcher and starts the enabled preloads. Each SDK notification goes
 * through OnMainThread, is checked against the three ad fields, and then reaches a Notify method
 * that raises the event for the manager. The interstitial and reward objects are kept and reused
 * for later loads, while a banner view whose load fails is destroyed and replaced on the next
 * request.
 */
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;
using Shunt.Game.UI.Dispatch;

namespace Shunt.Game.Ads;

/// <summary>
/// The "AdMob" network over the ad SDK. Every SDK notification is handed to the main-thread dispatcher and
/// handled there; one that comes from a banner view or ad object this handler no longer holds is dropped.
/// </summary>
public sealed class AdMobNetworkHandler : AdNetworkHandler
{
    // Indexed by BannerPosition's value.
    private static readonly AdPosition[] SdkPositions =
    [
        AdPosition.Top,
        AdPosition.TopLeft,
        AdPosition.TopRight,
        AdPosition.Bottom,
        AdPosition.BottomLeft,
        AdPosition.BottomRight,
    ];

    private readonly IAdSdk sdk;

    /// <summary>
    /// These three fields decide which notifications count: IsCurrent compares the sender with them
    /// by reference. The banner returns to null after a failed load; the other two stay set once
    /// assigned.
    /// </summary>
    private IBannerView? bannerView;
    private IInterstitialAd? interstitialAd;
    private IRewardVideoAd? rewardVideoAd;

    /// <summary>Whether the banner should be visible once it has loaded.</summary>
    private bool showBannerAd;

    /// <summary>Measured once, when first non-zero.</summary>
    private float bannerHeight;

    /// <summary>Whether the reward video on screen has paid out; a second report for the same show pays nothing.</summary>
    private bool rewardGrantedThisShow;

    public AdMobNetworkHandler(IAdSdk sdk)
    {
        this.sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => "AdMob";

    public string AppId => Config.AppId;

    public string BannerAdUnitId => Config.BannerPlacementId;

    public string InterstitialAdUnitId => Config.InterstitialPlacementId;

    public string RewardAdUnitId => Config.RewardPlacementId;

    /// <summary>
    /// Looked up on each access, so a request is built from the settings as they stand at that
    /// moment.
    /// </summary>
    private static AdMobConfig Config => MobileAdsSettings.Instance.adMobConfig;

    /// <summary>The SDK's banner size for the settings' size; an unknown one gets the standard banner.</summary>
    public static AdSize ToSdkSize(AdMobConfig.Config.BannerSize size) => size switch
    {
        AdMobConfig.Config.BannerSize.MediumRectangle => AdSize.MediumRectangle,
        AdMobConfig.Config.BannerSize.IABBanner => AdSize.IABBanner,
        AdMobConfig.Config.BannerSize.Leaderboard => AdSize.Leaderboard,
        AdMobConfig.Config.BannerSize.SmartBanner => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };

    /// <summary>The SDK's position for a banner position; a value outside the known six is the bottom.</summary>
    public static AdPosition ToSdkPosition(BannerPosition position) =>
        (int)position >= 0 && (int)position < SdkPositions.Length ? SdkPositions[(int)position] : AdPosition.Bottom;

    /// <summary>A new request: the test devices, "npa" = "1" under non-personalised consent, and the child-directed tag.</summary>
    public AdRequest BuildRequest()
    {
        var builder = new AdRequest.Builder();
        foreach (var deviceId in Config.DeviceTestIds)
        {
            builder.AddTestDevice(deviceId);
        }

        // Unknown, the base's default consent, adds no extra to the request.
        if (consentStatus == ConsentType.NonPersonalized)
        {
            builder.AddExtra("npa", "1");
        }

        if (Config.isChildDirected)
        {
            builder.TagForChildDirectedTreatment(true);
        }

        return builder.Build();
    }

    protected override void DoInitialize()
    {
        Log("Initializing AdMob, App Id: " + AppId);
        sdk.Initialize(AppId);
        // Set before the preloads below, because the base's load methods refuse and log an error
        // while this is false.
        isInitialized = true;
        InvokeOnMainThread.CreateInstance();

        if (bannerAdsEnabled)
        {
            Log("Banner ads enabled, Unit Id: " + BannerAdUnitId);
            showBannerAd = Config.ShowBannerOnStart;
            if (preLoadBannerAds)
            {
                LoadBannerAd();
            }
        }

        if (interstitialAdsEnabled)
        {
            Log("Interstitial ads enabled, Unit Id: " + InterstitialAdUnitId);
            if (preLoadInterstitialAds)
            {
                LoadInterstitialAd();
            }
        }

        if (rewardAdsEnabled)
        {
            Log("Reward ads enabled, Unit Id: " + RewardAdUnitId);
            // Taken even without preloading, so the listeners are in place before the first load;
            // DoLoadRewardAd gets the same object back.
            TakeRewardVideo();
            if (preLoadRewardAds)
            {
                LoadRewardAd();
            }
        }
    }

    protected override void DoLoadBannerAd()
    {
        // The base makes no state check for banners, so this one keeps a second request from
        // replacing a view that is loading, loaded or shown.
        if (BannerAdState == AdState.None)
        {
            CreateBanner();
        }
    }

    protected override void DoShowBannerAd()
    {
        // Recorded before the state is looked at, so that a show requested while the banner is
        // still loading is remembered for BannerLoaded.
        showBannerAd = true;
        switch (BannerAdState)
        {
            case AdState.Loaded:
                bannerView?.Show();
                BannerAdState = AdState.Shown;
                NotifyBannerAdShown();
                break;
            case AdState.None:
                CreateBanner();
                break;
            default:
                Log("DoShowBannerAd: Nothing will happen because BannerAdState is: " + BannerAdState);
                break;
        }
    }

    protected override void DoHideBannerAd()
    {
        // Cleared in every state: a hide during loading withdraws the pending show, although there
        // is nothing on screen to hide.
        showBannerAd = false;
        if (BannerAdState == AdState.Shown)
        {
            bannerView?.Hide();
            // Back to Loaded rather than None, since the view keeps its ad and the next show needs
            // no new request.
            BannerAdState = AdState.Loaded;
            NotifyBannerAdHidden();
        }
        else
        {
            Log("DoHideBannerAd: Nothing will happen because BannerAdState is: " + BannerAdState);
        }
    }

    protected override void DoLoadInterstitialAd()
    {
        // One object, with one set of listeners, serves all later loads; subscribing again would
        // run each handler twice.
        if (interstitialAd is null)
        {
            var ad = sdk.CreateInterstitialAd(InterstitialAdUnitId);
            ad.OnAdLoaded.AddListener(() => OnMainThread(ad, () => NotifyInterstitialAdLoaded()));
            ad.OnAdFailedToLoad.AddListener(error => OnMainThread(ad, () => NotifyInterstitialAdFailedToLoad(error)));
            ad.OnAdOpening.AddListener(() => OnMainThread(ad, () => NotifyInterstitialAdShown()));
            ad.OnAdClosed.AddListener(() => OnMainThread(ad, () =>
            {
                // Must precede the reload: it returns the state to None, and LoadInterstitialAd
                // refuses in any other state.
                NotifyInterstitialAdClosed();
                ReloadInterstitial();
            }));
            ad.OnAdFailedToShow.AddListener(error => OnMainThread(ad, () =>
            {
                // False when no interstitial was being shown; a stray report in Loaded, for
                // example, leaves the ad loaded and starts no reload.
                if (NotifyInterstitialAdFailedToShow(error))
                {
                    ReloadInterstitial();
                }
            }));
            interstitialAd = ad;
        }

        // Moves the state to Loading before the SDK is called, so that it cannot overwrite the
        // outcome of the load.
        NotifyInterstitialAdLoading();
        interstitialAd.LoadAd(BuildRequest());
    }

    protected override void DoShowInterstitialAd()
    {
        // The state has to be Showing before the SDK call, because a failure to show is acted on
        // only in Showing or Shown.
        NotifyInterstitialAdShowing();
        interstitialAd?.Show();
    }

    protected override void DoLoadRewardAd()
    {
        var video = TakeRewardVideo();
        NotifyRewardAdLoading();
        video.LoadAd(BuildRequest(), RewardAdUnitId);
    }

    protected override void DoShowRewardAd()
    {
        rewardGrantedThisShow = false;
        NotifyRewardAdShowing();
        rewardVideoAd?.Show();
    }

    /// <summary>Nothing to tell AdMob: the next request is built with the new consent.</summary>
    protected override void ConsentStatusUpdated()
    {
    }

    protected override float DoGetBannerHeightInPixels()
    {
        // Zero means not measured yet, so a measurement of 0 is not kept and the next call
        // measures again.
        if (bannerHeight != 0f)
        {
            return bannerHeight;
        }

        if (bannerView is not null)
        {
            bannerHeight = bannerView.GetHeightInPixels();
        }
        else
        {
            // With no banner to ask, a temporary view of the configured size is measured and
            // destroyed without loading an ad.
            var probe = sdk.CreateBannerView(BannerAdUnitId, ToSdkSize(Config.BannerSize), AdPosition.Bottom);
            bannerHeight = probe.GetHeightInPixels();
            probe.Destroy();
        }

        return bannerHeight;
    }

    protected override BannerPosition DoGetBannerPosition() => Config.BannerPosition;

    /// <summary>Hands an SDK notification to the main thread, where it is handled while <paramref name="source"/> is still ours.</summary>
    private void OnMainThread(object source, Action handle) =>
        InvokeOnMainThread.Action(_ =>
        {
            // Checked when the handler runs, not when the SDK reports, because the view may have
            // been dropped in between.
            if (IsCurrent(source))
            {
                handle();
            }
        }, null);

    private bool IsCurrent(object source) =>
        ReferenceEquals(source, bannerView) || ReferenceEquals(source, interstitialAd) || ReferenceEquals(source, rewardVideoAd);

    private void CreateBanner()
    {
        // Set here because the banner Notify methods, unlike those of the other kinds, leave the
        // state alone.
        BannerAdState = AdState.Loading;
        NotifyBannerAdLoading();
        var view = sdk.CreateBannerView(BannerAdUnitId, ToSdkSize(Config.BannerSize), ToSdkPosition(GetBannerPosition()));
        view.OnAdLoaded.AddListener(() => OnMainThread(view, () => BannerLoaded()));
        view.OnAdFailedToLoad.AddListener(error => OnMainThread(view, () => BannerFailedToLoad(error)));
        // Assigned before LoadAd, as notifications from a view not held here are dropped.
        bannerView = view;
        view.LoadAd(BuildRequest());
        view.Hide();
    }

    private void BannerLoaded()
    {
        // Has to come before ShowBannerAd, which leads to DoShowBannerAd, where only Loaded puts
        // the view on screen.
        BannerAdState = AdState.Loaded;
        NotifyBannerAdLoaded();
        if (showBannerAd && preLoadBannerAds)
        {
            ShowBannerAd();
        }
    }

    private void BannerFailedToLoad(string error)
    {
        bannerView?.Destroy();
        // From here on, late notifications from the destroyed view no longer match and are
        // ignored.
        bannerView = null;
        if (BannerAdState == AdState.Shown)
        {
            NotifyBannerAdHidden();
        }

        // Set before the failure is announced, so a listener that asks for a banner again gets a
        // new view.
        BannerAdState = AdState.None;
        NotifyBannerAdFailedToLoad(error);
    }

    private void ReloadInterstitial()
    {
        if (preLoadInterstitialAds)
        {
            LoadInterstitialAd();
        }
    }

    private void ReloadReward()
    {
        if (preLoadRewardAds)
        {
            LoadRewardAd();
        }
    }

    /// <summary>The SDK's shared reward video, taken and listened to once.</summary>
    private IRewardVideoAd TakeRewardVideo()
    {
        // The SDK's object is shared, so a second pass through the subscriptions below would
        // handle each notification twice.
        if (rewardVideoAd is not null)
        {
            return rewardVideoAd;
        }

        var video = sdk.RewardVideo;
        video.OnAdLoaded.AddListener(() => OnMainThread(video, () => NotifyRewardAdLoaded()));
        video.OnAdFailedToLoad.AddListener(error => OnMainThread(video, () => NotifyRewardAdFailedToLoad(error)));
        video.OnAdRewarded.AddListener(reward => OnMainThread(video, () => RewardEarned(reward)));
        video.OnAdOpening.AddListener(() => OnMainThread(video, () => NotifyRewardAdShown()));
        video.OnAdClosed.AddListener(() => OnMainThread(video, () =>
        {
            NotifyRewardAdClosed();
            ReloadReward();
        }));
        video.OnAdFailedToShow.AddListener(error => OnMainThread(video, () =>
        {
            if (NotifyRewardAdFailedToShow(error))
            {
                ReloadReward();
            }
        }));
        rewardVideoAd = video;
        return video;
    }

    /// <summary>A video pays once per show: a repeated report would pay the player twice for one video.</summary>
    private void RewardEarned(Reward reward)
    {
        // DoShowRewardAd clears the flag for each show. Two reports of amount 5 in one show thus
        // grant 5, not 10: the first sets the flag, the second is only logged.
        if (rewardGrantedThisShow)
        {
            LogWarning("Reward Ad reward reported again for the same show; it is not granted twice");
            return;
        }

        rewardGrantedThisShow = true;
        NotifyRewardAdGranted(reward.Type, reward.Amount);
    }
}
