/*
 * Checks the order of callbacks when an engine shuts down, with probes that append their callbacks
 * to a shared journal. The tests load a scene, run one frame to get creation and start out of the
 * way, clear the journal, then quit by a direct call, from inside an update, or by closing the
 * window. What the journal holds afterwards is the shutdown sequence.
 */
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class QuitTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void Quitting_pauses_then_destroys_in_tree_order_with_later_components_still_whole()
    {
        using var host = new HeadlessHost();
        // Nullable so that a Destroyed callback that never runs leaves null, which fails
        // Assert.True just as false does.
        bool? gameAliveDuringSave = null;
        var managers = new SceneNode("managers");
        new SceneNode("save", managers).AddComponent(new Probe("save", journal)
        {
            Destroyed = p => gameAliveDuringSave = p.Engine.Scene.Find("managers/game")?.GetComponent<Probe>() is { IsDestroyed: false },
        });
        new SceneNode("game", managers).AddComponent(new Probe("game", journal));
        var ui = new SceneNode("ui");
        new SceneNode("screen", ui).AddComponent(new Probe("screen", journal));
        host.Load(managers, ui);
        host.RunFrame();
        journal.Clear();

        host.Quit();

        Assert.Equal(
            ["save.OnPause(true)", "game.OnPause(true)", "screen.OnPause(true)",
             "save.OnDisable", "save.OnDestroy", "game.OnDisable", "game.OnDestroy", "screen.OnDisable", "screen.OnDestroy"],
            journal);
        Assert.True(gameAliveDuringSave);
        Assert.Empty(host.Scene.Roots);
        Assert.True(host.Application.HasQuit);
        Assert.False(host.RunFrame());
    }

    [Fact]
    public void A_quit_asked_for_during_a_frame_waits_for_the_end_of_that_frame_and_nothing_is_drawn()
    {
        using var host = new HeadlessHost();
        host.Load(Nodes.WithProbe("first", journal, out var first), Nodes.WithProbe("second", journal));
        host.RunFrame();
        var drawnBefore = host.Backend.FramesRendered;
        // The quit comes from the first component's update, so second.OnUpdate in the journal
        // shows that the running frame still finishes its updates before teardown starts.
        first.Updated = p => p.Application.Quit();
        journal.Clear();

        var running = host.RunFrame();

        Assert.False(running);
        Assert.Equal(
            ["first.OnUpdate", "second.OnUpdate", "first.OnPause(true)", "second.OnPause(true)",
             "first.OnDisable", "first.OnDestroy", "second.OnDisable", "second.OnDestroy"],
            journal);
        Assert.Equal(drawnBefore, host.Backend.FramesRendered);
    }

    [Fact]
    public void Closing_the_window_quits_at_the_next_frame_and_an_earlier_pause_is_not_repeated()
    {
        using var host = new HeadlessHost();
        host.Load(Nodes.WithProbe("a", journal));
        host.RunFrame();
        // This OnPause(true) is wiped by the Clear below, so a repeated pause during the quit
        // would show up as an extra entry.
        host.Pause();
        journal.Clear();

        host.CloseWindow();
        Assert.False(host.RunFrame());

        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
    }
}
