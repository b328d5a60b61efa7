/*
 * Picks a run by its first argument and argument count, and leaves any other command line to
 * BenchmarkDotNet's switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Shunt.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SuiteRun.Command)
        {
            SuiteRun.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }

        if (args.Length >= 3 && args[0] == AttemptRun.Command)
        {
            // The command is sliced off, so the target moves become argument 0.
            AttemptRun.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
