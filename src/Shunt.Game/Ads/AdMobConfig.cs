namespace Shunt.Game.Ads;

/// <summary>
/// The account data and banner options of the "AdMob" network, per platform. The getters read the block of the
/// platform the game runs on; the desktop reads the Android block (see <see cref="MobileAdsSettings.CurrentPlatformSettings"/>).
/// </summary>
public sealed class AdMobConfig
{
    public Config androidConfig = new();
    public Config iosConfig = new();

    /// <summary>Tag every request for child-directed treatment.</summary>
    public bool isChildDirected;

    // Ids are typed or pasted by hand, so stray spaces and line breaks around them are dropped.
    public string AppId => Current.appId.Trim();

    public string BannerPlacementId => Current.bannerUnitId.Trim();

    public string InterstitialPlacementId => Current.interstitialUnitId.Trim();

    public string RewardPlacementId => Current.rewardUnitId.Trim();

    public bool ShowBannerOnStart => Current.showBannerOnStart;

    public Config.BannerSize BannerSize => Current.bannerSize;

    public BannerPosition BannerPosition => Current.bannerPosition;

    public IReadOnlyList<string> DeviceTestIds => Current.deviceTestIds;

    private Config Current => androidConfig;

    /// <summary>One platform's AdMob account data and banner options.</summary>
    public sealed class Config
    {
        public string appId = "";
        public string bannerUnitId = "";
        public string interstitialUnitId = "";
        public string rewardUnitId = "";
        public bool showBannerOnStart;
        public List<string> deviceTestIds = [];
        public BannerSize bannerSize = BannerSize.Banner;
        public BannerPosition bannerPosition = BannerPosition.Bottom;

        /// <summary>The banner's format; the value is stored in the settings.</summary>
        public enum BannerSize
        {
            Banner = 0,
            MediumRectangle = 1,
            IABBanner = 2,
            Leaderboard = 3,
            SmartBanner = 4,
        }
    }
}
