namespace Shunt.Game.Tests.Progress;

/// <summary>A wall clock that stands still until the test moves it.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public double Milliseconds => (now - DateTimeOffset.UnixEpoch).TotalMilliseconds;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
