namespace Shunt.Core.Randomness;

/// <summary>
/// Random draws that shape what a player or an author sees (generated levels, coin bursts, ad load delays),
/// injectable so a run, or a test, can be repeated exactly.
/// </summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="minInclusive"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number from 0 (included) to 1 (excluded), evenly spread over 2^24 steps.</summary>
    float NextSingle();
}
