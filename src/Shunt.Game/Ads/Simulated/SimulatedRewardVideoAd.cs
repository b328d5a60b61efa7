/*
 * Passes loads and shows to the network, whose ticks also time the playback. Playing to the end
 * raises both OnAdRewarded and OnAdClosed, in the order the options set; closing early raises only
 * OnAdClosed.
 */
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>The simulated network's one reward video; its state lives in the network, under the network's lock.</summary>
internal sealed class SimulatedRewardVideoAd(SimulatedAdNetwork network) : IRewardVideoAd, ISimulatedFullScreenAd
{
    public UIEvent OnAdLoaded { get; } = new("SimulatedRewardVideoAd", nameof(OnAdLoaded));

    public UIEvent<string> OnAdFailedToLoad { get; } = new("SimulatedRewardVideoAd", nameof(OnAdFailedToLoad));

    public UIEvent OnAdOpening { get; } = new("SimulatedRewardVideoAd", nameof(OnAdOpening));

    public UIEvent<Reward> OnAdRewarded { get; } = new("SimulatedRewardVideoAd", nameof(OnAdRewarded));

    public UIEvent OnAdClosed { get; } = new("SimulatedRewardVideoAd", nameof(OnAdClosed));

    public UIEvent<string> OnAdFailedToShow { get; } = new("SimulatedRewardVideoAd", nameof(OnAdFailedToShow));

    public SimulatedAdKind Kind => SimulatedAdKind.RewardVideo;

    /// <summary>The unit of the last load.</summary>
    public string AdUnitId { get; set; } = "";

    public bool IsLoaded => network.IsLoaded(this);

    /// <summary>
    /// Loads do not add up: two successes still allow one show, and a failed load leaves an earlier
    /// success usable.
    /// </summary>
    public bool Loaded { get; set; }

    public bool NonPersonalised { get; set; }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // Checked here because the network's Load checks only the request before it stores the
        // unit in AdUnitId.
        ArgumentNullException.ThrowIfNull(adUnitId);
        network.Load(this, Kind, adUnitId, request);
    }

    /// <summary>
    /// If two calls fall before one tick, the first can open the ad and the second then fails, as
    /// an ad is already on screen.
    /// </summary>
    public void Show() => network.RequestShow(this);
}
