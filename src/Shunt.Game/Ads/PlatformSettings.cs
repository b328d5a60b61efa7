using Shunt.Game.UI.Logging;

namespace Shunt.Game.Ads;

/// <summary>
/// Which network serves each kind of ad on one platform: one of <see cref="MobileAdsSettings.NetworkIds"/>, where
/// "None" switches the kind off. Read the ids through the properties: a blank id counts as "None".
/// </summary>
public sealed class PlatformSettings
{
    private const string Tag = "MobileAdsSettings";

    public string bannerNetworkId = "";
    public string interstitialNetworkId = "";
    public string rewardNetworkId = "";

    private bool bannerBlankReported;
    private bool interstitialBlankReported;
    private bool rewardBlankReported;

    /// <summary><see cref="bannerNetworkId"/>, or "None" when it is blank.</summary>
    public string BannerNetworkId => Resolve(bannerNetworkId, "banner", ref bannerBlankReported);

    /// <summary><see cref="interstitialNetworkId"/>, or "None" when it is blank.</summary>
    public string InterstitialNetworkId => Resolve(interstitialNetworkId, "interstitial", ref interstitialBlankReported);

    /// <summary><see cref="rewardNetworkId"/>, or "None" when it is blank.</summary>
    public string RewardNetworkId => Resolve(rewardNetworkId, "reward", ref rewardBlankReported);

    /// <summary>
    /// A blank id names no network: taken as it stands it would stop the ads of every kind with an unknown
    /// network id, so that kind is switched off instead, with one warning per kind.
    /// </summary>
    private static string Resolve(string networkId, string kind, ref bool reported)
    {
        if (!string.IsNullOrWhiteSpace(networkId))
        {
            return networkId;
        }

        if (!reported)
        {
            reported = true;
            Logger.LogWarning(Tag, $"The {kind} network id is blank; {kind} ads are switched off as if it were \"{MobileAdsSettings.DisabledNetworkId}\"");
        }

        return MobileAdsSettings.DisabledNetworkId;
    }
}
