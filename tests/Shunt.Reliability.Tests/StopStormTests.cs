/*
 * Stops level generators and solvers from other threads at random moments and checks that no
 * failure is recorded and no worker thread remains. That last check rests on WorkerThreads
 * counting correctly, so the second test starts a real generator and requires the count to rise,
 * then fall to zero.
 */
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;
using Shunt.Reliability.Workers;

namespace Shunt.Reliability.Tests;

/// <summary>
/// Generators and solvers stopped at random moments from other threads. The long run, thousands of stops, is
/// <c>dotnet run -c Release --project tools/Shunt.Reliability -- stops</c>.
/// </summary>
public sealed class StopStormTests
{
    [Fact]
    public void Every_stop_ends_its_job_leaves_no_thread_and_no_half_moved_or_unsolved_board()
    {
        StopFigures figures = StopStorm.Run(stops: 300, seed: Environment.TickCount, lanes: 6, longestDelayMicroseconds: 20_000);

        Assert.Empty(figures.Failures);
        Assert.Equal(300, figures.Stops);
        // A storm that missed one of these cases would pass without having tested it, so each must
        // have happened at least once.
        Assert.True(figures.GeneratorStops > 0 && figures.SolverStops > 0, figures.ToString());
        Assert.True(figures.StoppedBeforeTheStart > 0 && figures.StoppedTwiceAtOnce > 0, figures.ToString());
        Assert.Equal(0, WorkerThreads.Count());
    }

    [Fact]
    public void The_thread_count_sees_a_running_worker()
    {
        Assert.True(WorkerThreads.CanCount, "this check needs the process's thread list (Linux)");
        var generator = new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom(3), 45, 1_000_000, FrozenTimeProvider.Instance);
        generator.StartWorker();
        try
        {
            Assert.True(SpinWait.SpinUntil(() => WorkerThreads.Count() >= 2, TimeSpan.FromSeconds(10)), "the generator and its solver thread are seen by name");
        }
        finally
        {
            // Stopping in the finally block keeps a failed assertion from leaving a worker
            // running, which would upset later thread counts.
            generator.Stop();
            Assert.True(generator.WaitUntilStopped(TimeSpan.FromSeconds(60)));
        }

        Assert.Equal(0, WorkerThreads.WaitForNone(TimeSpan.FromSeconds(10)));
    }
}
