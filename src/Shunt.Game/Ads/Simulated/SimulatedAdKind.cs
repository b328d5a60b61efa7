namespace Shunt.Game.Ads.Simulated;

/// <summary>The three kinds of ad the simulated network serves.</summary>
internal enum SimulatedAdKind
{
    Banner,
    Interstitial,
    RewardVideo,
}
