using Spectre.Console;
using Spectre.Console.Rendering;

namespace Shunt.LevelCreator;

/// <summary>
/// Where the level creator writes. Results (level lines, one line per level made or failed, summaries)
/// go whole to standard output, never wrapped, so a redirected file or pipe gets them as they are;
/// everything for the eye (pictures, tables, live progress, notes) and errors go to the terminal: to
/// standard output when it is one, else to standard error. A display that is not a terminal is never
/// wrapped either: its lines keep their length, whatever the width a log would have guessed.
/// </summary>
public sealed class LevelCreatorConsole
{
    /// <summary>The width of a display that is no terminal: wide enough that nothing we print wraps.</summary>
    public const int UnwrappedWidth = 1 << 20;

    private readonly TextWriter? results;

    private LevelCreatorConsole(IAnsiConsole display, TextWriter? results, TimeProvider clock)
    {
        Display = display;
        this.results = results;
        Clock = clock;
    }

    /// <summary>Times progress: elapsed times, and the progress line a run that is not live prints every minute.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Pictures, tables, progress, notes and errors.</summary>
    public IAnsiConsole Display { get; }

    /// <summary>Whether the display is a terminal that can show live progress in place.</summary>
    public bool IsLive => Display.Profile.Capabilities.Interactive && Display.Profile.Capabilities.Ansi;

    /// <summary>The process's own streams, as the level creator runs from a shell.</summary>
    public static LevelCreatorConsole ForProcess() =>
        Create(System.Console.Out, !System.Console.IsOutputRedirected, System.Console.Error, !System.Console.IsErrorRedirected);

    /// <summary>
    /// A console over <paramref name="standardOutput"/> and <paramref name="standardError"/>, each
    /// a terminal or not. A terminal's width is Spectre's guess; anything else is never wrapped.
    /// </summary>
    public static LevelCreatorConsole Create(
        TextWriter standardOutput, bool outputIsTerminal, TextWriter standardError, bool errorIsTerminal, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        if (outputIsTerminal)
        {
            // Results share the terminal with the display, so they go through it and keep their place above live progress.
            return new LevelCreatorConsole(TextConsole(standardOutput, terminal: true), null, clock);
        }

        return new LevelCreatorConsole(TextConsole(standardError, errorIsTerminal), standardOutput, clock);
    }

    /// <summary>Writes one result line, whole.</summary>
    public void Result(string line)
    {
        if (results is null)
        {
            Display.Write(new WholeLine(line));
        }
        else
        {
            results.WriteLine(line);
            results.Flush();
        }
    }

    private static IAnsiConsole TextConsole(TextWriter writer, bool terminal)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = terminal ? InteractionSupport.Detect : InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        if (!terminal)
        {
            console.Profile.Width = UnwrappedWidth;
        }

        return console;
    }

    // A line written as one segment: Spectre folds text at the console's width, a terminal line should not be cut.
    private sealed class WholeLine(string line) : IRenderable
    {
        public Measurement Measure(RenderOptions options, int maxWidth) => new(line.Length, line.Length);

        public IEnumerable<Segment> Render(RenderOptions options, int maxWidth) => [new Segment(line), Segment.LineBreak];
    }
}
