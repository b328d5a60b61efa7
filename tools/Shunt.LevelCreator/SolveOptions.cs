using System.ComponentModel;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator;

/// <summary>The options of the commands that solve one layout: every command's, and the search's budget.</summary>
public class SolveOptions : CommandOptions
{
    public const int DefaultMaxMoves = 60;

    [CommandOption("--max-moves <N>")]
    [Description("The most slides the search tries before the exit move. Default 60.")]
    [DefaultValue(DefaultMaxMoves)]
    public int MaxMoves { get; init; } = DefaultMaxMoves;

    /// <summary>Refuses a budget below 0 before anything is read or solved.</summary>
    public void CheckMaxMoves()
    {
        if (MaxMoves < 0)
        {
            throw new UsageException("--max-moves must be 0 or more");
        }
    }
}
