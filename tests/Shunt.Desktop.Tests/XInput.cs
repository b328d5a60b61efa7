using System.Diagnostics;
using System.Globalization;

namespace Shunt.Desktop.Tests;

/// <summary>Real X input and window control through xdotool, as a player's mouse and window manager would send them.</summary>
public static class XInput
{
    public static string Run(params string[] arguments) => RunOn(null, arguments);

    /// <summary>As <see cref="Run"/>, on the X display <paramref name="display"/> (such as <c>:5</c>); null is this process's own.</summary>
    public static string RunOn(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.Result.Trim();
    }

    /// <summary>The first visible window of process <paramref name="pid"/>, waiting for it to appear.</summary>
    public static string FindWindow(int pid, TimeSpan timeout, string? display = null)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                var found = RunOn(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
                var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first is not null)
                {
                    return first;
                }
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                // xdotool exits non-zero while nothing matches yet.
            }

            if (DateTime.UtcNow >= deadline)
            {
                throw new TimeoutException($"No window of process {pid} appeared.");
            }

            Thread.Sleep(100);
        }
    }

    public static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
