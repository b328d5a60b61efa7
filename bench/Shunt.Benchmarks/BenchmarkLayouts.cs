/*
 * Reads layouts.tsv from the program's base directory on first use of Suite, then serves the same
 * list to every later caller.
 */
using System.Globalization;

namespace Shunt.Benchmarks;

/// <summary>The fixed suite of layouts with known shortest solutions (layouts.tsv beside the benchmarks).</summary>
public static class BenchmarkLayouts
{
    private static readonly Lazy<IReadOnlyList<BenchmarkLayout>> All = new(Read);

    public static IReadOnlyList<BenchmarkLayout> Suite => All.Value;

    /// <summary>
    /// Single throws unless exactly one layout has this length, so a second 15-move row would break
    /// DeepeningBenchmarks.
    /// </summary>
    public static BenchmarkLayout ByMoves(int moves) => Suite.Single(l => l.ShortestMoves == moves);

    private static IReadOnlyList<BenchmarkLayout> Read()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "layouts.tsv");
        return File.ReadLines(path)
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split('\t'))
            .Select(f => new BenchmarkLayout(int.Parse(f[1], CultureInfo.InvariantCulture), f[3]))
            .ToList();
    }
}
