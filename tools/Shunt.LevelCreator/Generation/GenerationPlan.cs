using System.Globalization;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;

namespace Shunt.LevelCreator.Generation;

/// <summary>What a generate run is to do, checked before anything is written.</summary>
public sealed class GenerationPlan
{
    public required string OutputFolder { get; init; }

    public required bool Overwrite { get; init; }

    public required int Iterations { get; init; }

    public required int Workers { get; init; }

    /// <summary>Generator runs tried per level before it is given up (each with the level's next seed).</summary>
    public required int AttemptLimit { get; init; }

    public required ulong BaseSeed { get; init; }

    /// <summary>Whether each generator solves every candidate and keeps only its annealed board (<see cref="LevelGenerator.AnnealingOnly"/>).</summary>
    public bool AnnealingOnly { get; init; }

    public required IReadOnlyList<GenerationSlot> Slots { get; init; }

    /// <summary>The slots whose files exist and are kept (without overwriting they are not made again).</summary>
    public required IReadOnlyList<GenerationSlot> Kept { get; init; }

    /// <summary>
    /// Checks the settings and lays out every level slot. Throws <see cref="UsageException"/> naming
    /// what is wrong.
    /// </summary>
    public static GenerationPlan Create(
        LevelCreatorSettings settings, GenItemNames names, string outputFolder, bool overwrite, int iterations, int workers, int attemptLimit, ulong baseSeed, bool annealingOnly = false)
    {
        if (string.IsNullOrWhiteSpace(outputFolder))
        {
            throw new UsageException("no output folder: give --output, or set outputFolderPath in the settings");
        }

        // Without an iteration the best board is the starting one, one move long: no level could be made.
        if (iterations < 1)
        {
            throw new UsageException("--iterations must be 1 or more");
        }

        if (workers < 1)
        {
            throw new UsageException("--workers must be 1 or more");
        }

        if (attemptLimit < 1)
        {
            throw new UsageException("--attempts must be 1 or more");
        }

        var items = settings.genItems ?? [];
        if (!items.Any(item => item is { isActive: true }))
        {
            throw new UsageException("no active gen item: the settings hold none, or every one has isActive false; or give --min-moves and --max-moves");
        }

        string root = Path.GetFullPath(outputFolder);
        var slots = new List<GenerationSlot>();
        var kept = new List<GenerationSlot>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is not { isActive: true })
            {
                continue;
            }

            string folder = CheckItem(item, names, i, root);
            ulong itemSeed = SeededRandom.DeriveSeed(baseSeed, (ulong)i);
            for (int k = 0; k < item.numLevels; k++)
            {
                string name = (item.filenamePrefix ?? "") + k.ToString("000", CultureInfo.InvariantCulture) + ".txt";
                string path = Path.Combine(folder, name);
                ulong seed = SeededRandom.DeriveSeed(itemSeed, (ulong)k);
                int target = new SeededRandom(seed).Next(item.minMoves, item.maxMoves + 1);
                var slot = new GenerationSlot(i, item, k, path, Path.GetRelativePath(root, path).Replace('\\', '/'), seed, target);
                (File.Exists(path) && !overwrite ? kept : slots).Add(slot);
            }
        }

        return new GenerationPlan
        {
            OutputFolder = root,
            Overwrite = overwrite,
            Iterations = iterations,
            Workers = workers,
            AttemptLimit = attemptLimit,
            BaseSeed = baseSeed,
            AnnealingOnly = annealingOnly,
            Slots = slots,
            Kept = kept,
        };
    }

    // The item's folder under the output root; its values must make sense before anything runs.
    private static string CheckItem(LevelCreatorSettings.GenItem item, GenItemNames names, int index, string root)
    {
        string where = names.Item(index);
        string Name(string member) => names.Member(member);
        if (item.minMoves < 1)
        {
            throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"{where}{Name("minMoves")} is {item.minMoves}; it takes a whole number of moves, 1 or more"));
        }

        if (item.maxMoves < item.minMoves)
        {
            throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"{where}{Name("maxMoves")} ({item.maxMoves}) is below {Name("minMoves")} ({item.minMoves})"));
        }

        if (item.numLevels < 0)
        {
            throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"{where}{Name("numLevels")} is {item.numLevels}; it takes the number of levels to make, 0 or more"));
        }

        string prefix = item.filenamePrefix ?? "";
        if (prefix.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || prefix.Contains('/') || prefix.Contains('\\'))
        {
            throw new UsageException($"{where}{Name("filenamePrefix")} \"{prefix}\" is not a file name");
        }

        string folder = Path.GetFullPath(Path.Combine(root, item.subFolder ?? ""));
        string relative = Path.GetRelativePath(root, folder);
        if (Path.IsPathRooted(item.subFolder ?? "") || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new UsageException($"{where}{Name("subFolder")} \"{item.subFolder}\" leaves the output folder");
        }

        return folder;
    }
}
