/*
 * Turns a settings asset and options into a GenerationPlan and runs it. LoadSettings picks the
 * asset and the gen items, Execute settles the output folder and the seed, and
 * GenerationPlan.Create takes the merged values. GenerationRun then works inside
 * ProgressDisplay.Run, which gets two views of that same run: a table and a single line. SlotEnded
 * has to be set before the run executes, because it prints the result line of each slot that ends.
 * The exit code tells a stopped run from one that gave up levels and from a full success.
 */
using System.ComponentModel;
using System.Globalization;
using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.LevelCreator.Generation;
using Shunt.Puzzle.Settings;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>generate</c>: for each active gen item makes its levels, one generator per worker, and writes
/// each level file atomically under the output folder. Settings come from the settings asset (a given
/// path, or <c>LevelCreatorSettings.json</c> in the content folder) or from options. The result is a
/// line per level made or given up and the counts; the header and the progress are for the eye.
/// </summary>
public sealed class GenerateCommand : Command<GenerateCommand.Settings>
{
    public sealed class Settings : CommandOptions
    {
        [CommandOption("--settings <PATH>")]
        [Description("The settings asset (JSON). Default: LevelCreatorSettings.json in the content folder, if there is one.")]
        public string? SettingsPath { get; init; }

        [CommandOption("-o|--output <FOLDER>")]
        [Description("Output folder; replaces the settings' outputFolderPath. Relative paths start at the current folder.")]
        public string? Output { get; init; }

        /// <summary>
        /// This and the next four options are nullable so that LoadSettings can tell whether any
        /// was given.
        /// </summary>
        [CommandOption("--min-moves <N>")]
        [Description("With --max-moves (and optionally --count, --sub-folder, --prefix): one gen item given here instead of the settings' ones.")]
        public int? MinMoves { get; init; }

        [CommandOption("--max-moves <N>")]
        public int? MaxMoves { get; init; }

        [CommandOption("--count <N>")]
        [Description("Levels to make for the gen item given as options. Default 1.")]
        public int? Count { get; init; }

        [CommandOption("--sub-folder <FOLDER>")]
        public string? SubFolder { get; init; }

        [CommandOption("--prefix <TEXT>")]
        [Description("File name prefix of the gen item given as options. Default \"level_\".")]
        public string? Prefix { get; init; }

        [CommandOption("-f|--force|--overwrite")]
        [Description("Replace level files that exist (as the settings' overwriteFiles does).")]
        public bool Force { get; init; }

        /// <summary>
        /// The attribute and the initializer repeat the same number; change them together.
        /// </summary>
        [CommandOption("--iterations <N>")]
        [Description("Annealing iterations per generator run, 1 or more. Default 20000.")]
        [DefaultValue(20000)]
        public int Iterations { get; init; } = 20000;

        [CommandOption("--seed <N>")]
        [Description("Base seed: the same seed makes the same levels on any number of workers. Default: a new one, printed.")]
        public ulong? Seed { get; init; }

        [CommandOption("--workers <N>")]
        [Description("Generators running at once. Default: one per core.")]
        public int? Workers { get; init; }

        [CommandOption("--annealing-only")]
        [Description("Solve every candidate and keep only the annealed board, exploring no reachable sets: slower, and makes the levels runs made before the sets were used (the shipped packs).")]
        public bool AnnealingOnly { get; init; }

        [CommandOption("--attempts <N>")]
        [Description("Generator runs per level, each with the level's next seed, before it is given up. Default 10.")]
        [DefaultValue(10)]
        public int Attempts { get; init; } = 10;
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        var (creatorSettings, settingsPath, names) = LoadSettings(settings);
        // An output folder named in the asset is relative to the asset's own folder, while
        // --output is relative to the current one. An asset in content/ with outputFolderPath
        // "Levels" writes to content/Levels. An absolute path passes through Path.Combine
        // unchanged.
        string baseFolder = settingsPath is null ? Directory.GetCurrentDirectory() : Path.GetDirectoryName(Path.GetFullPath(settingsPath))!;
        string outputFolder = settings.Output ?? (string.IsNullOrWhiteSpace(creatorSettings.outputFolderPath) ? "" : Path.Combine(baseFolder, creatorSettings.outputFolderPath));
        // Also catches a blank --output, which replaces the asset's folder even though it names
        // none.
        if (string.IsNullOrWhiteSpace(outputFolder))
        {
            throw new UsageException(NoOutputFolder(settingsPath));
        }

        // NextInt64 gives no negative numbers, so the cast keeps the value. The note below prints
        // the seed, and passing it back with --seed repeats the run's choice.
        ulong seed = settings.Seed ?? (ulong)Random.Shared.NextInt64();
        // Overwriting is on when either the option or the asset asks for it, so the command line
        // cannot turn off the asset's overwriteFiles.
        var plan = GenerationPlan.Create(
            creatorSettings,
            names,
            outputFolder,
            settings.Force || creatorSettings.overwriteFiles,
            settings.Iterations,
            settings.Workers ?? Environment.ProcessorCount,
            settings.Attempts,
            seed,
            settings.AnnealingOnly);

        output.Note(string.Create(CultureInfo.InvariantCulture,
            $"Seed {seed}: {plan.Slots.Count} levels to make into {plan.OutputFolder} with {plan.Workers} workers, {plan.Iterations} iterations and up to {plan.AttemptLimit} attempts each; {plan.Kept.Count} existing files kept."));

        var run = new GenerationRun(plan, output.Clock);
        var progress = new ProgressDisplay(output);
        // Printing a result also calls Heard, so that the progress display knows a line has just
        // appeared.
        run.SlotEnded = (slot, outcome, attempts) =>
        {
            output.Result(Describe(slot, outcome, attempts));
            progress.Heard();
        };
        // Stays false unless Execute returns true, and both the summary and the exit code depend
        // on it.
        bool finished = false;
        progress.Run(
            refresh => finished = run.Execute(cancellationToken, refresh),
            () => WorkerTable(run, progress.Elapsed),
            () => ProgressLine(run, progress.Elapsed));

        // Errors are printed after the display has ended. They do not set the exit code
        // themselves; only the stop and the given-up count do.
        foreach (string error in run.Errors)
        {
            output.Failure("generator error: " + error);
        }

        output.Result(string.Create(CultureInfo.InvariantCulture,
            $"{run.Made} made, {plan.Kept.Count} kept, {run.GivenUp} given up after {plan.AttemptLimit} attempts{(finished ? "" : ", stopped by Ctrl+C")}."));
        // Tested before the given-up count, so a stopped run reports cancellation even when it
        // also gave up levels.
        if (!finished)
        {
            return ExitCodes.Cancelled;
        }

        return run.GivenUp == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>
    /// The last arm takes every outcome not named above it and calls it stopped. The move count
    /// shown is the slot's target, not a measured one.
    /// </summary>
    private static string Describe(GenerationSlot slot, SlotOutcome outcome, int attempts) => outcome switch
    {
        SlotOutcome.Made => string.Create(CultureInfo.InvariantCulture, $"made {slot.DisplayName}: {slot.TargetMoves} moves (attempt {attempts})"),
        SlotOutcome.GivenUp => string.Create(CultureInfo.InvariantCulture, $"gave up {slot.DisplayName}: no {slot.TargetMoves}-move level in {attempts} attempts"),
        SlotOutcome.Kept => $"kept {slot.DisplayName}: the file appeared meanwhile",
        _ => $"stopped {slot.DisplayName}",
    };

    // The live view: a row per running generator.
    private static Table WorkerTable(GenerationRun run, TimeSpan elapsed)
    {
        // Built anew on each call from the run's current figures, so it holds no state between
        // refreshes.
        var table = new Table()
            .Title(string.Create(CultureInfo.InvariantCulture, $"{run.Made} of {run.Slots.Count} made, {ProgressDisplay.Format(elapsed)}"))
            .AddColumns("Level", "Target", "Attempt", "Best so far", "Progress", "Candidates", "Elapsed");
        foreach (var w in run.Workers)
        {
            // Level names are escaped because table cells are read as markup. Progress is a
            // fraction: P0 turns 0.42 into 42 percent.
            table.AddRow(
                Markup.Escape(w.Level),
                w.TargetMoves.ToString(CultureInfo.InvariantCulture),
                w.Attempt.ToString(CultureInfo.InvariantCulture),
                w.BestMoves.ToString(CultureInfo.InvariantCulture),
                w.Progress.ToString("P0", CultureInfo.InvariantCulture),
                w.Candidates.ToString(CultureInfo.InvariantCulture),
                ProgressDisplay.Format(w.Elapsed));
        }

        return table;
    }

    // The line a run that is not live prints when a minute passed without one.
    private static string ProgressLine(GenerationRun run, TimeSpan elapsed)
    {
        // The query is lazy and runs in the Join below. A worker's part reads like "level_004
        // attempt 2, best 14 of 18 moves" and then its time; with no workers the line ends after
        // the first semicolon.
        var workers = run.Workers.Select(w => string.Create(CultureInfo.InvariantCulture,
            $"{w.Level} attempt {w.Attempt}, best {w.BestMoves} of {w.TargetMoves} moves, {ProgressDisplay.Format(w.Elapsed)}"));
        return string.Create(CultureInfo.InvariantCulture, $"{run.Made} of {run.Slots.Count} made after {ProgressDisplay.Format(elapsed)}; ") + string.Join("; ", workers);
    }

    /// <summary>
    /// Picks one of three hints. With no settings path but a content folder, the default file must
    /// have been missing, or LoadSettings would have used it, so the message can say so.
    /// </summary>
    private static string NoOutputFolder(string? settingsPath) => settingsPath is null
        ? "no output folder: give --output, or a settings file with outputFolderPath (--settings PATH, or "
            + (ContentRoot.Folder is { } content
                ? Path.Combine(content, SettingsFileName) + ", which does not exist)"
                : SettingsFileName + " in the content folder, which was not found)")
        : $"no output folder: give --output, or set outputFolderPath in {settingsPath}";

    /// <summary>
    /// Built from the class name, so renaming LevelCreatorSettings also changes the file that is
    /// looked for.
    /// </summary>
    private const string SettingsFileName = nameof(LevelCreatorSettings) + SettingsAssetUtilities.Extension;

    // The settings to use, the file they came from (null: none), and how messages name their gen items.
    private static (LevelCreatorSettings, string?, GenItemNames) LoadSettings(Settings settings)
    {
        string? path = settings.SettingsPath;
        // A missing default file is allowed and leads to built-in settings, while a missing file
        // named with --settings is an error.
        if (path == null && ContentRoot.Folder is { } content)
        {
            path = Path.Combine(content, SettingsFileName);
            if (!File.Exists(path))
            {
                // From here on null means that no file is used: it selects the defaults, the
                // option-based names and the current folder as base.
                path = null;
            }
        }
        else if (path != null && !File.Exists(path))
        {
            throw new UsageException($"the settings file {path} does not exist");
        }

        LevelCreatorSettings creatorSettings = path == null ? new LevelCreatorSettings() : ReadSettings(path);
        var names = path == null ? GenItemNames.FromOptions : GenItemNames.FromSettings(path);
        // Any one of the five options asks for a gen item, so --count 5 alone ends in the error
        // below instead of changing the asset's items.
        if (settings.MinMoves != null || settings.MaxMoves != null || settings.Count != null || settings.SubFolder != null || settings.Prefix != null)
        {
            if (settings.MinMoves == null || settings.MaxMoves == null)
            {
                throw new UsageException("a gen item given as options needs both --min-moves and --max-moves");
            }

            // The names must follow the items replaced below, or messages would point into the
            // settings file for values given as options.
            names = GenItemNames.FromOptions;
            // Replaces the whole list, so none of the asset's gen items run. Its other settings,
            // such as outputFolderPath and overwriteFiles, still apply, and the path returned
            // still names the asset.
            creatorSettings.genItems =
            [
                new LevelCreatorSettings.GenItem
                {
                    minMoves = settings.MinMoves.Value,
                    maxMoves = settings.MaxMoves.Value,
                    numLevels = settings.Count ?? 1,
                    subFolder = settings.SubFolder ?? "",
                    filenamePrefix = settings.Prefix ?? "level_",
                },
            ];
        }

        return (creatorSettings, path, names);
    }

    // The settings loader keeps the defaults of a file it cannot read and logs why; here that is an error.
    private static LevelCreatorSettings ReadSettings(string path)
    {
        var log = new MemoryLogWriter();
        LevelCreatorSettings loaded;
        // Only the load runs inside this block, so the messages searched below come from it.
        using (DebugLog.UseWriter(log))
        {
            loaded = SettingsAssetUtilities.CreateFromAssetPath<LevelCreatorSettings>(Path.GetFullPath(path));
        }

        // The first error is reported and ends the command. Without this test an unreadable file
        // would pass as default settings.
        string? problem = log.Messages(LogLevel.Error).FirstOrDefault();
        if (problem != null)
        {
            throw new UsageException($"cannot read settings file {path}: {problem}");
        }

        return loaded;
    }
}
