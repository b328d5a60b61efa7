/*
 * Makes deep levels in two ways, chosen by --random. Without it, DeepenOne reads one level, has
 * LayoutDeepener search its reachable set and prints the deepest layout, writing a file only when
 * a path is given. With it, DeepenRandom checks the options, runs DeepLevelBatch on a background
 * task while its own loop refreshes the progress, then sorts the levels and writes them. The
 * batch's callback and the display share two counters, which go through Volatile. Options are
 * checked before a search starts; a search that falls short gives a failure exit code instead of a
 * usage error.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Shunt.Puzzle.Deepening;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>deepen FILE|LINE|CODE</c>: the layout of a level's whole reachable set that is farthest from a
/// solution, with its shortest solution, as a level file; the result is that level's line. <c>deepen
/// --random</c>: a batch of deep levels from seeded walks over random layouts, written as a pack's level
/// files; the result is a line per level made and the count.
/// </summary>
public sealed class DeepenCommand : Command<DeepenCommand.Settings>
{
    public sealed class Settings : CommandOptions
    {
        [CommandArgument(0, "[LEVEL]")]
        [Description("A level file, a level line itself (timestamp;size;count;x;y;size;vertical;…), or a layout code (36 characters). Not with --random.")]
        public string? Level { get; init; }

        /// <summary>
        /// Optional for one level, which is printed anyway; required with --random.
        /// </summary>
        [CommandOption("-o|--output <PATH>")]
        [Description("The level file to write (one level), or the folder of the levels (--random).")]
        public string? Output { get; init; }

        [CommandOption("-f|--force|--overwrite")]
        [Description("Replace level files that exist.")]
        public bool Force { get; init; }

        [CommandOption("--max-layouts <N>")]
        [Description("The most layouts one reachable set may hold. Default 4000000.")]
        [DefaultValue(LayoutDeepener.DefaultMaxLayouts)]
        public int MaxLayouts { get; init; } = LayoutDeepener.DefaultMaxLayouts;

        [CommandOption("--random")]
        [Description("Make levels from seeded walks over random layouts instead of deepening one level.")]
        public bool Random { get; init; }

        /// <summary>
        /// Null when absent, so that DeepenRandom can demand it and DeepenOne can refuse it.
        /// </summary>
        [CommandOption("--seed <N>")]
        [Description("Base seed of the walks (--random); walk s uses a seed derived from it and s.")]
        public ulong? Seed { get; init; }

        [CommandOption("--iterations <N>")]
        [Description("Steps per walk (--random): each changes the current layout by one block and deepens it. Default 300.")]
        [DefaultValue(300)]
        public int Iterations { get; init; } = 300;

        [CommandOption("--min-moves <N>")]
        [Description("Fewest moves of a level kept (--random).")]
        public int? MinMoves { get; init; }

        [CommandOption("--max-moves <N>")]
        [Description("Most moves of a level kept (--random); each walk draws its ceiling from --min-moves to here.")]
        public int? MaxMoves { get; init; }

        [CommandOption("--count <N>")]
        [Description("Levels to make (--random).")]
        public int? Count { get; init; }

        [CommandOption("--prefix <TEXT>")]
        [Description("File name prefix of the levels (--random); a three-digit index follows. Default \"level_\".")]
        [DefaultValue("level_")]
        public string Prefix { get; init; } = "level_";

        [CommandOption("--walks <N>")]
        [Description("Walks tried at most before giving up (--random). Default 100 per level.")]
        public int? Walks { get; init; }

        [CommandOption("--workers <N>")]
        [Description("Walks running at once (--random). Default: one per core.")]
        public int? Workers { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        // --random is looked at first, so a level given along with it reaches DeepenRandom, which
        // refuses it.
        if (settings.Random)
        {
            return DeepenRandom(output, settings, cancellationToken);
        }

        if (string.IsNullOrEmpty(settings.Level))
        {
            throw new UsageException("give a level (a file or a line), or --random");
        }

        return DeepenOne(output, settings);
    }

    private static int DeepenOne(CommandOutput output, Settings settings)
    {
        // Only the first misplaced option is named, in the order RandomOnlyOptions lists them.
        string? randomOnly = RandomOnlyOptions(settings).FirstOrDefault();
        if (randomOnly != null)
        {
            throw new UsageException(randomOnly + " belongs to --random");
        }

        if (settings.MaxLayouts < 1)
        {
            throw new UsageException("--max-layouts must be 1 or more");
        }

        var given = LevelArgument.Read(settings.Level!);
        LevelLayout layout = given.Layout();
        // Asked before the search, so that a long search does not end in a refusal to write. The
        // write further down can then pass overwrite: true.
        if (settings.Output != null && File.Exists(settings.Output) && !settings.Force)
        {
            throw new UsageException($"file exists: {settings.Output} (--force replaces it)");
        }

        DeepeningResult result;
        var clock = Stopwatch.StartNew();
        try
        {
            result = new LayoutDeepener { MaxLayouts = settings.MaxLayouts }.Deepen(layout.Board);
        }
        catch (ArgumentException e)
        {
            // .NET appends the parameter name to an ArgumentException's message. The split drops
            // it: "bad board (Parameter 'board')" becomes "bad board".
            throw new UsageException(given.Name + " cannot be deepened: " + e.Message.Split(" (Parameter")[0]);
        }
        catch (ReachableSetTooLargeException e)
        {
            // The level itself is usable here and only the limit was reached, so this is a failure
            // with a hint, not a usage error.
            output.Failure(e.Message + " (--max-layouts raises the limit)");
            return ExitCodes.Failure;
        }

        // Read before the picture and the file are made, so the time covers the search alone.
        double milliseconds = clock.Elapsed.TotalMilliseconds;
        // A null board means that no layout in the reachable set has a solution, so there is
        // nothing to print or write.
        if (result.Board == null)
        {
            output.Failure(Format($"None of the {result.ReachableLayouts} layouts this level reaches can be solved."));
            return ExitCodes.Failure;
        }

        string level = LevelFileFormat.Format(result.Board);
        output.Show(new Text(LevelPicture.Of(result.Board) + "\n"));
        // Not every board has a layout code. Without one the note is left out and the command
        // still succeeds.
        if (LayoutCode.TryWrite(result.Board, out string? code, out _))
        {
            output.Note("Code: " + code);
        }

        output.Result(level);
        output.Note(Format(
            $"Deepest of {result.ReachableLayouts} reachable layouts: {result.Moves} moves (the given one: {Moves(result.StartMoves)}); {result.DeepestLayouts} as deep; {milliseconds:F1} ms."));
        if (settings.Output != null)
        {
            LevelFile.WriteAtomically(settings.Output, level, overwrite: true);
            output.Note("Written to " + settings.Output + ".");
        }

        return ExitCodes.Success;
    }

    /// <summary>
    /// Works in a fixed order: options, existing files, search, writing. A usage error or Ctrl+C
    /// during the search therefore leaves the output folder as it was.
    /// </summary>
    private static int DeepenRandom(CommandOutput output, Settings settings, CancellationToken cancellationToken)
    {
        if (!string.IsNullOrEmpty(settings.Level))
        {
            throw new UsageException("--random makes its own layouts; give no level with it");
        }

        // The five required options are nullable, and the first one missing in this order is the
        // one reported.
        int minMoves = settings.MinMoves ?? throw new UsageException("--random needs --min-moves");
        int maxMoves = settings.MaxMoves ?? throw new UsageException("--random needs --max-moves");
        int count = settings.Count ?? throw new UsageException("--random needs --count");
        ulong seed = settings.Seed ?? throw new UsageException("--random needs --seed");
        string outputFolder = settings.Output ?? throw new UsageException("--random needs --output, the folder of the levels");
        int workers = settings.Workers ?? Environment.ProcessorCount;
        if (minMoves < 1)
        {
            throw new UsageException("--min-moves must be 1 or more");
        }

        if (maxMoves < minMoves)
        {
            throw new UsageException(Format($"--max-moves ({maxMoves}) is below --min-moves ({minMoves})"));
        }

        // File numbers start at 0, so 1000 levels end at 999, the last number of three digits.
        if (count < 1 || count > 1000)
        {
            throw new UsageException("--count must be 1 to 1000 (three-digit file numbers)");
        }

        // Comes after the range check on count, so the product is at most 100000 and cannot
        // overflow. A count of 20 gives 2000 walks.
        int walks = settings.Walks ?? count * 100;
        if (settings.Iterations < 0 || walks < 1 || workers < 1)
        {
            throw new UsageException("--iterations must be 0 or more, --walks and --workers 1 or more");
        }

        // Both separators are tested by hand because the platform's list of invalid characters
        // does not hold the backslash everywhere, and a separator would move the files into
        // another folder.
        if (settings.Prefix.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || settings.Prefix.Contains('/') || settings.Prefix.Contains('\\'))
        {
            throw new UsageException($"--prefix \"{settings.Prefix}\" is not a file name");
        }

        // Made absolute so that the paths built from it can be compared as text with the full
        // paths in KnownLayouts.
        string folder = Path.GetFullPath(outputFolder);
        // The names are fixed before any level exists: prefix "level_" and count 3 give
        // level_000.txt, level_001.txt and level_002.txt.
        var paths = Enumerable.Range(0, count)
            .Select(i => Path.Combine(folder, settings.Prefix + i.ToString("000", CultureInfo.InvariantCulture) + ".txt"))
            .ToList();
        // One existing file is enough to stop the run before the search, so a pack is not replaced
        // in part without --force.
        string? existing = paths.FirstOrDefault(File.Exists);
        if (existing != null && !settings.Force)
        {
            throw new UsageException($"file exists: {existing} (--force replaces the pack's files)");
        }

        output.Note(Format(
            $"Seed {seed}: {count} levels of {minMoves} to {maxMoves} moves into {folder}, walks of {settings.Iterations} steps, at most {walks} walks on {workers} workers."));

        var batch = new DeepLevelBatch(seed, settings.Iterations, minMoves, maxMoves);
        var progress = new ProgressDisplay(output);
        int walksDone = 0;
        int found = 0;
        // The count at the last printed note. Only ShowFound uses it, from the refresh loop, so it
        // needs no Volatile.
        int foundShown = 0;
        List<DeepLevel> kept = [];
        string Status() => Format($"{Volatile.Read(ref found)} of {count} levels found in {Volatile.Read(ref walksDone)} walks, {ProgressDisplay.Format(progress.Elapsed)}");
        progress.Run(
            refresh =>
            {
                // ToList reads the folder in full here, before the walks start, because
                // KnownLayouts is a lazy iterator.
                var known = KnownLayouts(folder, paths).ToList();
                // The token goes to the batch and not to Task.Run, so the task starts even when
                // cancellation came early and the batch decides how to stop.
                var run = Task.Run(() => batch.Run(count, walks, workers, known, (done, levels) =>
                {
                    Volatile.Write(ref walksDone, done);
                    Volatile.Write(ref found, levels);
                }, cancellationToken));
                // Wait gives false after 250 ms without an end, so the view is refreshed about
                // four times a second. If the batch throws, Wait rethrows it here as an
                // AggregateException.
                while (!run.Wait(250))
                {
                    ShowFound();
                    refresh();
                }

                // The loop body does not run once the task has ended, so the final counts are
                // shown here.
                ShowFound();
                refresh();
                kept = run.Result;
            },
            () => new Text(Status()),
            Status);

        // Levels are written only at the end, easiest first; each one found is worth a line when no live view shows it.
        void ShowFound()
        {
            if (!output.IsLive && Volatile.Read(ref found) > foundShown)
            {
                // Read again because the batch may have found more since the test. Several levels
                // found between two refreshes share one note.
                foundShown = Volatile.Read(ref found);
                output.Note(Status());
                progress.Heard();
            }
        }

        // Tested before the first write, so a stopped run leaves no partial pack, even when levels
        // were already found.
        if (cancellationToken.IsCancellationRequested)
        {
            output.Failure(Format($"Stopped by Ctrl+C after {kept.Count} levels; nothing written."));
            return ExitCodes.Cancelled;
        }

        // Easiest first, so the pack rises; equal depths keep their walk order.
        var ordered = kept.OrderBy(l => l.Result.Moves).ThenBy(l => l.Walk).ToList();
        // Paths are handed out in sorted order. Levels of 20 moves (walk 5), 14 (walk 9) and 20
        // (walk 2) become 000 from walk 9, 001 from walk 2 and 002 from walk 5. With fewer levels
        // than asked for, the highest numbers stay unused.
        for (int i = 0; i < ordered.Count; i++)
        {
            LevelFile.WriteAtomically(paths[i], LevelFileFormat.Format(ordered[i].Result.Board!), overwrite: true);
            output.Result(Format($"made {Path.GetFileName(paths[i])}: {ordered[i].Result.Moves} moves (walk {ordered[i].Walk})"));
        }

        output.Result(Format($"{ordered.Count} of {count} levels made in {ProgressDisplay.Format(progress.Elapsed)}."));
        // Too few levels is a failure, but those written stay in the folder.
        return ordered.Count == count ? ExitCodes.Success : ExitCodes.Failure;
    }

    // Layouts already in the output folder count as made, except the files this run replaces.
    private static IEnumerable<string> KnownLayouts(string folder, List<string> replaced)
    {
        // A folder that does not exist yet holds no layouts to avoid.
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        var skip = new HashSet<string>(replaced, StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(folder, LevelChecker.FilePattern, SearchOption.AllDirectories))
        {
            // A file that does not parse as a level is passed over without a message, since it has
            // no layout to compare.
            if (!skip.Contains(Path.GetFullPath(path)) && LevelLayout.TryRead(File.ReadAllText(path), out _) is { } layout)
            {
                yield return layout.Key;
            }
        }
    }

    /// <summary>
    /// An option counts as given when it is not null. --iterations and --prefix have default
    /// values, so their presence cannot be told this way and they are not listed.
    /// </summary>
    private static IEnumerable<string> RandomOnlyOptions(Settings settings) =>
        new (string name, bool given)[]
        {
            ("--seed", settings.Seed != null),
            ("--min-moves", settings.MinMoves != null),
            ("--max-moves", settings.MaxMoves != null),
            ("--count", settings.Count != null),
            ("--walks", settings.Walks != null),
            ("--workers", settings.Workers != null),
        }.Where(o => o.given).Select(o => o.name);

    /// <summary>
    /// The move count 0 stands for a layout without a solution.
    /// </summary>
    private static string Moves(int moves) => moves == 0 ? "no solution" : Format($"{moves} moves");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is set, so 12.5 prints
    /// with a point on every machine.
    /// </summary>
    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
