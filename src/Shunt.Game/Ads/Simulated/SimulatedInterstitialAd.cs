/*
 * Passes loads and shows to the network, which answers them on a later tick through the events
 * held here.
 */
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>An interstitial object of the simulated network; its state lives in the network, under the network's lock.</summary>
internal sealed class SimulatedInterstitialAd(SimulatedAdNetwork network, string adUnitId) : IInterstitialAd, ISimulatedFullScreenAd
{
    public UIEvent OnAdLoaded { get; } = new("SimulatedInterstitialAd", nameof(OnAdLoaded));

    public UIEvent<string> OnAdFailedToLoad { get; } = new("SimulatedInterstitialAd", nameof(OnAdFailedToLoad));

    public UIEvent OnAdOpening { get; } = new("SimulatedInterstitialAd", nameof(OnAdOpening));

    public UIEvent OnAdClosed { get; } = new("SimulatedInterstitialAd", nameof(OnAdClosed));

    public UIEvent<string> OnAdFailedToShow { get; } = new("SimulatedInterstitialAd", nameof(OnAdFailedToShow));

    /// <summary>
    /// The network pays out only when the ad on screen is a SimulatedRewardVideoAd, so it does not
    /// raise this event.
    /// </summary>
    public UIEvent<Reward> OnAdRewarded { get; } = new("SimulatedInterstitialAd", nameof(OnAdRewarded));

    public SimulatedAdKind Kind => SimulatedAdKind.Interstitial;

    public string AdUnitId { get; } = adUnitId;

    public bool IsLoaded => network.IsLoaded(this);

    /// <summary>
    /// Cleared when a show is tried, even if its scripted outcome is a failure, but kept when
    /// another ad is already on screen.
    /// </summary>
    public bool Loaded { get; set; }

    public bool NonPersonalised { get; set; }

    public void LoadAd(AdRequest request) => network.Load(this, Kind, AdUnitId, request);

    /// <summary>
    /// Only queues the request: a later tick opens the ad or reports OnAdFailedToShow.
    /// </summary>
    public void Show() => network.RequestShow(this);
}
