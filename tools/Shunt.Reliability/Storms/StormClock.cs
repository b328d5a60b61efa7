namespace Shunt.Reliability.Storms;

/// <summary>
/// The wall clock of a storm: it moves only with the frames, so a seed replays the same timestamps and the same
/// ad intervals whatever the machine's speed.
/// </summary>
public sealed class StormClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(double seconds) => now = now.AddSeconds(seconds);
}
