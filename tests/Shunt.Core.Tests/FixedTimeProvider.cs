namespace Shunt.Core.Tests;

/// <summary>A clock that always reads the instant it was given.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
