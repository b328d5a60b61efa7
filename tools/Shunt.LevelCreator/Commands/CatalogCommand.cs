using System.ComponentModel;
using System.Globalization;
using Shunt.Core.Content;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>catalog [FILE]</c>: reads the catalog, checks every level file as <c>check</c> does, and the rules
/// of the whole catalog: every problem the reader reports (missing files, duplicate pack ids, unknown
/// unlock types, empty packs, gaps in a pack's numbering), no layout twice (also mirrored top to
/// bottom), and each pack's median above the one before. Shows a table of the packs for the eye; the
/// result is a line per failure, naming the file or entry and the rule, and the count. Any failure gives
/// exit code 1.
/// </summary>
public sealed class CatalogCommand : Command<CatalogCommand.Settings>
{
    public sealed class Settings : CommandOptions
    {
        [CommandArgument(0, "[FILE]")]
        [Description("The catalog file. Default: catalog.json in the content folder.")]
        public string? Catalog { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        string path = settings.Catalog
            ?? (ContentRoot.Folder is { } content ? Path.Combine(content, CatalogReader.CatalogFileName)
                : throw new UsageException("no catalog given, and no content folder found to look for " + CatalogReader.CatalogFileName + " in"));
        if (!File.Exists(path))
        {
            throw new UsageException($"the catalog {path} does not exist");
        }

        string root = Path.GetDirectoryName(Path.GetFullPath(path))!;
        LevelCatalog catalog = CatalogReader.Read(path);
        var failures = catalog.Problems.Select(p => (p.Entry, p.Message)).ToList();

        var packs = catalog.Packs.ToList();
        var levels = packs.SelectMany(pack => pack.levelFiles.OfType<ITextAsset>().Select(asset => (pack, file: FileName(root, asset), asset))).ToList();
        var checks = new (int? moves, string? failure, string? key)[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { CancellationToken = cancellationToken }, i => checks[i] = Check(levels[i].asset));

        var firstWithLayout = new Dictionary<string, string>(StringComparer.Ordinal);
        var movesByPack = packs.ToDictionary(p => p, _ => new List<int>());
        for (int i = 0; i < levels.Count; i++)
        {
            var (pack, file, _) = levels[i];
            var (moves, failure, key) = checks[i];
            failure ??= Repeated(key!, file, pack, firstWithLayout);
            if (failure != null)
            {
                failures.Add((file, failure));
            }
            else
            {
                movesByPack[pack].Add(moves!.Value);
            }
        }

        var table = new Table().AddColumns("Bundle", "Pack", "Levels", "Fewest", "Median", "Most", "Unlock");
        PackInfo? previous = null;
        double previousMedian = 0;
        foreach (BundleInfo bundle in catalog.Bundles)
        {
            foreach (PackInfo pack in bundle.packInfos)
            {
                MoveStatistics stats = MoveStatistics.Of(movesByPack[pack]);
                table.AddRow(
                    Markup.Escape(bundle.bundleName),
                    Markup.Escape(pack.packId),
                    Number(pack.levelFiles.Count),
                    Number(stats.Fewest),
                    Number(stats.Median),
                    Number(stats.Most),
                    Markup.Escape(Unlock(pack)));
                if (previous != null && stats.Median <= previousMedian)
                {
                    failures.Add(("pack \"" + pack.packId + "\"", Format(
                        $"its median of {Number(stats.Median)} moves is not above the median of {Number(previousMedian)} of pack \"{previous.packId}\" before it")));
                }

                previous = pack;
                previousMedian = stats.Median;
            }
        }

        output.Show(table);
        foreach (var (where, rule) in failures)
        {
            output.Result($"FAILED {where}: {rule}");
        }

        output.Result(Format(
            $"{catalog.Bundles.Count} bundles, {packs.Count} packs, {levels.Count} levels checked; {failures.Count} failed."));
        return failures.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    // The level's check as the check command makes it: moves on success, else why it failed; and its layout key.
    private static (int?, string?, string?) Check(ITextAsset asset)
    {
        string text;
        try
        {
            text = asset.Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "cannot be read: " + e.Message, null);
        }

        LevelLayout? layout = LevelLayout.TryRead(text, out string? reason);
        if (layout == null)
        {
            return (null, reason, null);
        }

        string? failure = LevelChecker.CheckSolution(layout);
        return (layout.Level.MovesToComplete.Count, failure, failure == null ? layout.Key : null);
    }

    // A layout met before in the catalog, as it is or mirrored top to bottom, is a repeat.
    private static string? Repeated(string key, string file, PackInfo pack, Dictionary<string, string> firstWithLayout)
    {
        if (firstWithLayout.TryGetValue(key, out string? first))
        {
            return "has the same layout as " + first;
        }

        int gridSize = (int)Math.Round(Math.Sqrt(key.Length));
        if (firstWithLayout.TryGetValue(LayoutKeys.Mirrored(key, gridSize), out first))
        {
            return "has the layout of " + first + " mirrored top to bottom";
        }

        firstWithLayout.Add(key, file);
        return null;
    }

    private static string FileName(string root, ITextAsset asset) =>
        asset is FileTextAsset file ? Path.GetRelativePath(root, file.Path).Replace('\\', '/') : asset.Name;

    private static string Unlock(PackInfo pack) => pack.unlockType switch
    {
        PackUnlockType.None => "open",
        PackUnlockType.Coins => Number(pack.unlockAmount) + " coins",
        PackUnlockType.Stars => Number(pack.unlockAmount) + " stars",
        _ => "locks nothing (" + Number((int)pack.unlockType) + ")",
    };

    private static string Number(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
