using Spectre.Console;
using Spectre.Console.Rendering;

namespace Shunt.LevelCreator;

/// <summary>
/// One command's writing: its results always; its pictures, tables, notes and progress unless
/// <c>--quiet</c>; its failures always (they say why the exit code is not 0).
/// </summary>
public sealed class CommandOutput(LevelCreatorConsole console, bool quiet)
{
    public bool Quiet => quiet;

    /// <summary>Whether live progress is to be shown in place (a terminal, and not quiet).</summary>
    public bool IsLive => !quiet && console.IsLive;

    /// <summary>The display itself, for a live view.</summary>
    public IAnsiConsole Display => console.Display;

    public TimeProvider Clock => console.Clock;

    /// <summary>A line of the result: whole, on standard output.</summary>
    public void Result(string line) => console.Result(line);

    /// <summary>A picture or a table, unless quiet.</summary>
    public void Show(IRenderable renderable)
    {
        if (!quiet)
        {
            console.Display.Write(renderable);
        }
    }

    /// <summary>A note for the eye (a header, a progress line), unless quiet.</summary>
    public void Note(string text)
    {
        if (!quiet)
        {
            console.Display.WriteLine(text);
        }
    }

    /// <summary>Why the command failed, shown even when quiet.</summary>
    public void Failure(string text) => console.Display.MarkupLine("[red]" + Markup.Escape(text) + "[/]");
}
