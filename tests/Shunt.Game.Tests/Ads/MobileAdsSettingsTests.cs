/*
 * Reads the ads settings from the shipped asset, from JSON written to a temporary folder and from
 * objects built in code, and checks what the getters give back. The getters do more than return
 * fields: they trim ids, pick the block for the current platform and turn a blank network id into
 * "None". One test goes further and follows trimmed ids through the handler to the network and the
 * screen.
 */
using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.Game.Ads;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>The ads settings asset: what ships, how the file is read, and what its getters return.</summary>
public sealed class MobileAdsSettingsTests
{
    [Fact]
    public void The_shipped_settings_turn_ads_on_through_AdMob_with_consent_asked_in_the_EEA_and_the_banner_at_the_bottom()
    {
        // The log is captured while the asset is read, so that a warning about the shipped file
        // fails the test.
        var log = new MemoryLogWriter();
        MobileAdsSettings settings;
        using (DebugLog.UseWriter(log))
        {
            settings = SettingsAssetUtilities.CreateFromResources<MobileAdsSettings>(nameof(MobileAdsSettings));
        }

        Assert.Empty(log.Entries);
        Assert.True(settings.adsEnabled);
        Assert.Equal(ConsentSetting.RequireOnlyInEEA, settings.consentSetting);
        var platform = settings.CurrentPlatformSettings;
        // These getters replace a blank id with "None" and warn, so reading "AdMob" three times
        // also shows that no kind is left blank.
        Assert.Equal(["AdMob", "AdMob", "AdMob"], new[] { platform.BannerNetworkId, platform.InterstitialNetworkId, platform.RewardNetworkId });
        var adMob = settings.adMobConfig;
        // Only the prefix is checked, so the ids can be changed without touching this test.
        Assert.All(new[] { adMob.AppId, adMob.BannerPlacementId, adMob.InterstitialPlacementId, adMob.RewardPlacementId }, id => Assert.StartsWith("ca-app-pub-", id));
        Assert.Equal(BannerPosition.Bottom, adMob.BannerPosition);
        Assert.Equal(AdMobConfig.Config.BannerSize.Banner, adMob.BannerSize);
        Assert.False(adMob.ShowBannerOnStart);
        // Distinct makes sure that the two test devices are not the same id entered twice.
        Assert.Equal(2, adMob.DeviceTestIds.Distinct().Count());
    }

    [Fact]
    public void Ids_typed_with_spaces_or_line_breaks_around_them_are_read_without_them()
    {
        using var folder = new TempFolder();
        // In a raw string the \t, \r and \n stay as typed, so the file holds JSON escapes and the
        // reader turns them into real tabs and line breaks. Each id has a different mix of blanks
        // before or after it.
        string path = folder.Write("MobileAdsSettings.json", """
            {
              "adMobConfig": {
                "androidConfig": {
                  "appId": "  ca-app-pub-1~2 ",
                  "bannerUnitId": "\tca-app-pub-1/3\n",
                  "interstitialUnitId": "\r\nca-app-pub-1/4",
                  "rewardUnitId": "ca-app-pub-1/5   "
                }
              }
            }
            """);

        var adMob = SettingsAssetUtilities.CreateFromAssetPath<MobileAdsSettings>(path).adMobConfig;

        Assert.Equal(["ca-app-pub-1~2", "ca-app-pub-1/3", "ca-app-pub-1/4", "ca-app-pub-1/5"], new[] { adMob.AppId, adMob.BannerPlacementId, adMob.InterstitialPlacementId, adMob.RewardPlacementId });
    }

    [Fact]
    public void The_handler_starts_the_SDK_and_shows_ads_under_the_trimmed_ids()
    {
        // The ids are set straight on the fields and never pass through the file reader, so the
        // trimming has to happen when they are read back.
        using var ads = AdsGame.Start(settings: s =>
        {
            s.adMobConfig.androidConfig.appId = " app-7\n";
            s.adMobConfig.androidConfig.interstitialUnitId = "\tunit-8 ";
        });

        Assert.True(ads.Handler.LoadInterstitialAd());
        ads.LetLoadsAnswer();
        Assert.True(ads.Handler.ShowInterstitialAd());
        ads.LetShowOpen();

        Assert.Equal("app-7", ads.Network.AppId);
        // The ad on screen names the unit it was loaded with, which proves that the trimmed id is
        // the one that reached the network.
        Assert.True(ads.Shows("unit-8"));
        Assert.Contains("Interstitial ads enabled, Unit Id: unit-8", ads.Lines);
    }

    [Fact]
    public void The_desktop_reads_the_Android_block_of_every_platform_pair()
    {
        // Each pair gets a different value on its two sides, so reading the wrong side cannot go
        // unnoticed.
        var settings = new MobileAdsSettings();
        settings.androidSettings.bannerNetworkId = "AdMob";
        settings.iosSettings.bannerNetworkId = "QuarroAds";
        settings.adMobConfig.androidConfig.bannerPosition = BannerPosition.TopLeft;
        settings.adMobConfig.iosConfig.bannerPosition = BannerPosition.BottomRight;
        settings.quarroAdsConfig.androidConfig.gameId = "android-game";
        settings.quarroAdsConfig.iosConfig.gameId = "ios-game";

        // The getter has to hand out the very same object, not an equal one.
        Assert.Same(settings.androidSettings, settings.CurrentPlatformSettings);
        Assert.Equal(BannerPosition.TopLeft, settings.adMobConfig.BannerPosition);
        Assert.Equal("android-game", settings.quarroAdsConfig.GameId);
    }

    [Fact]
    public void Enumerations_are_read_by_number_and_a_position_outside_the_six_is_kept_for_the_handler_to_place()
    {
        using var folder = new TempFolder();
        // The numbers 2 and 3 stand for named values, RequireAll and Leaderboard, while 7 has no
        // name among the positions.
        string path = folder.Write("MobileAdsSettings.json", """
            { "consentSetting": 2, "adMobConfig": { "androidConfig": { "bannerSize": 3, "bannerPosition": 7 } } }
            """);

        var settings = SettingsAssetUtilities.CreateFromAssetPath<MobileAdsSettings>(path);

        Assert.Equal(ConsentSetting.RequireAll, settings.consentSetting);
        Assert.Equal(AdMobConfig.Config.BannerSize.Leaderboard, settings.adMobConfig.BannerSize);
        // The reader neither rejects nor changes the unknown number, so code that uses the
        // position must cope with values outside the enumeration.
        Assert.Equal((BannerPosition)7, settings.adMobConfig.BannerPosition);
    }

    /// <summary>
    /// Empty text, spaces and a line break all count as blank. Writing "None" gives the same result
    /// without a warning, because it is a stated choice.
    /// </summary>
    [Theory]
    [InlineData("", "None", true)]
    [InlineData("   ", "None", true)]
    [InlineData("\n", "None", true)]
    [InlineData("None", "None", false)]
    [InlineData("AdMob", "AdMob", false)]
    [InlineData("QuarroAds", "QuarroAds", false)]
    public void A_blank_network_id_switches_its_kind_off_with_one_warning(string written, string read, bool warned)
    {
        var log = new MemoryLogWriter();
        // The other two ids are filled in, so any warning can only be about the banner.
        var platform = new PlatformSettings { bannerNetworkId = written, interstitialNetworkId = "AdMob", rewardNetworkId = "AdMob" };

        string[] reads;
        using (DebugLog.UseWriter(log))
        {
            // The banner id is read twice on purpose: both reads must give the same answer, but
            // the warning may come only once.
            reads = [platform.BannerNetworkId, platform.BannerNetworkId, platform.InterstitialNetworkId];
        }

        Assert.Equal([read, read, "AdMob"], reads);
        string[] warnings = [.. log.Messages(LogLevel.Warning)];
        Assert.Equal(warned ? ["[MobileAdsSettings] The banner network id is blank; banner ads are switched off as if it were \"None\""] : [], warnings);
    }

    [Fact]
    public void The_network_ids_offered_are_None_AdMob_and_QuarroAds_in_that_order()
    {
        // The comparison is by position, so a new network or a changed order fails here.
        Assert.Equal(["None", "AdMob", "QuarroAds"], MobileAdsSettings.NetworkIds);
    }
}
