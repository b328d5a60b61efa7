using Shunt.Engine;

namespace Shunt.Game.Ads;

/// <summary>
/// The placeholder for the "QuarroAds" network: it is not set up here, never becomes initialised, and so every
/// request to it is refused by the base's checks.
/// </summary>
public sealed class QuarroAdsNetworkHandler : AdNetworkHandler
{
    public override string LogTag => "QuarroAds";

    public string GameId => Config.GameId;

    public string BannerPlacement => Config.BannerPlacement;

    public string InterstitialPlacement => Config.InterstitialPlacement;

    public string RewardPlacement => Config.RewardPlacement;

    private static QuarroAdsConfig Config => MobileAdsSettings.Instance.quarroAdsConfig;

    protected override void DoInitialize()
    {
        Log("Initializing Quarro Ads");
        LogError("Quarro Ads has not been setup in Mobile Ads Settings");
    }

    protected override void DoLoadBannerAd()
    {
    }

    protected override void DoShowBannerAd()
    {
    }

    protected override void DoHideBannerAd()
    {
    }

    protected override void DoLoadInterstitialAd()
    {
    }

    protected override void DoShowInterstitialAd()
    {
    }

    protected override void DoLoadRewardAd()
    {
    }

    protected override void DoShowRewardAd()
    {
    }

    protected override void ConsentStatusUpdated()
    {
    }

    /// <summary>A 50 dp banner in pixels at the screen's density.</summary>
    protected override float DoGetBannerHeightInPixels()
    {
        var dpi = GameEngine.Current?.Application.Dpi ?? Shunt.Engine.Backend.ScreenMetrics.DefaultDpi;
        return MathF.Round(dpi * 50f / 160f, MidpointRounding.AwayFromZero);
    }

    protected override BannerPosition DoGetBannerPosition() => Config.BannerPosition;
}
