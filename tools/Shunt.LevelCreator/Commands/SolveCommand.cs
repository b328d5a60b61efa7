/*
 * Turns one command-line argument into a board, solves it and prints the moves. The solver leaves
 * its answer in the board's own movesMade, so the picture and code are taken before the solve and
 * the move list is read after it. The answer goes out through Result, the picture, code and search
 * figures through Show and Note.
 */
using System.ComponentModel;
using System.Globalization;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator.Commands;

/// <summary>
/// <c>solve FILE|LINE|CODE</c>: the layout (a picture in the layout codes' notation, and its code, for the eye), then the result: its shortest solution move
/// by move, and the length.
/// </summary>
public sealed class SolveCommand : Command<SolveCommand.Settings>
{
    public sealed class Settings : SolveOptions
    {
        [CommandArgument(0, "<LEVEL>")]
        [Description("A level file, a level line itself (timestamp;size;count;x;y;size;vertical;…), or a layout code (36 characters).")]
        public string Level { get; init; } = "";
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CommandOutput output = LevelCreatorApp.OutputOf(context, settings);
        settings.CheckMaxMoves();

        var level = LevelArgument.Read(settings.Level);
        LevelLayout layout = level.Layout();
        if (layout.Level.Blocks[0].isVertical)
        {
            throw new UsageException(level.Name + ": block 0 (the target) is vertical");
        }

        Board board = layout.Board;
        output.Show(new Text(LevelPicture.Of(board) + "\n"));
        // A board that has no layout code only loses this line; the solve goes on.
        if (LayoutCode.TryWrite(board, out string? code, out _))
        {
            output.Note("Code: " + code);
        }

        var (solver, stopped) = ForegroundSolve.Run(board, settings.MaxMoves, output, cancellationToken);
        // A set exit code ends the command before movesMade is read, so a stopped search is not
        // reported as having no solution.
        if (stopped is { } exit)
        {
            return exit;
        }

        if (board.movesMade.Count == 0)
        {
            output.Result(string.Create(CultureInfo.InvariantCulture, $"No solution within {settings.MaxMoves} slides and the exit move."));
            return ExitCodes.Failure;
        }

        for (int i = 0; i < board.movesMade.Count; i++)
        {
            Board.Move move = board.movesMade[i];
            // A move holds a block id, while the printed name needs the position in the blocks
            // list, where 0 is the target.
            int index = board.blocks.FindIndex(b => b.blockId == move.blockId);
            string what = index == 0 ? "target" : "block " + index.ToString(CultureInfo.InvariantCulture) + " (" + LayoutCode.LetterOf(index) + ")";
            // Numbers count from 1 and are padded to three characters, so i = 0 prints "  1." and
            // lines up with " 10.".
            output.Result(string.Create(CultureInfo.InvariantCulture, $"{i + 1,3}. {what} to {move.pos}"));
        }

        output.Result(string.Create(CultureInfo.InvariantCulture,
            $"Shortest solution: {board.movesMade.Count} {(board.movesMade.Count == 1 ? "move" : "moves")}."));
        output.Note(string.Create(CultureInfo.InvariantCulture, $"{solver.NodesSearched} search nodes, {solver.solvedTime:F1} ms."));
        return ExitCodes.Success;
    }
}
