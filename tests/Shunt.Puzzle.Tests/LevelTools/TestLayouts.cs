using System.Globalization;
using System.Runtime.CompilerServices;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;

namespace Shunt.Puzzle.Tests.LevelTools;

/// <summary>The layouts the level-tool tests solve: the benchmark suite and seeded random boards.</summary>
public static class TestLayouts
{
    /// <summary>The 6 × 6 example level: target at (0,3), a vertical block of size 3 at (4,2).</summary>
    public const string ExampleLevel = "stamp;6;2;0;3;2;False;4;2;3;True;0";

    /// <summary>The benchmark layouts (level file, exact shortest solution), shortest first.</summary>
    public static IReadOnlyList<(string name, string level, int shortest)> Benchmark { get; } = ReadBenchmark();

    /// <summary>
    /// Seeded random layouts: a target somewhere in row 3, then blocks dropped at random cells, in
    /// both orientations (horizontal ones in the target's row too), of sizes 2 and 3, or 1 to 3 with
    /// <paramref name="withSingles"/>; from <paramref name="fewestBlocks"/> to 13 blocks besides the
    /// target are tried (open boards have far more layouts to search than crowded ones).
    /// </summary>
    public static List<TestLayout> Random(ulong seed, int count, bool withSingles = false, int fewestBlocks = 3)
    {
        var random = new SeededRandom(seed);
        var layouts = new List<TestLayout>(count);
        while (layouts.Count < count)
        {
            var blocks = new List<TestBlock> { new(random.Next(0, 4), 3, 2, false) };
            var occupied = new bool[6, 6];
            occupied[blocks[0].X, 3] = occupied[blocks[0].X + 1, 3] = true;
            int wanted = random.Next(fewestBlocks, 14);
            for (int attempt = 0; attempt < 60 && blocks.Count <= wanted; attempt++)
            {
                bool vertical = random.Next(0, 2) == 1;
                int size = withSingles && random.Next(0, 6) == 0 ? 1 : random.Next(2, 4);
                int x = random.Next(0, vertical ? 6 : 7 - size);
                int y = random.Next(0, vertical ? 7 - size : 6);
                var cells = Enumerable.Range(0, size).Select(i => vertical ? (x, y + i) : (x + i, y)).ToList();
                if (cells.Any(c => occupied[c.Item1, c.Item2]))
                {
                    continue;
                }

                foreach (var (cx, cy) in cells)
                {
                    occupied[cx, cy] = true;
                }

                blocks.Add(new TestBlock(x, y, size, vertical));
            }

            layouts.Add(new TestLayout(6, blocks));
        }

        return layouts;
    }

    private static List<(string, string, int)> ReadBenchmark([CallerFilePath] string here = "")
    {
        // The fixture sits beside this source file; tests always run from a checkout.
        var path = Path.Combine(Path.GetDirectoryName(here)!, "layouts.tsv");
        return File.ReadLines(path)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .Select(f => (f[0], f[3], int.Parse(f[1], CultureInfo.InvariantCulture)))
            .ToList();
    }
}
