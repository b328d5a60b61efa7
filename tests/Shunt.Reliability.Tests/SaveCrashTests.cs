using Shunt.Reliability.Saving;

namespace Shunt.Reliability.Tests;

/// <summary>
/// The game's save path in a child process, killed with SIGKILL at random moments while it saves changing progress.
/// The long run, a thousand kills, is <c>dotnet run -c Release --project tools/Shunt.Reliability -- save-crash</c>.
/// </summary>
public sealed class SaveCrashTests
{
    [Fact]
    public void After_every_kill_the_next_start_loads_the_last_or_the_one_before_last_written_state()
    {
        SaveCrashFigures figures = new SaveCrashRun(seed: Environment.TickCount).Run(kills: 50, folders: 5);

        Assert.Empty(figures.Failures);
        Assert.Equal(50, figures.Kills);
        Assert.True(figures.StatesWritten > 50, figures.ToString());
        // The kills must land inside saves too, or the run proves nothing about them.
        Assert.True(figures.KilledMidWrite > 0, figures.ToString());
    }
}
