using System.Globalization;
using System.Runtime.CompilerServices;

namespace Shunt.Game.Tests.Layouts;

/// <summary>The benchmark layouts (bench/layouts.tsv): codes with the length of their shortest solution.</summary>
internal static class BenchmarkLayouts
{
    public static TheoryData<string, int> All()
    {
        var data = new TheoryData<string, int>();
        foreach (string line in File.ReadLines(PathOf()).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            string[] fields = line.Split('\t');
            data.Add(fields[0], int.Parse(fields[1], CultureInfo.InvariantCulture));
        }

        return data;
    }

    // The file sits in the repository's bench folder; tests always run from a checkout.
    private static string PathOf([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "bench", "layouts.tsv"));
}
