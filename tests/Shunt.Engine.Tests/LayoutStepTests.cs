using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

/// <summary>The layout step runs after a change of placement or of the tree, and a frame in which nothing moved lays nothing out.</summary>
public sealed class LayoutStepTests
{
    [Theory]
    [InlineData("a rect moves")]
    [InlineData("a rect is resized")]
    [InlineData("a pivot changes")]
    [InlineData("a node is scaled")]
    [InlineData("a node is rotated")]
    [InlineData("a node is added")]
    [InlineData("a node is deactivated")]
    [InlineData("a component is disabled")]
    [InlineData("nodes are reordered")]
    public void A_change_lays_out_again_once_and_steady_frames_do_not(string change)
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var probe = canvas.AddComponent(new LayoutProbe());
        var child = UINodes.Rect(canvas, "child", new Vector2(100f, 100f));
        var sibling = UINodes.Rect(canvas, "sibling", new Vector2(100f, 100f));
        host.Load(canvas);
        host.RunFrames(3);
        var before = probe.Layouts;

        host.RunFrames(5);
        Assert.Equal(before, probe.Layouts);

        Action act = change switch
        {
            "a rect moves" => () => child.UIRect!.AnchoredPosition = new Vector2(5f, 0f),
            "a rect is resized" => () => child.UIRect!.SizeDelta = new Vector2(50f, 100f),
            "a pivot changes" => () => child.UIRect!.Pivot = Vector2.Zero,
            "a node is scaled" => () => child.LocalScale = new Vector3(2f, 2f, 1f),
            "a node is rotated" => () => child.LocalRotation = 45f,
            "a node is added" => () => UINodes.Rect(child, "grandchild", new Vector2(10f, 10f)),
            "a node is deactivated" => () => sibling.SetActive(false),
            "a component is disabled" => () => sibling.UIRect!.Enabled = false,
            _ => () => sibling.SetAsFirstSibling(),
        };
        act();
        host.RunFrames(5);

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

        child.UIRect!.AnchoredPosition = new Vector2(5f, 5f);
        child.UIRect.SizeDelta = new Vector2(100f, 100f);
        child.LocalScale = Vector3.One;
        host.RunFrames(3);

        Assert.Equal(before, probe.Layouts);
    }
}
