/*
 * Checks the order of component callbacks from loading through frames to destruction, and around
 * pausing and late joining. The Probe components of a test write to one journal, so its lines give
 * the order across components as well as within one. Most tests first bring the scene to a steady
 * state, clear the journal and then trigger a single event. Creation and enabling happen as soon
 * as a component joins the scene, starting waits for the next frame, and the callbacks for
 * destruction come at the end of a frame.
 */
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void Loading_assembles_the_whole_tree_before_any_creation_callback_runs_in_tree_order()
    {
        using var host = new HeadlessHost();
        Probe? seenFromSave = null;
        var managers = new SceneNode("managers");
        var save = new SceneNode("save", managers);
        // This is the first component to be created, and it looks up a node in the second tree. It
        // finds one only if both trees are in place before any callback runs.
        save.AddComponent(new Probe("save", journal)
        {
            Created = p => seenFromSave = p.Engine.Scene.Find("ui/screen")?.GetComponent<Probe>(),
        });
        new SceneNode("game", managers).AddComponent(new Probe("game", journal));
        var ui = new SceneNode("ui");
        new SceneNode("screen", ui).AddComponent(new Probe("screen", journal));

        host.Load(managers, ui);

        Assert.NotNull(seenFromSave);
        // Each component is created and enabled before the next one is touched; there is no
        // separate pass for enabling.
        Assert.Equal(["save.OnCreate", "save.OnEnable", "game.OnCreate", "game.OnEnable", "screen.OnCreate", "screen.OnEnable"], journal);

        journal.Clear();
        // Two frames show that OnStart runs once, and that all starts of a frame come before its
        // first update.
        host.RunFrames(2);
        Assert.Equal(
            ["save.OnStart", "game.OnStart", "screen.OnStart", "save.OnUpdate", "game.OnUpdate", "screen.OnUpdate",
             "save.OnUpdate", "game.OnUpdate", "screen.OnUpdate"],
            journal);
    }

    [Fact]
    public void Before_first_frame_callbacks_run_ahead_of_that_frames_input()
    {
        using var host = new HeadlessHost();
        host.Engine.AddInputHandler(new JournalInput(journal));
        host.Load(Nodes.WithProbe("a", journal), Nodes.WithProbe("b", journal));
        journal.Clear();

        // Raised before the components have started, yet handled after both OnStart calls, so
        // input never meets a component that has not started.
        host.PointerDown(new Vector2(10f, 10f));
        host.RunFrame();

        Assert.Equal(["a.OnStart", "b.OnStart", "input PointerDown", "a.OnUpdate", "b.OnUpdate"], journal);
    }

    [Fact]
    public void A_component_added_to_a_running_scene_is_created_at_once_and_starts_the_next_frame()
    {
        using var host = new HeadlessHost();
        Probe? late = null;
        host.Load(Nodes.WithProbe("first", journal, out var first));
        first.Updated = p =>
        {
            // Adds the component in the middle of the second frame; the null check keeps later
            // frames from adding another.
            if (p.Time.FrameCount == 2 && late is null)
            {
                late = new SceneNode("late", p.Node).AddComponent(new Probe("late", journal));
            }
        };
        host.RunFrame();
        journal.Clear();

        host.RunFrame();
        // The new component is created inside the running update but gets no update in that frame,
        // because it has not started yet.
        Assert.Equal(["first.OnUpdate", "late.OnCreate", "late.OnEnable"], journal);

        journal.Clear();
        host.RunFrame();
        Assert.Equal(["late.OnStart", "first.OnUpdate", "late.OnUpdate"], journal);
    }

    [Fact]
    public void A_node_destroyed_mid_frame_takes_no_further_step_and_is_removed_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var root = new SceneNode("root");
        root.AddComponent(new Probe("killer", journal));
        var victim = new SceneNode("victim", root);
        var victimProbe = victim.AddComponent(new Probe("victim", journal));
        new SceneNode("child", victim).AddComponent(new Probe("child", journal));
        host.Load(root);
        host.RunFrame();
        var killer = root.GetComponent<Probe>()!;
        var sawVictimDuringFrame = false;
        killer.Updated = _ =>
        {
            victim.Destroy();
            // Read right after Destroy: the component already counts as destroyed while its node
            // can still be found, as removal waits for the end of the frame.
            sawVictimDuringFrame = root.Find("victim") is not null && victimProbe.IsDestroyed;
            // Clears the hook so the next frame does not destroy the victim again.
            killer.Updated = null;
        };
        journal.Clear();

        host.RunFrame();

        Assert.True(sawVictimDuringFrame);
        // The killer sits on the root and updates first, so victim and child lose their update in
        // this same frame. Teardown goes from parent to child, with disable and destroy paired for
        // each component.
        Assert.Equal(["killer.OnUpdate", "victim.OnDisable", "victim.OnDestroy", "child.OnDisable", "child.OnDestroy"], journal);
        Assert.Null(root.Find("victim"));
        Assert.True(victim.IsDestroyed);

        journal.Clear();
        host.RunFrame();
        Assert.Equal(["killer.OnUpdate"], journal);
    }

    [Fact]
    public void A_component_destroyed_alone_leaves_its_node_and_the_node_carries_on()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("node");
        var doomed = node.AddComponent(new Probe("doomed", journal));
        node.AddComponent(new Probe("kept", journal));
        host.Load(node);
        host.RunFrame();
        journal.Clear();

        doomed.Destroy();
        // Destroy was called between frames, so the component stays on its node until the next
        // frame ends; after that the same lookup finds the kept one.
        Assert.Same(doomed, node.GetComponent<Probe>());
        host.RunFrame();

        Assert.Equal(["kept.OnUpdate", "doomed.OnDisable", "doomed.OnDestroy"], journal);
        Assert.Equal("kept", node.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void Pausing_and_resuming_notify_every_live_component_once()
    {
        using var host = new HeadlessHost();
        var inactive = Nodes.WithProbe("hidden", journal);
        inactive.SetActive(false);
        host.Load(Nodes.WithProbe("a", journal), inactive);
        host.RunFrame();
        journal.Clear();

        host.Pause();
        // The second call changes nothing and must not notify again. The inactive node is still
        // told, since pausing concerns the whole application.
        host.Pause();
        Assert.True(host.Application.IsPaused);
        host.Resume();

        Assert.Equal(["a.OnPause(true)", "hidden.OnPause(true)", "a.OnPause(false)", "hidden.OnPause(false)"], journal);
    }

    [Fact]
    public void Losing_focus_pauses_at_the_next_frames_input_step()
    {
        using var host = new HeadlessHost();
        host.Load(Nodes.WithProbe("a", journal));
        host.RunFrame();
        journal.Clear();

        host.LoseFocus();
        // Losing focus is only noted at this point; the pause follows when the next frame handles
        // its input.
        Assert.False(host.Application.IsPaused);
        host.RunFrame();
        host.RegainFocus();
        host.RunFrame();

        // Updates go on while paused: the frame that pauses still runs OnUpdate after the
        // notification.
        Assert.Equal(["a.OnPause(true)", "a.OnUpdate", "a.OnPause(false)", "a.OnUpdate"], journal);
    }

    [Fact]
    public void Components_on_a_detached_node_wait_for_it_to_join_the_scene()
    {
        using var host = new HeadlessHost();
        var parent = new SceneNode("parent");
        host.Load(parent);
        var detached = Nodes.WithProbe("detached", journal);
        new SceneNode("below", detached).AddComponent(new Probe("below", journal));
        Assert.Empty(journal);

        // Joining a loaded parent creates the whole detached subtree at once, parent before child,
        // without a frame being run.
        detached.SetParent(parent);

        Assert.Equal(["detached.OnCreate", "detached.OnEnable", "below.OnCreate", "below.OnEnable"], journal);
        Assert.Same(host.Scene, detached.Find("below")!.Scene);
    }

    private sealed class JournalInput(List<string> journal) : IInputHandler
    {
        public void HandleInput(InputEvent inputEvent) => journal.Add($"input {inputEvent.Kind}");
    }
}
