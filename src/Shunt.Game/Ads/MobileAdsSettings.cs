using Shunt.Core.Settings;

namespace Shunt.Game.Ads;

/// <summary>
/// The advertising settings asset (<c>content/MobileAdsSettings.json</c>): the master switch, when consent is
/// needed, which network serves each kind of ad per platform, and each network's account data and banner options.
/// </summary>
public sealed class MobileAdsSettings : SingletonSettingsAsset<MobileAdsSettings>
{
    public const string DisabledNetworkId = "None";
    public const string AdMobNetworkId = "AdMob";
    public const string QuarroAdsNetworkId = "QuarroAds";

    /// <summary>The network ids a kind of ad may name, in the order an editor offers them.</summary>
    public static readonly IReadOnlyList<string> NetworkIds = [DisabledNetworkId, AdMobNetworkId, QuarroAdsNetworkId];

    /// <summary>Master switch: off, no ad is ever requested.</summary>
    public bool adsEnabled;

    public ConsentSetting consentSetting = ConsentSetting.NotRequired;

    public PlatformSettings androidSettings = new();

    public PlatformSettings iosSettings = new();

    public AdMobConfig adMobConfig = new();

    public QuarroAdsConfig quarroAdsConfig = new();

    /// <summary>
    /// The block of the platform the game runs on. The desktop is neither Android nor iOS, so it reads the
    /// Android block, as every per-platform getter of the network configs does.
    /// </summary>
    public PlatformSettings CurrentPlatformSettings => androidSettings;
}
