namespace Shunt.Puzzle.Solving;

/// <summary>
/// A clock that never moves, so every solve takes 0 ms. Seeded generator runs use it: the energy of
/// some candidates adds their solve time, and timing must not decide which level a seed gives.
/// </summary>
public sealed class FrozenTimeProvider : TimeProvider
{
    public static FrozenTimeProvider Instance { get; } = new();

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch;

    public override long GetTimestamp() => 0;
}
