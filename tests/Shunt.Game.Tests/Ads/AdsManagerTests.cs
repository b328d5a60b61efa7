/*
 * Runs the whole game with the ads manager in it and checks the manager from outside: its state,
 * the log, the HTTP requests, the consent dialog and the save text. AdsManagerRun.Start takes the
 * settings and an optional earlier save, and RunFor then lets game time pass so that start-up and
 * loads can happen. Most tests pick the consent setting for its side effect: RequireAll holds the
 * ads back until SetConsentStatus is called, while NotRequired lets them start unaided. The
 * manager is reached through one static Instance, which the tests for a second and a missing
 * manager exercise.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.Save;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>The ads manager's one instance, its consent record and operations, and the messages it logs.</summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// The button value and the saved number are different scales: button 0 means NonPersonalized,
    /// which is saved as 2, while button 1 means Personalized, which is saved as 1.
    /// </summary>
    [Theory]
    [InlineData(1, ConsentType.Personalized, 1)]
    [InlineData(0, ConsentType.NonPersonalized, 2)]
    public void The_consent_buttons_value_maps_to_a_consent_type_that_is_saved_and_read_back(int button, ConsentType consent, int saved)
    {
        string save;
        using (var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll)))
        {
            run.Manager.SetConsentStatus(button);
            Assert.Equal(consent, run.Manager.ConsentStatus);
            Assert.Contains("Setting consent status to: " + consent, run.Lines);
            Assert.True(run.Manager.IsInitialized);
            // Quitting writes the save, so the file is read only after this and while the run's
            // folder still exists.
            run.Quit();
            save = run.Folder.Unscrambled("save.txt", SaveManager.ShippedKey);
        }

        Assert.Contains("\"mobile_ads_manager\":{\"consent_status\":" + saved + "}", save);
        // Under RequireOnlyInEEA an unknown consent would send a location request, so the empty
        // request list below shows that the saved value was read back before the manager decided.
        using var next = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA), saved: save);
        next.RunFor(0.5);
        Assert.Equal(consent, next.Manager.ConsentStatus);
        Assert.Empty(next.Http.Requests);
        Assert.True(next.Manager.IsInitialized);
    }

    /// <summary>
    /// 2 is refused although it is the number NonPersonalized is saved as, because the method takes
    /// button values and not consent types.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_consent_value_other_than_0_or_1_is_refused(int value)
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll));

        run.Manager.SetConsentStatus(value);

        Assert.Contains($"[MobileAdsManager] Invalid constent status: {value}. Must be either 0 (non-personalized) or 1 (personalized)", run.Errors);
        Assert.Equal(ConsentType.Unknown, run.Manager.ConsentStatus);
        // A refused value leaves consent Unknown, and under RequireAll that keeps the ads from
        // starting.
        Assert.False(run.Manager.IsInitialized);
    }

    /// <summary>
    /// Covers a number above the valid range, one below it and a value of the wrong JSON type; each
    /// must fall back to Unknown instead of being cast to a consent type.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("\"personalised\"")]
    public void A_saved_consent_that_is_no_consent_type_counts_as_unknown_and_consent_is_asked(string stored)
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll), saved: "{\"mobile_ads_manager\":{\"consent_status\":" + stored + "}}");
        run.RunFor(0.5);

        Assert.Equal(ConsentType.Unknown, run.Manager.ConsentStatus);
        Assert.True(run.ConsentDialogOpen);
        Assert.False(run.Manager.IsInitialized);
        // The warning text quotes the stored number, so it is checked for the two numeric cases
        // only; the string case is held to the same outcome without its log line.
        if (stored != "\"personalised\"")
        {
            Assert.Contains($"[MobileAdsManager] The saved consent status {stored} is not a consent type; it is read as Unknown", run.Game.Log.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_save_keeps_one_record()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll));
        var first = run.Manager;

        var second = run.Game.Scene.CreateNode("second_ads_manager").AddComponent(new MobileAdsManager());
        // The check for destruction comes after one frame, which gives the added component its
        // turn to start and find the first instance.
        run.Game.RunFrame();

        Assert.Contains("There is already an instance of MobileAdsManager in the scene, destroying second instance now.", run.Lines);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MobileAdsManager.Instance);
        // A second entry under the same id would let the duplicate write its own consent record,
        // so exactly one may remain registered.
        Assert.Single(run.Game.Scene.FindActiveComponent<SaveManager>()!.Saveables, s => s.SaveId == "mobile_ads_manager");

        first.SetConsentStatus(1);
        // Losing focus also writes the save, so the record can be read without quitting the game.
        run.Game.LoseFocus();
        run.Game.RunFrame();
        Assert.Empty(run.Errors);
        Assert.Contains("\"mobile_ads_manager\":{\"consent_status\":1}", run.Folder.Unscrambled("save.txt", SaveManager.ShippedKey));
    }

    [Fact]
    public void Instance_makes_a_manager_when_the_scene_has_none()
    {
        using var host = new Engine.Headless.HeadlessHost();
        // The settings are put in place before Instance is first read, because that read makes and
        // initialises the manager at once.
        host.Engine.Settings.GetOrLoad(() => new MobileAdsSettings());

        var made = MobileAdsManager.Instance!;

        Assert.Equal("MobileAdsManager", made.Node.Name);
        // No frame has run since the manager was made, so it must already be initialised when the
        // getter returns it.
        Assert.True(made.isInstanceInitialized);
        Assert.Same(made, MobileAdsManager.Instance);
        Assert.True(MobileAdsManager.Exists());
    }

    [Fact]
    public void Listeners_that_remove_themselves_while_told_the_ads_are_up_are_each_told_once()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireAll));
        var told = new List<string>();
        Action? second = null;
        Action first = null!;
        first = () =>
        {
            told.Add("first");
            run.Manager.OnInitialized.RemoveListener(first);
            // The first listener removes the second during the same call. The second is still
            // told, since the call under way works on the listeners present when it began, and the
            // count is zero afterwards.
            run.Manager.OnInitialized.RemoveListener(second!);
        };
        second = () => told.Add("second");
        run.Manager.OnInitialized.AddListener(first);
        run.Manager.OnInitialized.AddListener(second);

        run.Manager.SetConsentStatus(1);

        Assert.Equal(["first", "second"], told);
        Assert.Equal(0, run.Manager.OnInitialized.ListenerCount);
        Assert.True(run.Manager.IsInitialized);
    }

    [Fact]
    public void A_kind_without_a_network_warns_on_every_request_and_shows_nothing()
    {
        // Only the banner and interstitial kinds lose their network; the reward handler must still
        // be made, which shows that "None" switches off one kind and not the ads as a whole.
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired, banner: "None", interstitial: "None"));
        run.RunFor(0.5);

        run.Manager.ShowBannerAd();
        run.Manager.LoadBannerAd();
        var shown = run.Manager.ShowInterstitialAd();

        Assert.False(shown);
        Assert.Null(run.Manager.BannerAdHandler);
        Assert.Equal(BannerPosition.Bottom, run.Manager.GetBannerPosition());
        Assert.Equal(0f, run.Manager.GetBannerHeightInPixels());
        Assert.Equal(AdState.None, run.Manager.BannerAdState);
        var warnings = run.Game.Log.Messages(LogLevel.Warning).ToList();
        // One warning comes from the show and one from the load: the message is repeated for each
        // request, not logged once.
        Assert.Equal(2, warnings.Count(w => w == "[MobileAdsManager] Banner ads are not enabled"));
        Assert.Contains("[MobileAdsManager] Interstitial ads are not enabled", warnings);
        Assert.NotNull(run.Manager.RewardAdHandler);
    }

    [Fact]
    public void The_banner_shows_through_the_manager_at_its_position_and_height()
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired));
        // Consent is not required, so the ads start by themselves; this time lets the banner
        // finish loading before it is asked to show.
        run.RunFor(1.5);

        run.Manager.ShowBannerAd();
        run.RunFor(0.2);

        Assert.Equal(BannerPosition.Bottom, run.Manager.GetBannerPosition());
        Assert.Equal(150f, run.Manager.GetBannerHeightInPixels());
        Assert.Contains(run.Game.Scene.AllNodes(), n => n.Name.Contains("banner", StringComparison.OrdinalIgnoreCase) && n.ActiveInHierarchy);
    }

    [Fact]
    public void An_unknown_network_id_stops_the_ads_initialisation()
    {
        // Only the reward kind has the bad id, yet no banner handler is made and no request goes
        // out: one unknown id stops the initialisation for every kind, unlike "None", which is a
        // valid choice.
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.NotRequired, reward: "Nowhere"));
        run.RunFor(1.5);

        Assert.Contains("[MobileAdsManager] Unknown ad network id: Nowhere", run.Errors);
        Assert.False(run.Manager.IsInitialized);
        Assert.Null(run.Manager.BannerAdHandler);
        Assert.Empty(run.AdRequests);
        Assert.False(run.Manager.ShowRewardAd());
    }

    [Fact]
    public void With_ads_switched_off_nothing_is_made_or_asked()
    {
        // RequireAll with no saved consent would normally open the dialog, so its absence shows
        // that the adsEnabled switch is looked at before consent.
        var settings = AdsManagerRun.Settings(ConsentSetting.RequireAll);
        settings.adsEnabled = false;
        using var run = AdsManagerRun.Start(settings);
        run.RunFor(0.5);

        Assert.Contains("Ads are not enabled in settings, ads will not be initialized or requested", run.Lines);
        Assert.False(run.ConsentDialogOpen);
        Assert.False(run.Manager.AreBannerAdsEnabled);
        Assert.Empty(run.AdRequests);
    }
}
