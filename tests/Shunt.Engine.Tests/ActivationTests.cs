/*
 * Checks how active state, component callbacks and the node tree behave. Tests that need frames
 * build nodes, load them into a HeadlessHost and run frames, while Probe components append
 * "name.Callback" entries to a shared journal. The expected lists therefore check both which
 * callbacks ran and their order. Tests of sibling order and component lookup use bare nodes with
 * no host.
 */
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class ActivationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// journal.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void Deactivating_a_parent_disables_everything_below_and_reactivating_enables_it_without_a_second_start()
    {
        using var host = new HeadlessHost();
        var parent = Nodes.WithProbe("parent", journal);
        var child = new SceneNode("child", parent);
        child.AddComponent(new Probe("child", journal));
        host.Load(parent);
        host.RunFrame();
        // Drops the creation, enable, start and first update entries, so that a second OnStart
        // would show up in the final list.
        journal.Clear();

        parent.SetActive(false);
        // The child's own flag stays set; only the state combined with its ancestors turns false.
        // That is why reactivating the parent is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.RunFrame();
        parent.SetActive(true);
        host.RunFrame();

        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnEnable", "child.OnEnable", "parent.OnUpdate", "child.OnUpdate"], journal);
    }

    [Fact]
    public void A_component_on_an_inactive_node_starts_in_the_first_frame_it_is_active()
    {
        using var host = new HeadlessHost();
        var node = Nodes.WithProbe("late", journal);
        node.SetActive(false);
        host.Load(node);
        host.RunFrames(2);
        // OnCreate runs although the node is inactive, while enable, start and update wait. Two
        // frames are run to show that none of them slips in later.
        Assert.Equal(["late.OnCreate"], journal);

        node.SetActive(true);
        host.RunFrame();

        Assert.Equal(["late.OnCreate", "late.OnEnable", "late.OnStart", "late.OnUpdate"], journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_steps_and_a_node_moved_under_an_inactive_parent_goes_inactive()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneNode("hidden");
        hidden.SetActive(false);
        var node = Nodes.WithProbe("node", journal, out var probe);
        host.Load(hidden, node);
        host.RunFrame();
        journal.Clear();

        probe.Enabled = false;
        host.RunFrame();
        probe.Enabled = true;
        // Enabling and moving happen with no frame in between, so the journal gains OnEnable and
        // OnDisable but no OnUpdate.
        node.SetParent(hidden);
        host.RunFrame();

        Assert.Equal(["node.OnDisable", "node.OnEnable", "node.OnDisable"], journal);
        Assert.False(node.ActiveInHierarchy);
        Assert.Same(hidden, node.Parent);
        Assert.Equal(["hidden"], host.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Siblings_keep_their_order_and_can_be_reordered()
    {
        var parent = new SceneNode("parent");
        var a = new SceneNode("a", parent);
        var b = new SceneNode("b", parent);
        var c = new SceneNode("c", parent);

        // Starting from a, b, c, this gives b, c, a; moving c to index 0 then gives c, b, a, which
        // leaves a at index 2.
        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], parent.Children.Select(n => n.Name));
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "b", "a"], parent.Children.Select(n => n.Name));
        Assert.Equal(2, a.SiblingIndex);
        Assert.Same(b, parent.Find("b"));
        // Putting a parent under its own child would make a cycle in the tree, so it has to throw.
        Assert.Throws<ArgumentException>(() => parent.SetParent(b));
    }

    [Fact]
    public void Components_are_found_on_the_node_below_it_and_above_it()
    {
        var root = new SceneNode("root");
        var rootCarrier = root.AddComponent(new Carrier());
        var middle = new SceneNode("middle", root);
        var hidden = new SceneNode("hidden", middle);
        hidden.SetActive(false);
        var hiddenProbe = hidden.AddComponent(new Probe("hidden", journal));
        var leaf = new SceneNode("leaf", middle);
        var leafProbe = leaf.AddComponent(new Probe("leaf", journal));

        // The hidden node comes before the leaf among middle's children, so the default search
        // must skip it to reach the leaf. With inactive nodes included, the hidden probe is the
        // first match.
        Assert.Same(leafProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([hiddenProbe, leafProbe], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(rootCarrier, leaf.GetComponentInParent<Carrier>());
        Assert.Null(middle.GetComponent<Carrier>());
        Assert.Equal("root/middle/leaf", leaf.Path);
    }
}
