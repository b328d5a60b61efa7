/*
 * Runs the QuarroAds handler on a bare headless host, with no scene and no ads manager, and judges
 * it by its return values, its banner position and the host's log. The handler is given no
 * reference to the host, so each test makes the host first and disposes it last.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;

namespace Shunt.Game.Tests.Ads;

/// <summary>The placeholder network: it says it is not set up, never initialises, and refuses every request.</summary>
public sealed class QuarroAdsNetworkHandlerTests
{
    [Fact]
    public void Initialising_reports_the_network_is_not_set_up_and_every_later_request_is_refused()
    {
        using var host = new HeadlessHost();
        var handler = new QuarroAdsNetworkHandler { bannerAdsEnabled = true, interstitialAdsEnabled = true, rewardAdsEnabled = true };

        handler.Initialize();
        bool[] answers = [handler.LoadBannerAd(), handler.LoadInterstitialAd(), handler.ShowInterstitialAd(), handler.LoadRewardAd(), handler.ShowRewardAd()];

        Assert.False(handler.isInitialized);
        Assert.All(answers, Assert.False);
        Assert.Equal(0f, handler.GetBannerHeightInPixels());
        Assert.Contains("[QuarroAds] Initializing Quarro Ads", host.Log.Messages(LogLevel.Info));
        // Order matters here: the first error comes from Initialize, and the five after it match
        // the five requests in the answers array, one refusal each.
        string[] errors = [.. host.Log.Messages(LogLevel.Error)];
        Assert.Equal("[QuarroAds] Quarro Ads has not been setup in Mobile Ads Settings", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.EndsWith("network handler has not been initialized", e));
        Assert.Equal(5, errors.Length - 1);
    }

    [Fact]
    public void Its_banner_position_is_the_QuarroAds_settings_one()
    {
        using var host = new HeadlessHost();
        var settings = new MobileAdsSettings();
        settings.quarroAdsConfig.androidConfig.bannerPosition = BannerPosition.TopRight;
        // Puts the test's settings in the engine's store before the handler is asked, so its
        // answer comes from them.
        host.Engine.Settings.GetOrLoad(() => settings);

        Assert.Equal(BannerPosition.TopRight, new QuarroAdsNetworkHandler().GetBannerPosition());
    }
}
