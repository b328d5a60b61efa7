using Spectre.Console;

namespace Shunt.LevelCreator.Tests;

/// <summary>Runs the level creator's command line as an author would, capturing what it prints.</summary>
public static class LevelCreator
{
    public static (int exitCode, string output) Run(params string[] args) => Run(CancellationToken.None, args);

    public static (int exitCode, string output) Run(CancellationToken cancellation, params string[] args)
    {
        var writer = new StringWriter();
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        // Wide enough that no line wraps, so each message is one line as a terminal would show it unwrapped.
        console.Profile.Width = 2000;
        int exitCode = LevelCreatorApp.Run(args, console, cancellation);
        return (exitCode, writer.ToString());
    }
}
