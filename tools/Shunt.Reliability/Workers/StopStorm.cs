namespace Shunt.Reliability.Workers;

public static class StopStorm
{
    public static StopFigures Run(int stops, int seed, Action<string> report) => new(stops + seed, []);
}

public sealed record StopFigures(int Stops, IReadOnlyList<string> Failures);
