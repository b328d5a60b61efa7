using Shunt.LevelCreator.Commands;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator;

/// <summary>The level creator's commands: generate, solve, check and deepen level files, and check the catalog.</summary>
public static class LevelCreatorApp
{
    /// <summary>Runs one command line against <paramref name="console"/> and returns the exit code (<see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, IAnsiConsole console, CancellationToken cancellation)
    {
        var app = new CommandApp();
        app.Configure(config =>
        {
            config.SetApplicationName("Shunt.LevelCreator");
            config.ConfigureConsole(console);
            config.PropagateExceptions();
            config.UseStrictParsing();
            config.AddCommand<GenerateCommand>("generate")
                .WithData(console)
                .WithDescription("Make levels whose shortest solution has a wanted number of moves.");
            config.AddCommand<SolveCommand>("solve")
                .WithData(console)
                .WithDescription("Show a level's shortest solution, move by move.");
            config.AddCommand<CheckCommand>("check")
                .WithData(console)
                .WithDescription("Check every level file (*.txt) in a folder tree.");
            config.AddCommand<DeepenCommand>("deepen")
                .WithData(console)
                .WithDescription("Write the layout farthest from a solution that a level can reach, or deep levels from random layouts.");
            config.AddCommand<CatalogCommand>("catalog")
                .WithData(console)
                .WithDescription("Check the level catalog and show each pack's levels, moves and unlock.");
        });

        try
        {
            return app.Run(args, cancellation);
        }
        catch (UsageException e)
        {
            return UsageError(console, e.Message);
        }
        catch (CommandAppException e)
        {
            return UsageError(console, e.Message);
        }
    }

    /// <summary>The console a command was registered with.</summary>
    internal static IAnsiConsole ConsoleOf(CommandContext context) => (IAnsiConsole)context.Data!;

    private static int UsageError(IAnsiConsole console, string message)
    {
        console.MarkupLine("[red]error:[/] " + Markup.Escape(message.ReplaceLineEndings(" ")));
        return ExitCodes.Usage;
    }
}
