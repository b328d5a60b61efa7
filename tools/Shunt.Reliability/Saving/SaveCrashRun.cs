namespace Shunt.Reliability.Saving;

public sealed class SaveCrashRun(int seed, Action<string> report)
{
    public SaveCrashFigures Run(int kills) => new(kills + seed, [report.ToString() ?? ""]);
}

public sealed record SaveCrashFigures(int Kills, IReadOnlyList<string> Failures);
