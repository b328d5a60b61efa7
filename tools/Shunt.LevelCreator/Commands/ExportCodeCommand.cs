using System.ComponentModel;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle.Codes;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>export-code FILE|LINE</c>: the level's starting layout as a layout code. The picture is for the
/// eye; the result is the code, one line. A level no code can hold (not 6 × 6, a block of 1 cell, the
/// target off the exit row) says why and ends with exit code 1.
/// </summary>
public sealed class ExportCodeCommand : Command<ExportCodeCommand.Settings>
{
    public sealed class Settings : CommandOptions
    {
        [CommandArgument(0, "<LEVEL>")]
        [Description("A level file, or a level line itself (timestamp;size;count;x;y;size;vertical;…).")]
        public string Level { get; init; } = "";
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        var level = LevelArgument.Read(settings.Level);
        LevelLayout layout = level.Layout();
        if (!LayoutCode.TryWrite(layout.Level, out string? code, out string? reason))
        {
            output.Failure(level.Name + " has no layout code: " + reason);
            return ExitCodes.Failure;
        }

        output.Show(new Text(LevelPicture.Of(layout.Board) + "\n"));
        output.Result(code);
        return ExitCodes.Success;
    }
}
