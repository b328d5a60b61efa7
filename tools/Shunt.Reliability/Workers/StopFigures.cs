/*
 * Counts what happened to stopped solvers and generators. Each lane of the storm fills its own
 * instance, so the setters need no locking, and Add then folds them into one total that ToString
 * prints. An empty Failures list means the run passed.
 */
using System.Globalization;

namespace Shunt.Reliability.Workers;

/// <summary>What a stop storm did and every broken promise it met.</summary>
public sealed class StopFigures
{
    public int SolverStops { get; set; }

    public int GeneratorStops { get; set; }

    public int SolvedBeforeTheStop { get; set; }

    public int StoppedBeforeABestBoard { get; set; }

    /// <summary>
    /// Raised before the worker is started, so it also counts a job that later fails to end.
    /// </summary>
    public int StoppedBeforeTheStart { get; set; }

    public int StoppedTwiceAtOnce { get; set; }

    /// <summary>The longest time from a stop request to the job's end (the wait after the last request).</summary>
    public double LongestStopMilliseconds { get; set; }

    public List<string> Failures { get; } = [];

    /// <summary>
    /// Wall time of the whole run, set on the merged total; Add leaves it out because lanes overlap
    /// in time.
    /// </summary>
    public TimeSpan Elapsed { get; set; }

    public int Stops => SolverStops + GeneratorStops;

    public void Add(StopFigures other)
    {
        SolverStops += other.SolverStops;
        GeneratorStops += other.GeneratorStops;
        SolvedBeforeTheStop += other.SolvedBeforeTheStop;
        StoppedBeforeABestBoard += other.StoppedBeforeABestBoard;
        StoppedBeforeTheStart += other.StoppedBeforeTheStart;
        StoppedTwiceAtOnce += other.StoppedTwiceAtOnce;
        // Lanes of 12 ms and 40 ms merge to 40, since this is a maximum and not a sum.
        LongestStopMilliseconds = Math.Max(LongestStopMilliseconds, other.LongestStopMilliseconds);
        Failures.AddRange(other.Failures);
    }

    public override string ToString()
    {
        string verdict = Failures.Count == 0 ? "every stop ended, no thread left, no board half-moved, no unsolved best board" : Failures.Count + " FAILED";
        return string.Create(CultureInfo.InvariantCulture,
            $"stops: {Stops:N0} stops in {Elapsed.TotalSeconds:F1} s ({GeneratorStops:N0} generators, {StoppedBeforeABestBoard:N0} of them before a best board; " +
            $"{SolverStops:N0} solvers, {SolvedBeforeTheStop:N0} of them solved first; {StoppedBeforeTheStart:N0} stopped before the start, " +
            $"{StoppedTwiceAtOnce:N0} stopped twice at once; longest stop {LongestStopMilliseconds:F0} ms); {verdict}");
    }
}
