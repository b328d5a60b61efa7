using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>What the network needs of its interstitial and its reward video; the state is guarded by the network's lock.</summary>
internal interface ISimulatedFullScreenAd
{
    SimulatedAdKind Kind { get; }

    string AdUnitId { get; }

    bool Loaded { get; set; }

    bool NonPersonalised { get; set; }

    UIEvent OnAdLoaded { get; }

    UIEvent<string> OnAdFailedToLoad { get; }

    UIEvent OnAdOpening { get; }

    UIEvent OnAdClosed { get; }

    UIEvent<string> OnAdFailedToShow { get; }

    /// <summary>Never raised by an interstitial.</summary>
    UIEvent<Reward> OnAdRewarded { get; }
}
