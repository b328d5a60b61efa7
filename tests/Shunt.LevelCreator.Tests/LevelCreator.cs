using System.Text;

namespace Shunt.LevelCreator.Tests;

/// <summary>
/// Runs the level creator's command line as an author would with both streams redirected (as in a
/// script or a CI log), capturing what it prints.
/// </summary>
public static class LevelCreator
{
    /// <summary>The exit code and everything printed, standard output and standard error in the order written.</summary>
    public static (int exitCode, string output) Run(params string[] args) => Run(CancellationToken.None, args);

    public static (int exitCode, string output) Run(CancellationToken cancellation, params string[] args)
    {
        var (exitCode, all, _, _) = Capture(cancellation, null, args);
        return (exitCode, all);
    }

    /// <summary>The exit code, what went to standard output, and what went to standard error.</summary>
    public static (int exitCode, string stdout, string stderr) RunSplit(params string[] args) => RunSplit(null, args);

    public static (int exitCode, string stdout, string stderr) RunSplit(TimeProvider? clock, params string[] args)
    {
        var (exitCode, _, stdout, stderr) = Capture(CancellationToken.None, clock, args);
        return (exitCode, stdout, stderr);
    }

    private static (int, string, string, string) Capture(CancellationToken cancellation, TimeProvider? clock, string[] args)
    {
        var all = new StringBuilder();
        var stdout = new CaptureWriter(all);
        var stderr = new CaptureWriter(all);
        var console = LevelCreatorConsole.Create(stdout, outputIsTerminal: false, stderr, errorIsTerminal: false, clock);
        int exitCode = LevelCreatorApp.Run(args, console, cancellation);
        return (exitCode, all.ToString(), stdout.ToString(), stderr.ToString());
    }

    // One stream's text, also kept in the shared record of both streams in the order written.
    private sealed class CaptureWriter(StringBuilder all) : StringWriter
    {
        public override void Write(char value)
        {
            lock (all)
            {
                base.Write(value);
                all.Append(value);
            }
        }

        public override void Write(string? value)
        {
            lock (all)
            {
                base.Write(value);
                all.Append(value);
            }
        }

        public override void Write(char[] buffer, int index, int count)
        {
            lock (all)
            {
                base.Write(buffer, index, count);
                all.Append(buffer, index, count);
            }
        }
    }
}
