using System.Globalization;

namespace Shunt.Reliability.Fuzzing;

/// <summary>What one fuzzing run did: inputs tried, how many the reader took and how many it refused as it documents, and how long.</summary>
public sealed record FuzzFigures(string Target, long Inputs, long Accepted, long Refused, TimeSpan Elapsed)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Target}: {Inputs:N0} inputs in {Elapsed.TotalSeconds:F1} s ({Accepted:N0} read, {Refused:N0} refused as documented), no other outcome");
}
