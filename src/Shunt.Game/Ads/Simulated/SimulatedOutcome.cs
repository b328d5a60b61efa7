namespace Shunt.Game.Ads.Simulated;

/// <summary>How one scripted load or show of the simulated network ends: it succeeds, or fails for a reason.</summary>
public readonly record struct SimulatedOutcome(string? FailureReason)
{
    public static SimulatedOutcome Succeed => default;

    public bool Succeeds => FailureReason is null;

    public static SimulatedOutcome Fail(string reason) =>
        new(string.IsNullOrEmpty(reason) ? throw new ArgumentException("A failure needs a reason.", nameof(reason)) : reason);
}
