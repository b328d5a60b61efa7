/*
 * Turns the first command-line word into one long reliability run and the run's result into an
 * exit code. Run parses the remaining words into Options, then picks the command; fuzz,
 * save-crash, stops and storm fill in defaults, hand the work to a runner, print figures to the
 * output writer and failures to the error writer. Wrong arguments travel as ArgumentException up
 * to Run, which prints the message with the usage text.
 */
using System.Globalization;
using Shunt.Reliability.Fuzzing;

namespace Shunt.Reliability;

/// <summary>
/// The command line of the long reliability runs:
/// <c>fuzz [--inputs N] [--target NAME] [--seed S]</c>, <c>save-crash [--kills N] [--seed S]</c>,
/// <c>stops [--stops N] [--seed S]</c>, <c>storm [--frames N] [--seed S] [--storms K] [--reload-every N] [--build development|player]</c>, and <c>save-child FOLDER</c>, the child the crash run kills.
/// Exit codes: 0 every promise held, 1 a promise broke, 2 bad arguments.
/// </summary>
public static class ReliabilityApp
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    private const string Usage = """
        usage: Shunt.Reliability fuzz [--inputs N] [--target NAME] [--seed S]   (default 1,000,000 inputs per target)
               Shunt.Reliability save-crash [--kills N] [--seed S]             (default 1,000 kills)
               Shunt.Reliability stops [--stops N] [--seed S]                  (default 5,000 stops)
               Shunt.Reliability storm [--frames N] [--seed S] [--storms K] [--reload-every N] [--build development|player]
                                                                            (default 100,000 frames, 1 storm, a reload every 5,000 frames)
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            error.WriteLine(Usage);
            return BadArguments;
        }

        try
        {
            // Parsed before the command is looked at, so "nonsense --seed" reports the missing
            // value, not the unknown command.
            var options = Options.Parse(args.Skip(1));
            switch (args[0])
            {
                case "fuzz":
                    return Fuzz(options, output, error);
                case "save-crash":
                    return SaveCrash(options, output, error);
                // SaveCrashRun starts this same assembly with the literal "save-child" and reads
                // its standard output line by line, so the name must match there and nothing else
                // may print in that format. With one folder given, the child saves in an endless
                // loop until it is killed or its standard input closes.
                case "save-child":
                    return Saving.SaveChild.Run(options.Positional, output);
                case "stops":
                    return Stops(options, output, error);
                case "storm":
                    return Storm(options, output, error);
                default:
                    error.WriteLine($"unknown command \"{args[0]}\"\n{Usage}");
                    return BadArguments;
            }
        }
        catch (ArgumentException e)
        {
            // Caught by type: a bad option value, a wrong --build or a missing save-child folder
            // ends here as exit code 2, while other exception types pass through to the caller.
            error.WriteLine(e.Message + "\n" + Usage);
            return BadArguments;
        }
    }

    private static int Fuzz(Options options, TextWriter output, TextWriter error)
    {
        long inputs = options.Number("--inputs", 1_000_000);
        // The lookup by name stands outside the try below, so an ArgumentException from it counts
        // as bad arguments, not as a failed target.
        IReadOnlyList<IFuzzTarget> targets = options.Text("--target") is { } name ? [FuzzTargets.Named(name)] : FuzzTargets.All;
        int failed = 0;
        foreach (IFuzzTarget target in targets)
        {
            try
            {
                output.WriteLine(target.Run(inputs, options.Text("--seed"), TimeSpan.FromSeconds(10)));
            }
            catch (Exception e)
            {
                // A failing target is counted and printed with its stack, and the loop goes on, so
                // one run reports on all chosen targets.
                failed++;
                error.WriteLine($"{target.Name}: FAILED\n{e}");
            }
        }

        return failed == 0 ? Passed : Failed;
    }

    private static int SaveCrash(Options options, TextWriter output, TextWriter error)
    {
        // The kills are shared out over the folders, which run side by side: 1000 kills over 8
        // folders give 125 each.
        var figures = new Saving.SaveCrashRun(options.Seed(), line => output.WriteLine(line)).Run((int)options.Number("--kills", 1000), (int)options.Number("--folders", 8));
        output.WriteLine(figures);
        if (figures.Failures.Count > 0)
        {
            figures.Failures.ToList().ForEach(error.WriteLine);
            return Failed;
        }

        return Passed;
    }

    private static int Stops(Options options, TextWriter output, TextWriter error)
    {
        var figures = Workers.StopStorm.Run((int)options.Number("--stops", 5000), options.Seed(), line => output.WriteLine(line));
        output.WriteLine(figures);
        if (figures.Failures.Count > 0)
        {
            figures.Failures.ToList().ForEach(error.WriteLine);
            return Failed;
        }

        return Passed;
    }

    /// <summary>K storms side by side, seeds S to S+K-1, each over its own save folder.</summary>
    private static int Storm(Options options, TextWriter output, TextWriter error)
    {
        // Checked before any storm starts, so a mistyped build costs no run; leaving the option
        // out means development.
        if (options.Text("--build") is { } build && build is not ("development" or "player"))
        {
            throw new ArgumentException($"--build takes \"development\" or \"player\", not \"{build}\"");
        }

        long frames = options.Number("--frames", 100_000);
        long reloadEvery = options.Number("--reload-every", 5_000);
        int first = options.Seed();
        int storms = (int)options.Number("--storms", 1);
        // Each storm writes only its own slot, so the array needs no lock, and the figures print
        // in seed order whichever storm ends first.
        var results = new Storms.StormFigures[storms];
        var gate = new object();
        Parallel.For(0, storms, i =>
        {
            results[i] = new Storms.InputStorm(first + i, frames, reloadEvery, developmentBuild: options.Text("--build") != "player", progress: line =>
            {
                // Storms report progress from several threads at once; the lock lets one line
                // through at a time.
                lock (gate)
                {
                    output.WriteLine(line);
                }
            }).Run();
        });

        foreach (var figures in results)
        {
            output.WriteLine(figures);
            figures.Failures.ForEach(error.WriteLine);
        }

        return results.All(f => f.Failures.Count == 0) ? Passed : Failed;
    }

    private sealed class Options
    {
        /// <summary>
        /// Keys keep their leading dashes, so lookups must pass "--seed", not "seed".
        /// </summary>
        private readonly Dictionary<string, string> named = [];

        public List<string> Positional { get; } = [];

        public static Options Parse(IEnumerable<string> args)
        {
            var options = new Options();
            using var items = args.GetEnumerator();
            while (items.MoveNext())
            {
                string arg = items.Current;
                if (arg.StartsWith("--", StringComparison.Ordinal))
                {
                    // The next word becomes the value whatever it looks like; a repeated option
                    // keeps its last value, and one at the end of the line throws.
                    options.named[arg] = items.MoveNext() ? items.Current : throw new ArgumentException($"{arg} needs a value");
                }
                else
                {
                    options.Positional.Add(arg);
                }
            }

            return options;
        }

        public string? Text(string name) => named.GetValueOrDefault(name);

        public long Number(string name, long fallback)
        {
            if (Text(name) is not { } text)
            {
                return fallback;
            }

            // Thousands separators are allowed, so "1,000,000" reads as 1000000; "0", "-5" and
            // "1e6" are refused, as is a number too large for a long.
            return long.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out long value) && value > 0
                ? value
                : throw new ArgumentException($"{name} takes a whole number above 0, not \"{text}\"");
        }

        /// <summary>
        /// Falls back to 1, so runs without a seed start from the same one; fuzz passes the raw
        /// text instead, null when absent.
        /// </summary>
        public int Seed() => (int)Number("--seed", 1);
    }
}
