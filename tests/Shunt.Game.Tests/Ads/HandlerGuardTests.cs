/*
 * Puts each load and show request to the ads handler in each state an ad can be in, and checks the
 * answer, the state afterwards and the log. Reach is the common setup: it walks an ad from None
 * through Loading, Loaded and Showing to Shown by real handler calls, and the full-screen ad tests
 * use it too. Load, Show, State and Other turn a Kind into the matching handler member, so one
 * table serves both kinds. The remaining tests cover requests made before initialisation or for a
 * kind that is not assigned, and a repeated Initialize.
 */
using Shunt.Game.Ads;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>The handler's checks around every request, one table per operation: request × state → answer, new state and what it logs.</summary>
public sealed class HandlerGuardTests
{
    /// <summary>
    /// The helpers at the end of the class treat every value but Interstitial as Reward, so a third
    /// kind would need each of them changed.
    /// </summary>
    public enum Kind
    {
        Interstitial,
        Reward,
    }

    /// <summary>
    /// Only the None rows start a load. In the other four states the answer is false, the state
    /// stays as it was, and the log line names that state.
    /// </summary>
    [Theory]
    [InlineData(Kind.Interstitial, AdState.None, true, AdState.Loading, "Interstitial Ad loading")]
    [InlineData(Kind.Interstitial, AdState.Loading, false, AdState.Loading, "Interstitial ad will not be pre-loaded because the AdState is not None, AdState: Loading")]
    [InlineData(Kind.Interstitial, AdState.Loaded, false, AdState.Loaded, "Interstitial ad will not be pre-loaded because the AdState is not None, AdState: Loaded")]
    [InlineData(Kind.Interstitial, AdState.Showing, false, AdState.Showing, "Interstitial ad will not be pre-loaded because the AdState is not None, AdState: Showing")]
    [InlineData(Kind.Interstitial, AdState.Shown, false, AdState.Shown, "Interstitial ad will not be pre-loaded because the AdState is not None, AdState: Shown")]
    [InlineData(Kind.Reward, AdState.None, true, AdState.Loading, "Reward Ad loading")]
    [InlineData(Kind.Reward, AdState.Loading, false, AdState.Loading, "Reward ad will not be pre-loaded because the AdState is not None, AdState: Loading")]
    [InlineData(Kind.Reward, AdState.Loaded, false, AdState.Loaded, "Reward ad will not be pre-loaded because the AdState is not None, AdState: Loaded")]
    [InlineData(Kind.Reward, AdState.Showing, false, AdState.Showing, "Reward ad will not be pre-loaded because the AdState is not None, AdState: Showing")]
    [InlineData(Kind.Reward, AdState.Shown, false, AdState.Shown, "Reward ad will not be pre-loaded because the AdState is not None, AdState: Shown")]
    public void Load_starts_only_from_None(Kind kind, AdState from, bool started, AdState to, string line)
    {
        using var ads = AdsGame.Start();
        // Both kinds are in None after this start, which Reach relies on for its first load.
        Reach(ads, kind, from);

        Assert.Equal(started, Load(ads, kind));

        Assert.Equal(to, State(ads, kind));
        Assert.Equal(line, ads.Lines.Last());
        // A refused load is written to the log but is not an error.
        Assert.Empty(ads.Game.Errors);
    }

    /// <summary>
    /// Loaded is the one state that answers true. From None the answer is false too, but a load is
    /// started, so the state moves to Loading; a caller has to ask again once it has answered.
    /// </summary>
    [Theory]
    [InlineData(Kind.Interstitial, AdState.None, false, AdState.Loading, "Interstitial ad will not show because there is no loaded interstitial ad to show, loading one now")]
    [InlineData(Kind.Interstitial, AdState.Loading, false, AdState.Loading, "Interstitial ad will not show because there is no loaded interstitial ad to show, the interstitial ad is currently being loaded")]
    [InlineData(Kind.Interstitial, AdState.Loaded, true, AdState.Showing, "Interstitial Ad showing")]
    [InlineData(Kind.Interstitial, AdState.Showing, false, AdState.Showing, "Interstitial ad is about to show")]
    [InlineData(Kind.Interstitial, AdState.Shown, false, AdState.Shown, "Interstitial ad is already showing")]
    [InlineData(Kind.Reward, AdState.None, false, AdState.Loading, "Reward ad will not show because there is no loaded reward ad to show, loading one now")]
    [InlineData(Kind.Reward, AdState.Loading, false, AdState.Loading, "Reward ad will not show because there is no loaded reward ad to show, the reward ad is currently being loaded")]
    [InlineData(Kind.Reward, AdState.Loaded, true, AdState.Showing, "Reward Ad showing")]
    [InlineData(Kind.Reward, AdState.Showing, false, AdState.Showing, "Reward ad is about to show")]
    [InlineData(Kind.Reward, AdState.Shown, false, AdState.Shown, "Reward ad is already showing")]
    public void Show_shows_only_a_loaded_ad_and_loads_one_when_there_is_none(Kind kind, AdState from, bool shown, AdState to, string line)
    {
        using var ads = AdsGame.Start();
        Reach(ads, kind, from);
        // Reaching Showing or Shown has already written the lines of an accepted show. Counting
        // them first keeps those from being taken for the output of the request under test.
        int linesBefore = ads.Lines.Count();

        Assert.Equal(shown, Show(ads, kind));

        Assert.Equal(to, State(ads, kind));
        string[] written = [.. ads.Lines.Skip(linesBefore)];
        // The announcement comes first in every row, even when the request is then refused.
        Assert.Equal(kind == Kind.Interstitial ? "Showing interstitial ad" : "Showing reward ad", written[0]);
        // The line is looked for anywhere in the output, because a request can write more than
        // one: from None it also starts a load, which logs lines of its own.
        Assert.Contains(line, written);
    }

    /// <summary>
    /// The other ad counts as up from Showing on, before it is really on screen, so two shows
    /// requested in a row cannot both be accepted.
    /// </summary>
    [Theory]
    [InlineData(Kind.Interstitial, AdState.Showing, "Interstitial ad will not show because the reward ad is showing")]
    [InlineData(Kind.Interstitial, AdState.Shown, "Interstitial ad will not show because the reward ad is showing")]
    [InlineData(Kind.Reward, AdState.Showing, "Reward ad will not show because the interstitial ad is showing")]
    [InlineData(Kind.Reward, AdState.Shown, "Reward ad will not show because the interstitial ad is showing")]
    public void A_full_screen_ad_is_refused_while_the_other_kind_is_up(Kind kind, AdState otherState, string line)
    {
        using var ads = AdsGame.Start();
        // The ad under test is loaded first and the other kind is brought up last. The other way
        // round, waiting for this load would let time pass and could carry the other ad from
        // Showing on to Shown.
        Reach(ads, kind, AdState.Loaded);
        Reach(ads, Other(kind), otherState);

        Assert.False(Show(ads, kind));

        // The refusal does not use up the ad: it stays Loaded and can be shown later.
        Assert.Equal(AdState.Loaded, State(ads, kind));
        Assert.Equal(line, ads.Lines.Last());
    }

    /// <summary>
    /// Each request has one message for a handler that is not initialised and another for a kind
    /// that is not assigned. LoadBannerAd shares both of its messages with ShowBannerAd.
    /// </summary>
    [Theory]
    [InlineData("LoadBannerAd", false, "Cannot show banner, network handler has not been initialized")]
    [InlineData("LoadBannerAd", true, "Cannot show banner, banner ads have not been selected for this ad network")]
    [InlineData("ShowBannerAd", false, "Cannot show banner, network handler has not been initialized")]
    [InlineData("ShowBannerAd", true, "Cannot show banner, banner ads have not been selected for this ad network")]
    [InlineData("HideBannerAd", false, "Cannot show/hide banner, network handler has not been initialized")]
    [InlineData("HideBannerAd", true, "Cannot show/hide banner, banner ads have not been selected for this ad network")]
    [InlineData("LoadInterstitialAd", false, "Cannot pre-load interstitial ad, network handler has not been initialized")]
    [InlineData("LoadInterstitialAd", true, "Cannot pre-load interstitial ad, interstitial ads have not been selected for this ad network")]
    [InlineData("ShowInterstitialAd", false, "Cannot show interstitial ad, network handler has not been initialized")]
    [InlineData("ShowInterstitialAd", true, "Cannot show interstitial ad, interstitial ads have not been selected for this ad network")]
    [InlineData("LoadRewardAd", false, "Cannot pre-load reward ad, network handler has not been initialized")]
    [InlineData("LoadRewardAd", true, "Cannot pre-load reward ad, reward ads have not been selected for this ad network")]
    [InlineData("ShowRewardAd", false, "Cannot show reward ad, network handler has not been initialized")]
    [InlineData("ShowRewardAd", true, "Cannot show reward ad, reward ads have not been selected for this ad network")]
    public void Requests_before_initialisation_or_for_a_kind_not_assigned_are_refused(string request, bool initialised, string error)
    {
        // Initialised with no kind assigned, or every kind assigned and never initialised.
        using var ads = AdsGame.Start(banner: !initialised, interstitial: !initialised, reward: !initialised, initialise: initialised);

        // The last arm takes any name not listed above it, so a misspelt request in the table
        // would run ShowRewardAd. The two banner requests without a return value go through Run
        // and give null.
        bool? answer = request switch
        {
            "LoadBannerAd" => ads.Handler.LoadBannerAd(),
            "ShowBannerAd" => Run(ads.Handler.ShowBannerAd),
            "HideBannerAd" => Run(ads.Handler.HideBannerAd),
            "LoadInterstitialAd" => ads.Handler.LoadInterstitialAd(),
            "ShowInterstitialAd" => ads.Handler.ShowInterstitialAd(),
            "LoadRewardAd" => ads.Handler.LoadRewardAd(),
            _ => ads.Handler.ShowRewardAd(),
        };
        // Time is given for an answer, so a load that was started in spite of the refusal would
        // show up in the states and events below.
        ads.LetLoadsAnswer();

        // This accepts both false and null, as some requests have no answer to give.
        Assert.NotEqual(true, answer);
        // The whole list is compared, so a second error line would fail as well.
        Assert.Equal([error], ads.ErrorLines);
        Assert.Equal((AdState.None, AdState.None, AdState.None), (ads.Handler.BannerAdState, ads.Handler.InterstitialAdState, ads.Handler.RewardAdState));
        Assert.Empty(ads.Events);
        Assert.Null(ads.BannerNode);
    }

    [Fact]
    public void Banner_height_is_zero_before_initialisation()
    {
        using var ads = AdsGame.Start(initialise: false);

        // Without Initialize the question is still answered, with 0 and not an exception.
        Assert.Equal(0f, ads.Handler.GetBannerHeightInPixels());
    }

    [Fact]
    public void Initialising_twice_initialises_the_network_once()
    {
        // The game is started uninitialised so that both Initialize calls are made by the test
        // itself.
        using var ads = AdsGame.Start(initialise: false);

        ads.Handler.Initialize();
        ads.Handler.Initialize();

        Assert.True(ads.Handler.isInitialized);
        Assert.Equal(AdsGame.AppId, ads.Network.AppId);
        // The line has to appear exactly once. The flag and the app id above would look the same
        // after a second start, so this is the check that tells the two apart.
        Assert.Single(ads.Lines, l => l == "Initializing AdMob, App Id: " + AdsGame.AppId);
    }

    /// <summary>Brings the kind's ad to <paramref name="state"/> through the network, as the game would.</summary>
    internal static void Reach(AdsGame ads, Kind kind, AdState state)
    {
        // None is where an ad starts, so nothing is done or checked here; an ad that is already
        // further on would stay where it is.
        if (state == AdState.None)
        {
            return;
        }

        // A load is accepted only from None, so Reach fails here when the ad has already been
        // taken further.
        Assert.True(Load(ads, kind));
        if (state == AdState.Loading)
        {
            return;
        }

        // Time passes for the whole game here, so a pending load of the other kind can be answered
        // as well.
        ads.LetLoadsAnswer();
        if (state == AdState.Loaded)
        {
            Assert.Equal(AdState.Loaded, State(ads, kind));
            return;
        }

        // The show is accepted only while the other kind is not up, so bringing both kinds to
        // Showing or Shown fails at this line.
        Assert.True(Show(ads, kind));
        // Without this step the ad stays in Showing, which is how that state is reached.
        if (state == AdState.Shown)
        {
            ads.LetShowOpen();
        }

        Assert.Equal(state, State(ads, kind));
    }

    private static bool Load(AdsGame ads, Kind kind) => kind == Kind.Interstitial ? ads.Handler.LoadInterstitialAd() : ads.Handler.LoadRewardAd();

    private static bool Show(AdsGame ads, Kind kind) => kind == Kind.Interstitial ? ads.Handler.ShowInterstitialAd() : ads.Handler.ShowRewardAd();

    private static AdState State(AdsGame ads, Kind kind) => kind == Kind.Interstitial ? ads.Handler.InterstitialAdState : ads.Handler.RewardAdState;

    private static Kind Other(Kind kind) => kind == Kind.Interstitial ? Kind.Reward : Kind.Interstitial;

    /// <summary>
    /// Lets requests that return nothing stand in the same switch as those that answer; null means
    /// that there was no answer.
    /// </summary>
    private static bool? Run(Action request)
    {
        request();
        return null;
    }
}
