using Spectre.Console;
using Spectre.Console.Rendering;

namespace Shunt.LevelCreator;

/// <summary>
/// Shows how long work is going: on a terminal a live view redrawn in place; otherwise (a log, a pipe)
/// a progress line whenever a minute has passed without one or without a finished level, so a long run
/// is never silent. Nothing at all when quiet.
/// </summary>
public sealed class ProgressDisplay(CommandOutput output)
{
    /// <summary>How long a run that is not live stays silent at most.</summary>
    public static readonly TimeSpan LineInterval = TimeSpan.FromMinutes(1);

    private readonly long started = output.Clock.GetTimestamp();
    private long lastLine = output.Clock.GetTimestamp();

    /// <summary>Time since the work began.</summary>
    public TimeSpan Elapsed => output.Clock.GetElapsedTime(started);

    /// <summary>
    /// Runs <paramref name="work"/>, which calls the refresh it is given often (at least every second) on
    /// its own thread; <paramref name="view"/> is the live view, <paramref name="line"/> the progress line.
    /// </summary>
    public void Run(Action<Action> work, Func<IRenderable> view, Func<string> line)
    {
        if (output.IsLive)
        {
            output.Display.Live(view()).AutoClear(true).Start(live => work(() =>
            {
                live.UpdateTarget(view());
                live.Refresh();
            }));
            return;
        }

        work(() =>
        {
            if (!output.Quiet && output.Clock.GetElapsedTime(lastLine) >= LineInterval)
            {
                output.Note(line());
                Heard();
            }
        });
    }

    /// <summary>Something was printed that shows the run moving (a finished level): the next progress line waits a minute from now.</summary>
    public void Heard() => lastLine = output.Clock.GetTimestamp();

    /// <summary>A duration as a person reads it: "45 s", "3 min 05 s", "1 h 02 min".</summary>
    public static string Format(TimeSpan time) => time.TotalHours >= 1
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)time.TotalHours} h {time.Minutes:00} min")
        : time.TotalMinutes >= 1
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)time.TotalMinutes} min {time.Seconds:00} s")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)time.TotalSeconds} s");
}
