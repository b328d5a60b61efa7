using System.Collections.Concurrent;
using System.Diagnostics;
using CsCheck;

namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// A reader under fuzzing: inputs from <paramref name="inputs"/>, each handed to <paramref name="check"/>, which
/// throws when a promise is broken. CsCheck samples across every core and shrinks a failing input to a small one.
/// </summary>
public sealed class FuzzTarget<T>(string name, string description, Gen<T> inputs, Func<T, Outcome> check, Func<T, string> print) : IFuzzTarget
{
    public string Name => name;

    public string Description => description;

    public FuzzFigures Run(long count, string? seed, TimeSpan hangLimit)
    {
        long accepted = 0;
        long refused = 0;
        var running = new ConcurrentDictionary<int, (long started, T input)>();
        var clock = Stopwatch.StartNew();

        var sampling = Task.Factory.StartNew(
            () => inputs.Sample(
                input =>
                {
                    int thread = Environment.CurrentManagedThreadId;
                    running[thread] = (Stopwatch.GetTimestamp(), input);
                    try
                    {
                        if (check(input) == Outcome.Accepted)
                        {
                            Interlocked.Increment(ref accepted);
                        }
                        else
                        {
                            Interlocked.Increment(ref refused);
                        }
                    }
                    finally
                    {
                        running.TryRemove(thread, out _);
                    }
                },
                seed: seed,
                iter: count,
                print: print),
            TaskCreationOptions.LongRunning);

        while (!sampling.Wait(TimeSpan.FromMilliseconds(200)))
        {
            foreach (var (started, input) in running.Values)
            {
                if (Stopwatch.GetElapsedTime(started) > hangLimit)
                {
                    // The stuck thread is a background one; the run reports the input and leaves it.
                    throw new FuzzHangException(name, hangLimit, print(input));
                }
            }
        }

        sampling.GetAwaiter().GetResult();
        long tried = Interlocked.Read(ref accepted) + Interlocked.Read(ref refused);
        return new FuzzFigures(name, tried, accepted, refused, clock.Elapsed);
    }
}
