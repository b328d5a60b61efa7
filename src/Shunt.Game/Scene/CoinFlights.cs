using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The coin effects on the always-active coin overlay, one per popup that flies coins: each its own container
/// over the whole canvas, so a popup fading out (the reward-granted popup starts its coins as it closes) never
/// takes its coins with it, and the coins draw over every popup.
/// </summary>
public static class CoinFlights
{
    /// <summary>Coins of currency one flying coin stands for: a reward of 100 flies ten coins.</summary>
    public const int AmountPerCoin = 10;

    public const float FlightSeconds = 0.8f;
    public const float BurstSeconds = 0.4f;
    public const float LeastBurst = 120f;
    public const float GreatestBurst = 300f;

    /// <summary>A coin effect named <paramref name="name"/> on <paramref name="overlay"/>, flying to <paramref name="marker"/> (the counter's coin).</summary>
    public static CoinAnimationController Build(SceneNode overlay, string name, UIRect marker, IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(marker);
        SceneNode node = UINodes.Stretched(overlay, name);
        return node.AddComponent(new CoinAnimationController
        {
            animateToMarker = marker,
            coinAnimationContainer = node.UIRect,
            amountPerCoin = AmountPerCoin,
            animationDuration = FlightSeconds,
            explodeAnimationDuration = BurstSeconds,
            minExpodeForce = LeastBurst,
            maxExpodeForce = GreatestBurst,
            randomSource = random,
        });
    }
}
