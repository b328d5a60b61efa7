/*
 * Steps UI effects through a headless host with fixed frame times and compares the node's
 * position, scale or rotation with worked values. The tests build a small node, load it, start an
 * effect on its UIAnimationBehaviour or set a ProgressRing, and then read the node back. Because
 * the frame time is given by the test, each sampled value can be worked out by hand. The node must
 * be loaded before the effect starts.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Tests.UI.Support;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class EffectTests
{
    /// <summary>
    /// Each row holds a description, the call that starts the effect, a reader that reduces the
    /// node to one number, and the five numbers expected after successive frames of 0.25 s.
    /// </summary>
    public static TheoryData<string, Action<UIAnimationBehaviour>, Func<SceneNode, float>, string> Sequences => new()
    {
        {
            "shake 3 goes left, right, left, then back",
            c => c.Shake(0f, 3, 10f, 0.25f),
            n => n.UIRect!.AnchoredPosition.X,
            "-10 10 -10 0 0"
        },
        {
            "pulse 2 grows and shrinks twice",
            c => c.Pulse(new Vector2(1f, 2f), 2, 1.5f, 0.5f),
            n => n.LocalScale.X * 10f + n.LocalScale.Y,
            "18 12 18 12 12"
        },
        {
            "twist 0 turns to -F, then returns from +F",
            c => c.Twist(0, 30f, 0.5f),
            n => n.LocalRotation,
            "-15 -30 15 0 0"
        },
        {
            "twist 2 swings to +F and back to -F before returning",
            c => c.Twist(2, 30f, 0.25f),
            n => n.LocalRotation,
            "-30 30 -30 0 0"
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Effects_play_their_tweens_in_sequence(string effect, Action<UIAnimationBehaviour> start, Func<SceneNode, float> read, string expected)
    {
        using var host = new Shunt.Engine.Headless.HeadlessHost();
        var node = new SceneNode("badge");
        node.AddComponent(new UIRect());
        var behaviour = node.AddComponent(new UIAnimationBehaviour());
        host.Load(node);

        start(behaviour);
        var seen = new List<string>();
        // A step of 0.25 s takes one frame and a step of 0.5 s takes two, which is why "twist 0"
        // shows its halfway values -15 and 15. The last frame shows that the node stays at rest.
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame(0.25f);
            seen.Add(TweenFixture.Format(read(node)));
        }

        Assert.True(expected == string.Join(' ', seen), $"{effect}: expected \"{expected}\", got \"{string.Join(' ', seen)}\".");
        // Finished tweens must take their UIAnimation components off the node, or they would pile
        // up with each effect.
        Assert.Empty(node.GetComponents<UIAnimation>());
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one()
    {
        using var host = new Shunt.Engine.Headless.HeadlessHost();
        var node = new SceneNode("badge");
        var rect = node.AddComponent(new UIRect());
        var behaviour = node.AddComponent(new UIAnimationBehaviour());
        host.Load(node);

        behaviour.Shake(0f, 4, 10f, 0.25f);
        host.RunFrame(0.25f);
        // The first argument is the X the shake settles on. The old shake would need four more
        // steps of 0.25 s to settle on 0, so six frames are enough for it to spoil the result if
        // it were still running.
        behaviour.Shake(100f, 1, 10f, 0.25f);
        host.RunFrames(6, 0.25f);

        Assert.Equal(100f, rect.AnchoredPosition.X);
    }

    [Fact]
    public void The_UI_group_is_added_once_when_the_node_has_none()
    {
        using var host = new Shunt.Engine.Headless.HeadlessHost();
        var node = new SceneNode("badge");
        var behaviour = node.AddComponent(new UIAnimationBehaviour());
        host.Load(node);

        // The first read of UIGroup adds the component and later reads return the same one. UIRect
        // is different: it stays null when the node has none.
        var group = behaviour.UIGroup;

        Assert.Same(group, behaviour.UIGroup);
        Assert.Single(node.GetComponents<UIGroup>());
        Assert.Null(behaviour.UIRect);
    }

    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0.25f, 90f, 180f)]
    [InlineData(0.5f, 0f, 180f)]
    [InlineData(0.75f, 0f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    public void The_progress_ring_turns_its_first_half_then_its_second(float percent, float first, float second)
    {
        using var host = new Shunt.Engine.Headless.HeadlessHost();
        var node = new SceneNode("ring");
        var firstHalf = new SceneNode("first", node).AddComponent(new UIRect());
        var secondHalf = new SceneNode("second", node).AddComponent(new UIRect());
        // An odd starting angle shows that loading the ring sets the half to 180 itself.
        firstHalf.Node.LocalRotation = 42f;
        var ring = node.AddComponent(new ProgressRing { firstHalf = firstHalf, secondHalf = secondHalf });
        host.Load(node);
        Assert.Equal(180f, firstHalf.Node.LocalRotation);

        // A full turn is shared by the halves: the first goes from 180 to 0 over the first 50
        // percent, the second over the rest. At 0.75 the first is done and the second stands at
        // 360 - 270 = 90. Values above 1 count as 1.
        ring.SetProgress(percent);

        Assert.Equal(first, firstHalf.Node.LocalRotation, 3);
        Assert.Equal(second, secondHalf.Node.LocalRotation, 3);
    }
}
