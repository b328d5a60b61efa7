/*
 * Checks that RoutineStarter runs a coroutine on a temporary scene node named "routine", and that
 * the node goes whether the coroutine finishes or throws. Both tests look the node up by that name
 * in the host's scene.
 */
using System.Collections;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Dispatch;

namespace Shunt.Game.Tests.UI;

public sealed class RoutineStarterTests
{
    [Fact]
    public void A_routine_runs_through_its_waits_on_a_node_of_its_own_that_goes_when_it_ends()
    {
        using var host = new HeadlessHost();
        var steps = new List<double>();

        IEnumerator Steps()
        {
            steps.Add(host.Time.Time);
            yield return new WaitForSeconds(0.5f);
            steps.Add(host.Time.Time);
        }

        RoutineStarter.Start(Steps());
        // No frame has run yet: Start itself carries the routine to its first yield.
        Assert.Equal([0.0], steps);
        Assert.NotNull(host.Scene.Find("routine"));

        host.RunFrames(3, 0.25f);

        Assert.Equal([0.0, 0.5], steps);
        Assert.Null(host.Scene.Find("routine"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_its_node_still_goes()
    {
        using var host = new HeadlessHost();

        IEnumerator Broken()
        {
            // Yielding first moves the exception into a later frame, so it is raised while the
            // host runs and not inside the Start call.
            yield return null;
            throw new InvalidOperationException("coin flight broken");
        }

        RoutineStarter.Start(Broken());
        host.RunFrames(3);

        Assert.Null(host.Scene.Find("routine"));
        Assert.Contains(host.Log.Messages(LogLevel.Error), e => e.Contains("coin flight broken"));
    }
}
