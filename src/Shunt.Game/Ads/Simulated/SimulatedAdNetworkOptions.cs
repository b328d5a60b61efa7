using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>How the simulated ad network behaves. The defaults are what the game runs with on the desktop.</summary>
public sealed class SimulatedAdNetworkOptions
{
    /// <summary>Seeds the load delays and the failure draws: the same seed gives the same run.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The shortest time a load takes, in seconds of unscaled game time.</summary>
    public double MinLoadDelay { get; init; } = 0.5;

    /// <summary>The longest time a load takes, in seconds of unscaled game time.</summary>
    public double MaxLoadDelay { get; init; } = 2.0;

    public SimulatedAdScript Banner { get; init; } = new();

    public SimulatedAdScript Interstitial { get; init; } = new();

    public SimulatedAdScript RewardVideo { get; init; } = new();

    public CallbackDelivery Delivery { get; init; } = CallbackDelivery.SdkThread;

    /// <summary>How long a reward video plays before it pays out, in seconds.</summary>
    public double RewardVideoSeconds { get; init; } = 5.0;

    /// <summary>What a watched reward video earns.</summary>
    public Reward Reward { get; init; } = new("coins", 10);

    /// <summary>A stress setting for tests: a watched video reports its reward after it reports closed.</summary>
    public bool RewardAfterClosed { get; init; }

    /// <summary>A stress setting for tests: a watched video reports its reward twice.</summary>
    public bool RewardTwice { get; init; }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first setting out of its range.</summary>
    internal void Validate()
    {
        if (!(MinLoadDelay >= 0) || !(MaxLoadDelay >= MinLoadDelay) || double.IsInfinity(MaxLoadDelay))
        {
            throw new ArgumentException($"The load delays must satisfy 0 <= MinLoadDelay <= MaxLoadDelay (got {MinLoadDelay} and {MaxLoadDelay}).");
        }

        foreach (var (name, script) in new[] { ("Banner", Banner), ("Interstitial", Interstitial), ("RewardVideo", RewardVideo) })
        {
            if (script is null || !(script.FailureRate >= 0 && script.FailureRate <= 1))
            {
                throw new ArgumentException($"The {name} script needs a failure rate from 0 to 1.");
            }
        }

        if (!(RewardVideoSeconds > 0) || double.IsInfinity(RewardVideoSeconds))
        {
            throw new ArgumentException($"RewardVideoSeconds must be a positive number of seconds (got {RewardVideoSeconds}).");
        }
    }
}
