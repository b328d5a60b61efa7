/*
 * Runs LevelChecker over a folder and reports the outcome twice: as a table, which quiet drops,
 * and as result lines, which quiet keeps. The whole folder is checked before anything is printed,
 * and the exit code comes from the same failure count as the last line.
 */
using System.ComponentModel;
using System.Globalization;
using Shunt.LevelCreator.Levels;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>check FOLDER</c>: a table of every level file's checks for the eye; the result is a line per failed
/// file and the count. Any failed file gives exit code 1.
/// </summary>
public sealed class CheckCommand : Command<CheckCommand.Settings>
{
    public sealed class Settings : CommandOptions
    {
        [CommandArgument(0, "<FOLDER>")]
        [Description("The folder whose level files (*.txt, in every subfolder) are checked.")]
        public string Folder { get; init; } = "";
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        if (!Directory.Exists(settings.Folder))
        {
            // Directory.Exists is false for a file too, so a file path gets its own message.
            throw new UsageException(File.Exists(settings.Folder)
                ? $"{settings.Folder} is a file; check takes the folder of the level files"
                : $"{settings.Folder} does not exist (check takes the folder of the level files)");
        }

        var results = LevelChecker.CheckFolder(settings.Folder);
        var table = new Table().AddColumns("File", "Moves", "Result");
        foreach (var result in results)
        {
            // File names and reasons may hold square brackets, which markup would read as tags, so
            // both are escaped. A null move count leaves its cell empty.
            table.AddRow(
                Markup.Escape(result.File),
                result.Moves?.ToString(CultureInfo.InvariantCulture) ?? "",
                result.Passed ? "[green]ok[/]" : "[red]" + Markup.Escape(result.Failure!) + "[/]");
        }

        output.Show(table);
        int failed = results.Count(r => !r.Passed);
        foreach (var result in results.Where(r => !r.Passed))
        {
            output.Result($"FAILED {result.File}: {result.Failure}");
        }

        output.Result(string.Create(CultureInfo.InvariantCulture, $"{results.Count} level files checked, {failed} failed."));
        // With no results the count is 0, which is a success.
        return failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
