namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// How one kind of ad behaves on the simulated network: the outcomes of its loads and shows, in order; once a
/// list runs out, loads fail at <see cref="FailureRate"/> (drawn from the network's seeded source) and shows succeed.
/// </summary>
public sealed class SimulatedAdScript
{
    /// <summary>The outcomes of the first loads of this kind, in order, across every object of the kind.</summary>
    public IReadOnlyList<SimulatedOutcome> Loads { get; init; } = [];

    /// <summary>The share of loads beyond the script that fail with no fill, 0 to 1.</summary>
    public double FailureRate { get; init; }

    /// <summary>The outcomes of the first shows of this kind, in order; a failed one reports "failed to show".</summary>
    public IReadOnlyList<SimulatedOutcome> Shows { get; init; } = [];
}
