using System.ComponentModel;
using System.Globalization;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>import-code CODE</c>: a layout code made a level file as <c>generate</c> writes them, the target
/// first, the other blocks in letter order, with its shortest solution. The result is the level's line
/// (and <c>-o FILE</c> gets it); a layout without a solution writes nothing and ends with exit code 1.
/// </summary>
public sealed class ImportCodeCommand : Command<ImportCodeCommand.Settings>
{
    public sealed class Settings : SolveOptions
    {
        [CommandArgument(0, "<CODE>")]
        [Description("A layout code: 36 characters, rows from the top, \"o\" or \".\" empty, \"A\" the target, other capital letters the blocks.")]
        public string Code { get; init; } = "";

        [CommandOption("-o|--output <FILE>")]
        [Description("The level file to write.")]
        public string? Output { get; init; }

        [CommandOption("-f|--force|--overwrite")]
        [Description("Replace the level file if it exists.")]
        public bool Force { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        settings.CheckMaxMoves();

        LayoutCodeResult code = LayoutCode.Parse(settings.Code);
        if (!code.IsValid)
        {
            throw new UsageException("the code does not parse: " + code.Message);
        }

        if (settings.Output != null && File.Exists(settings.Output) && !settings.Force)
        {
            throw new UsageException($"file exists: {settings.Output} (--force replaces it)");
        }

        Board board = code.ToBoard();
        output.Show(new Text(LevelPicture.Of(board) + "\n"));

        // The target's exit move would not move it, and check refuses a stored move that stands still.
        if (board.blocks[0].cellPositions[^1].x == board.boardSize - 1)
        {
            output.Failure("The target already stands at the exit: there is nothing to solve; nothing written.");
            return ExitCodes.Failure;
        }

        if (ForegroundSolve.Run(board, settings.MaxMoves, output, cancellationToken).Exit is { } stopped)
        {
            return stopped;
        }

        if (board.movesMade.Count == 0)
        {
            output.Failure(Format($"No solution within {settings.MaxMoves} slides and the exit move; nothing written."));
            return ExitCodes.Failure;
        }

        string level = LevelFileFormat.Format(board);
        output.Result(level);
        output.Note(Format($"Shortest solution: {board.movesMade.Count} {(board.movesMade.Count == 1 ? "move" : "moves")}."));
        if (settings.Output != null)
        {
            LevelFile.WriteAtomically(settings.Output, level, overwrite: true);
            output.Note("Written to " + settings.Output + ".");
        }

        return ExitCodes.Success;
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
