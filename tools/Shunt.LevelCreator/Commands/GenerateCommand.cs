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
/// path, or <c>LevelCreatorSettings.json</c> in the content folder) or from options.
/// </summary>
public sealed class GenerateCommand : Command<GenerateCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandOption("--settings <PATH>")]
        [Description("The settings asset (JSON). Default: LevelCreatorSettings.json in the content folder, if there is one.")]
        public string? SettingsPath { get; init; }

        [CommandOption("-o|--output <FOLDER>")]
        [Description("Output folder; replaces the settings' outputFolderPath. Relative paths start at the current folder.")]
        public string? Output { get; init; }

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

        [CommandOption("--iterations <N>")]
        [Description("Annealing iterations per generator run. Default 20000.")]
        [DefaultValue(20000)]
        public int Iterations { get; init; } = 20000;

        [CommandOption("--seed <N>")]
        [Description("Base seed: the same seed makes the same levels on any number of workers. Default: a new one, printed.")]
        public ulong? Seed { get; init; }

        [CommandOption("--workers <N>")]
        [Description("Generators running at once. Default: one per core.")]
        public int? Workers { get; init; }

        [CommandOption("--attempts <N>")]
        [Description("Generator runs per level, each with the level's next seed, before it is given up. Default 10.")]
        [DefaultValue(10)]
        public int Attempts { get; init; } = 10;
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        IAnsiConsole console = LevelCreatorApp.ConsoleOf(context);
        var (creatorSettings, baseFolder) = LoadSettings(settings);
        string output = settings.Output ?? (string.IsNullOrWhiteSpace(creatorSettings.outputFolderPath) ? "" : Path.Combine(baseFolder, creatorSettings.outputFolderPath));
        ulong seed = settings.Seed ?? (ulong)Random.Shared.NextInt64();
        var plan = GenerationPlan.Create(
            creatorSettings,
            output,
            settings.Force || creatorSettings.overwriteFiles,
            settings.Iterations,
            settings.Workers ?? Environment.ProcessorCount,
            settings.Attempts,
            seed);

        console.MarkupLine(Markup.Escape(string.Create(CultureInfo.InvariantCulture,
            $"Seed {seed}: {plan.Slots.Count} levels to make into {plan.OutputFolder} with {plan.Workers} workers, {plan.Iterations} iterations and up to {plan.AttemptLimit} attempts each; {plan.Kept.Count} existing files kept.")));

        var run = new GenerationRun(plan);
        run.SlotEnded = (slot, outcome, attempts) => console.MarkupLine(Markup.Escape(Describe(slot, outcome, attempts)));
        bool finished = console.Profile.Capabilities.Interactive
            ? RunWithLiveView(console, run, cancellationToken)
            : run.Execute(cancellationToken);

        foreach (string error in run.Errors)
        {
            console.MarkupLine("[red]generator error:[/] " + Markup.Escape(error));
        }

        console.MarkupLine(Markup.Escape(string.Create(CultureInfo.InvariantCulture,
            $"{run.Made} made, {plan.Kept.Count} kept, {run.GivenUp} given up after {plan.AttemptLimit} attempts{(finished ? "" : ", stopped by Ctrl+C")}.")));
        if (!finished)
        {
            return ExitCodes.Cancelled;
        }

        return run.GivenUp == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    private static string Describe(GenerationSlot slot, SlotOutcome outcome, int attempts) => outcome switch
    {
        SlotOutcome.Made => string.Create(CultureInfo.InvariantCulture, $"made {slot.DisplayName}: {slot.TargetMoves} moves (attempt {attempts})"),
        SlotOutcome.GivenUp => string.Create(CultureInfo.InvariantCulture, $"gave up {slot.DisplayName}: no {slot.TargetMoves}-move level in {attempts} attempts"),
        SlotOutcome.Kept => $"kept {slot.DisplayName}: the file appeared meanwhile",
        _ => $"stopped {slot.DisplayName}",
    };

    private static bool RunWithLiveView(IAnsiConsole console, GenerationRun run, CancellationToken cancellationToken)
    {
        bool finished = false;
        console.Live(WorkerTable(run)).AutoClear(true).Start(live =>
        {
            finished = run.Execute(cancellationToken, () =>
            {
                live.UpdateTarget(WorkerTable(run));
                live.Refresh();
            });
        });
        return finished;
    }

    private static Table WorkerTable(GenerationRun run)
    {
        var table = new Table()
            .Title(string.Create(CultureInfo.InvariantCulture, $"{run.Made} of {run.Slots.Count} made"))
            .AddColumns("Level", "Target", "Attempt", "Progress", "Best", "Candidates");
        foreach (var w in run.Workers)
        {
            table.AddRow(
                Markup.Escape(w.Level),
                w.TargetMoves.ToString(CultureInfo.InvariantCulture),
                w.Attempt.ToString(CultureInfo.InvariantCulture),
                w.Progress.ToString("P0", CultureInfo.InvariantCulture),
                w.BestMoves.ToString(CultureInfo.InvariantCulture),
                w.Candidates.ToString(CultureInfo.InvariantCulture));
        }

        return table;
    }

    // The settings to use and the folder their relative output path starts from.
    private static (LevelCreatorSettings, string) LoadSettings(Settings settings)
    {
        LevelCreatorSettings creatorSettings;
        string baseFolder = Directory.GetCurrentDirectory();
        string? path = settings.SettingsPath;
        if (path == null && ContentRoot.Folder is { } content)
        {
            path = Path.Combine(content, nameof(LevelCreatorSettings) + SettingsAssetUtilities.Extension);
            if (!File.Exists(path))
            {
                path = null;
            }
        }

        if (path == null)
        {
            creatorSettings = new LevelCreatorSettings();
        }
        else
        {
            if (!File.Exists(path))
            {
                throw new UsageException($"settings file not found: {path}");
            }

            creatorSettings = ReadSettings(path);
            baseFolder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        }

        if (settings.MinMoves != null || settings.MaxMoves != null || settings.Count != null || settings.SubFolder != null || settings.Prefix != null)
        {
            if (settings.MinMoves == null || settings.MaxMoves == null)
            {
                throw new UsageException("a gen item given as options needs both --min-moves and --max-moves");
            }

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

        return (creatorSettings, baseFolder);
    }

    // The settings loader keeps the defaults of a file it cannot read and logs why; here that is an error.
    private static LevelCreatorSettings ReadSettings(string path)
    {
        var log = new MemoryLogWriter();
        LevelCreatorSettings loaded;
        using (DebugLog.UseWriter(log))
        {
            loaded = SettingsAssetUtilities.CreateFromAssetPath<LevelCreatorSettings>(Path.GetFullPath(path));
        }

        string? problem = log.Messages(LogLevel.Error).FirstOrDefault();
        if (problem != null)
        {
            throw new UsageException($"cannot read settings file {path}: {problem}");
        }

        return loaded;
    }
}
