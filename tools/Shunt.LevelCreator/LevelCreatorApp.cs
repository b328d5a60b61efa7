/*
 * Builds the command line parser, runs one command line through it and turns usage mistakes into a
 * printed error and an exit code. Run first passes the arguments after the command name to
 * OptionValueCheck, then hands the whole line to the parser. The console travels to each command
 * as its registration data, and OutputOf takes it back out of the context when a command needs its
 * output.
 */
using Shunt.LevelCreator.Commands;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator;

/// <summary>The level creator's commands: generate, solve, check and deepen level files, check the catalog, and turn levels into layout codes and back.</summary>
public static class LevelCreatorApp
{
    /// <summary>
    /// The keys must match the names registered in Run: a command missing here still runs, but its
    /// number options skip the early check.
    /// </summary>
    private static readonly Dictionary<string, Type> SettingsTypes = new(StringComparer.Ordinal)
    {
        ["generate"] = typeof(GenerateCommand.Settings),
        ["solve"] = typeof(SolveCommand.Settings),
        ["check"] = typeof(CheckCommand.Settings),
        ["deepen"] = typeof(DeepenCommand.Settings),
        ["catalog"] = typeof(CatalogCommand.Settings),
        ["export-code"] = typeof(ExportCodeCommand.Settings),
        ["import-code"] = typeof(ImportCodeCommand.Settings),
    };

    /// <summary>Runs one command line against <paramref name="console"/> and returns the exit code (<see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, LevelCreatorConsole console, CancellationToken cancellation)
    {
        var app = new CommandApp();
        app.Configure(config =>
        {
            config.SetApplicationName("Shunt.LevelCreator");
            config.ConfigureConsole(console.Display);
            // Makes the parser throw its errors instead of printing them itself; without it the
            // catch blocks below would not see them.
            config.PropagateExceptions();
            // An unknown option is then an error, not an argument quietly set aside.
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
            config.AddCommand<ExportCodeCommand>("export-code")
                .WithData(console)
                .WithDescription("Write a level's layout as a layout code (36 characters, rows from the top).");
            config.AddCommand<ImportCodeCommand>("import-code")
                .WithData(console)
                .WithDescription("Make a layout code a level file with its shortest solution, as generate writes levels.");
        });

        try
        {
            // An empty command line or an unknown first word has no settings type to check
            // against, so it goes straight to the parser, which answers it.
            if (args.Length > 0 && SettingsTypes.TryGetValue(args[0], out Type? settingsType))
            {
                OptionValueCheck.Check(settingsType, args[1..]);
            }

            return app.Run(args, cancellation);
        }
        catch (UsageException e)
        {
            // Only usage and parser errors end here; any other exception goes on to the caller.
            return UsageError(console, e.Message);
        }
        catch (CommandAppException e)
        {
            return UsageError(console, e.Message);
        }
    }

    /// <summary>The output of a command run with <paramref name="options"/>.</summary>
    internal static CommandOutput OutputOf(CommandContext context, CommandOptions options) =>
        new((LevelCreatorConsole)context.Data!, options.Quiet);

    private static int UsageError(LevelCreatorConsole console, string message)
    {
        // Line breaks become spaces so the error stays on one line, and escaping makes brackets in
        // a message, such as a file named a[1].txt, print as text instead of being read as markup.
        console.Display.MarkupLine("[red]error:[/] " + Markup.Escape(message.ReplaceLineEndings(" ")));
        return ExitCodes.Usage;
    }
}
