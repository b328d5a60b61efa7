using System.Diagnostics;
using System.Globalization;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The window's frame figures, a development aid: frames drawn a second (the frames shown; a still window draws
/// none), engine steps a second, the mean engine step and drawing times, and the process's CPU use over the
/// second, in percent of one core. They are summed up once a second into <see cref="Line"/>, which the backend
/// shows over the canvas while the line is on (F3) and writes to standard output when asked to; the first drawn
/// frame is reported once, in seconds from the start of the process.
/// </summary>
public sealed class FrameStats
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TextWriter? output;
    private TimeSpan periodStart;
    private TimeSpan cpuAtPeriodStart = CpuTime();
    private int steps;
    private int drawn;
    private double stepSeconds;
    private double drawSeconds;
    private bool firstFrameReported;

    /// <param name="output">Where each second's line is written (standard output in the window); null: nowhere.</param>
    public FrameStats(TextWriter? output)
    {
        this.output = output;
    }

    /// <summary>The last second's figures, or a placeholder until a second has passed.</summary>
    public string Line { get; private set; } = "frame-stats (measuring)";

    /// <summary>Counts one engine step of <paramref name="seconds"/> (from the end of the frame's input to its display list).</summary>
    public void Step(double seconds)
    {
        steps++;
        stepSeconds += seconds;
    }

    /// <summary>Counts one frame drawn and shown, which took <paramref name="seconds"/>.</summary>
    public void Drawn(double seconds)
    {
        drawn++;
        drawSeconds += seconds;
        if (!firstFrameReported)
        {
            firstFrameReported = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats first-frame-seconds={sinceStart.TotalSeconds:0.000}"));
        }
    }

    /// <summary>Ends a frame; once a second the figures are summed up. Whether <see cref="Line"/> changed.</summary>
    public bool EndFrame()
    {
        var now = clock.Elapsed;
        var elapsed = now - periodStart;
        if (elapsed < Period)
        {
            return false;
        }

        var cpu = CpuTime();
        var seconds = elapsed.TotalSeconds;
        Line = string.Create(
            CultureInfo.InvariantCulture,
            $"frame-stats fps={drawn / seconds:0.0} steps={steps / seconds:0.0} step-ms={Mean(stepSeconds, steps):0.000} draw-ms={Mean(drawSeconds, drawn):0.00} cpu={(cpu - cpuAtPeriodStart).TotalSeconds / seconds * 100:0.0}%");
        output?.WriteLine(Line);
        periodStart = now;
        cpuAtPeriodStart = cpu;
        steps = 0;
        drawn = 0;
        stepSeconds = 0;
        drawSeconds = 0;
        return true;
    }

    private static double Mean(double totalSeconds, int count) => count == 0 ? 0 : totalSeconds / count * 1000;

    private static TimeSpan CpuTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }
}
