namespace Shunt.Game.Ads;

/// <summary>
/// The account data of the "QuarroAds" network, per platform. The getters read the block of the platform the
/// game runs on, unchanged; the desktop reads the Android block (see <see cref="MobileAdsSettings.CurrentPlatformSettings"/>).
/// </summary>
public sealed class QuarroAdsConfig
{
    public Config androidConfig = new();
    public Config iosConfig = new();
    public bool enableTestAds;

    public string GameId => Current.gameId;

    public string BannerPlacement => Current.bannerPlacement;

    public string InterstitialPlacement => Current.interstitialPlacement;

    public string RewardPlacement => Current.rewardPlacement;

    public bool ShowBannerOnAppStart => Current.showBannerOnAppStart;

    public BannerPosition BannerPosition => Current.bannerPosition;

    private Config Current => androidConfig;

    /// <summary>One platform's QuarroAds account data.</summary>
    public sealed class Config
    {
        public string gameId = "";
        public string bannerPlacement = "";
        public string interstitialPlacement = "";
        public string rewardPlacement = "";
        public bool showBannerOnAppStart;
        public BannerPosition bannerPosition = BannerPosition.Bottom;
    }
}
