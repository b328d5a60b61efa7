using System.Globalization;

namespace Shunt.Reliability.Saving;

/// <summary>What a crash run did: kills, states written, kills that landed while a save was under way, starts that
/// loaded the state being written at the kill, and every broken promise.</summary>
public sealed record SaveCrashFigures(int Kills, long StatesWritten, int KilledMidWrite, int LoadedPending, IReadOnlyList<string> Failures, TimeSpan Elapsed)
{
    public override string ToString()
    {
        string verdict = Failures.Count == 0
            ? "no failure: every start loaded the last or the one-before-last written state"
            : Failures.Count.ToString(CultureInfo.InvariantCulture) + " FAILED";
        return string.Create(CultureInfo.InvariantCulture,
            $"save-crash: {Kills:N0} kills in {Elapsed.TotalSeconds:F1} s, {StatesWritten:N0} states written, {KilledMidWrite:N0} kills during a save ({LoadedPending:N0} of which had finished it); {verdict}");
    }
}
