/*
 * Checks what the ad handler puts into a request, both on a request built directly and on those
 * the simulated network logs. Each test starts its own game through AdsGame, changes settings
 * before the start or consent after it, and then calls BuildRequest or a Load method. Consent is
 * read when a request is built, so the order of SetConsentStatus and the request matters.
 */
using Shunt.Core.Logging;
using Shunt.Game.Ads;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>What goes with every load: test devices, the consent's "npa" extra and the child-directed tag; every request is logged.</summary>
public sealed class AdRequestTests
{
    /// <summary>
    /// Unknown consent builds the same request as Personalized, and in both cases the "npa" key is
    /// absent rather than present with another value.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.Unknown, false)]
    [InlineData(ConsentType.Personalized, false)]
    [InlineData(ConsentType.NonPersonalized, true)]
    public void Only_non_personalised_consent_asks_for_non_personalised_ads(ConsentType consent, bool npa)
    {
        using var ads = AdsGame.Start();

        ads.Handler.SetConsentStatus(consent);
        var request = ads.Handler.BuildRequest();

        Assert.Equal(npa, request.IsNonPersonalised);
        Assert.Equal(npa ? ["npa"] : [], request.Extras.Keys);
        Assert.Equal(["DEVICE-A", "DEVICE-B"], request.TestDevices);
    }

    [Fact]
    public void A_consent_change_takes_effect_with_the_next_request()
    {
        using var ads = AdsGame.Start();
        ads.Handler.SetConsentStatus(ConsentType.NonPersonalized);
        Assert.Equal("1", ads.Handler.BuildRequest().Extras["npa"]);

        ads.Handler.SetConsentStatus(ConsentType.Personalized);

        Assert.False(ads.Handler.BuildRequest().Extras.ContainsKey("npa"));
    }

    /// <summary>
    /// A setting of false maps to null, not to false: the tag is then left unset on the request.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, null)]
    public void Child_directed_settings_tag_every_request(bool childDirected, bool? tag)
    {
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.isChildDirected = childDirected);

        Assert.Equal(tag, ads.Handler.BuildRequest().TagForChildDirectedTreatment);
    }

    [Fact]
    public void Every_request_is_logged_at_debug_level_with_its_parts()
    {
        using var ads = AdsGame.Start(settings: s => s.adMobConfig.isChildDirected = true);
        ads.Handler.SetConsentStatus(ConsentType.NonPersonalized);

        ads.Handler.LoadInterstitialAd();
        ads.Handler.LoadRewardAd();
        ads.Handler.LoadBannerAd();

        // The filter keeps only request lines, and the whole sequence is compared, so a missing,
        // extra or reordered request fails the test.
        Assert.Equal(
            [
                "[SimulatedAdNetwork] Interstitial request, unit ca-app-pub-test/interstitial: test devices DEVICE-A, DEVICE-B; extras npa=1; child-directed yes",
                "[SimulatedAdNetwork] RewardVideo request, unit ca-app-pub-test/reward: test devices DEVICE-A, DEVICE-B; extras npa=1; child-directed yes",
                "[SimulatedAdNetwork] Banner request, unit ca-app-pub-test/banner: test devices DEVICE-A, DEVICE-B; extras npa=1; child-directed yes",
            ],
            ads.Game.Host.Log.Messages(LogLevel.Debug).Where(m => m.Contains(" request, ", StringComparison.Ordinal)));
    }
}
