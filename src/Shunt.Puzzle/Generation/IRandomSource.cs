namespace Shunt.Puzzle.Generation;

/// <summary>The random draws of the level generator, injectable so a run can be repeated exactly.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="minInclusive"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    int Next(int minInclusive, int maxExclusive);
}
