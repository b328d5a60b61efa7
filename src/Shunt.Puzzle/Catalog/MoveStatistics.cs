namespace Shunt.Puzzle.Catalog;

/// <summary>How many moves a pack's levels need: the count, the fewest, the median and the most.</summary>
public sealed record MoveStatistics(int Levels, int Fewest, double Median, int Most)
{
    /// <summary>The statistics of these solution lengths; the median of an even count is the mean of the middle two.</summary>
    public static MoveStatistics Of(IEnumerable<int> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        int[] sorted = moves.Order().ToArray();
        if (sorted.Length == 0)
        {
            return new MoveStatistics(0, 0, 0, 0);
        }

        int middle = sorted.Length / 2;
        double median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
        return new MoveStatistics(sorted.Length, sorted[0], median, sorted[^1]);
    }
}
