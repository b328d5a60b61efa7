using System.ComponentModel;
using System.Globalization;
using Shunt.LevelCreator.Levels;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary><c>check FOLDER</c>: a table of every level file's checks; any failed row gives exit code 1.</summary>
public sealed class CheckCommand : Command<CheckCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<FOLDER>")]
        [Description("The folder whose level files (*.txt, in every subfolder) are checked.")]
        public string Folder { get; init; } = "";
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        IAnsiConsole console = LevelCreatorApp.ConsoleOf(context);
        if (!Directory.Exists(settings.Folder))
        {
            throw new UsageException($"folder not found: {settings.Folder}");
        }

        var results = LevelChecker.CheckFolder(settings.Folder);
        var table = new Table().AddColumns("File", "Moves", "Result");
        foreach (var result in results)
        {
            table.AddRow(
                Markup.Escape(result.File),
                result.Moves?.ToString(CultureInfo.InvariantCulture) ?? "",
                result.Passed ? "[green]ok[/]" : "[red]" + Markup.Escape(result.Failure!) + "[/]");
        }

        console.Write(table);
        int failed = results.Count(r => !r.Passed);
        foreach (var result in results.Where(r => !r.Passed))
        {
            console.MarkupLine($"[red]FAILED[/] {Markup.Escape(result.File)}: {Markup.Escape(result.Failure!)}");
        }

        console.MarkupLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count} level files checked, {failed} failed."));
        return failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
