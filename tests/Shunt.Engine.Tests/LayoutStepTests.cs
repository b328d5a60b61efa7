/*
 * Checks when the layout step runs a controller by counting its runs. Each test puts a LayoutProbe
 * on a node under a canvas, runs a few frames so that the layouts caused by loading are over, and
 * notes the probe's count. It then makes a change, runs more frames and compares the count with
 * the noted one. Only the difference matters, so the tests do not depend on how many layouts
 * loading itself takes.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

/// <summary>
/// The layout step runs a controller after a change it depends on (its node's rect, its children's sizes, the set
/// and order of its children), and a frame in which nothing it depends on changed lays nothing out: a rect that
/// only moves, turns or scales, and a change further down the tree, leave it alone.
/// </summary>
public sealed class LayoutStepTests
{
    /// <summary>
    /// The number is how many layouts the change may add. The text selects the action in the switch
    /// below and has to match an arm exactly, because unmatched text falls through to the last arm,
    /// which resizes the grandchild.
    /// </summary>
    [Theory]
    [InlineData("a child is resized", 1)]
    [InlineData("a child's pivot changes", 1)]
    [InlineData("a child's anchors change", 1)]
    [InlineData("a child is added", 1)]
    [InlineData("a child is deactivated", 1)]
    [InlineData("a child's rect is disabled", 1)]
    [InlineData("children are reordered", 1)]
    [InlineData("a child is destroyed", 1)]
    [InlineData("a child moves to another parent", 1)]
    [InlineData("the container is resized", 1)]
    [InlineData("a child moves", 0)]
    [InlineData("a child is scaled", 0)]
    [InlineData("a child is rotated", 0)]
    [InlineData("the container moves", 0)]
    [InlineData("a grandchild is added", 0)]
    [InlineData("a grandchild is resized", 0)]
    public void A_change_the_controller_depends_on_lays_out_again_once_and_others_do_not(string change, int layouts)
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var container = UINodes.Rect(canvas, "container", new Vector2(500f, 500f));
        var probe = container.AddComponent(new LayoutProbe());
        var child = UINodes.Rect(container, "child", new Vector2(100f, 100f));
        var grandchild = UINodes.Rect(child, "grandchild", new Vector2(10f, 10f));
        var sibling = UINodes.Rect(container, "sibling", new Vector2(100f, 100f));
        var elsewhere = UINodes.Rect(canvas, "elsewhere", new Vector2(100f, 100f));
        host.Load(canvas);
        host.RunFrames(3);
        var before = probe.Layouts;

        // Five idle frames must add nothing; otherwise an increase after the change could not be
        // put down to the change.
        host.RunFrames(5);
        Assert.Equal(before, probe.Layouts);

        // The arms only build delegates, so nothing in the tree changes until act is called after
        // the idle check.
        Action act = change switch
        {
            "a child is resized" => () => child.UIRect!.SizeDelta = new Vector2(50f, 100f),
            "a child's pivot changes" => () => child.UIRect!.Pivot = Vector2.Zero,
            "a child's anchors change" => () => child.UIRect!.AnchorMax = Vector2.One,
            "a child is added" => () => UINodes.Rect(container, "new", new Vector2(10f, 10f)),
            "a child is deactivated" => () => sibling.SetActive(false),
            "a child's rect is disabled" => () => sibling.UIRect!.Enabled = false,
            "children are reordered" => () => sibling.SetAsFirstSibling(),
            "a child is destroyed" => () => sibling.Destroy(),
            "a child moves to another parent" => () => sibling.SetParent(elsewhere),
            "the container is resized" => () => container.UIRect!.SizeDelta = new Vector2(400f, 500f),
            "a child moves" => () => child.UIRect!.AnchoredPosition = new Vector2(5f, 0f),
            "a child is scaled" => () => child.LocalScale = new Vector3(2f, 2f, 1f),
            "a child is rotated" => () => child.LocalRotation = 45f,
            "the container moves" => () => container.UIRect!.AnchoredPosition = new Vector2(0f, 300f),
            "a grandchild is added" => () => UINodes.Rect(grandchild, "great-grandchild", new Vector2(10f, 10f)),
            _ => () => grandchild.UIRect!.SizeDelta = new Vector2(20f, 20f),
        };
        act();
        // Running five frames rather than one also catches a controller that keeps laying out: a
        // change worth one layout must add exactly one over all of them.
        host.RunFrames(5);

        Assert.Equal(before + layouts, probe.Layouts);
    }

    [Fact]
    public void A_controller_below_a_resized_node_lays_out_again_as_its_rect_follows_the_size()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var panel = UINodes.Rect(canvas, "panel", new Vector2(500f, 500f));
        // Both nodes stretch with their parent, so a new panel size reaches inner through middle
        // although neither has its own placement changed.
        var inner = UINodes.Stretched(UINodes.Stretched(panel, "middle"), "inner");
        var probe = inner.AddComponent(new LayoutProbe());
        host.Load(canvas);
        host.RunFrames(3);
        var before = probe.Layouts;

        panel.UIRect!.SizeDelta = new Vector2(300f, 500f);
        host.RunFrames(3);

        // The width goes from 500 to 300 two levels up, and the probe still runs once, not once
        // per level. The size check confirms that inner really followed.
        Assert.Equal(before + 1, probe.Layouts);
        Assert.Equal(300f, inner.UIRect!.Size.X);
    }

    [Fact]
    public void A_controller_marked_while_its_node_is_inactive_lays_out_when_the_node_is_activated()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var container = UINodes.Rect(canvas, "container", new Vector2(500f, 500f));
        var probe = container.AddComponent(new LayoutProbe());
        var child = UINodes.Rect(container, "child", new Vector2(100f, 100f));
        host.Load(canvas);
        host.RunFrames(3);
        container.SetActive(false);
        host.RunFrames(2);
        // Noted after the container was switched off, so anything the deactivation caused is not
        // counted.
        var before = probe.Layouts;

        // A child's resize normally costs one layout, as the theory above shows. Here the
        // controller's node is inactive, so the count must stay put for now.
        child.UIRect!.SizeDelta = new Vector2(50f, 50f);
        host.RunFrames(3);
        Assert.Equal(before, probe.Layouts);

        // Nothing else is changed before this, so the single added layout has to come from the
        // activation and the resize that was waiting for it.
        container.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(before + 1, probe.Layouts);
    }

    [Fact]
    public void Setting_a_placement_to_the_value_it_has_is_no_change()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var probe = canvas.AddComponent(new LayoutProbe());
        var child = UINodes.Rect(canvas, "child", new Vector2(100f, 100f), new Vector2(5f, 5f));
        host.Load(canvas);
        host.RunFrames(3);
        var before = probe.Layouts;

        // All three values equal what the child already has: position (5, 5) and size (100, 100)
        // from its creation, and the untouched scale of one. The size line matters most, since a
        // real change there would add a layout.
        child.UIRect!.AnchoredPosition = new Vector2(5f, 5f);
        child.UIRect.SizeDelta = new Vector2(100f, 100f);
        child.LocalScale = Vector3.One;
        host.RunFrames(3);

        Assert.Equal(before, probe.Layouts);
    }
}
