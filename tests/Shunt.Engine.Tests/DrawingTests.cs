/*
 * Renders canvases in a headless host and checks the commands in the resulting display list: their
 * order, clips, colours and bounds. Paint gives each box an id stored in its red channel, and
 * Describe turns commands back into short words and ids, so a whole frame can be compared as a
 * list of strings. The long randomised test instead gives each image its own red value and
 * compares the frame with Drawn, a simple recursive walk of the tree. Several tests also ask the
 * event system what lies under a point, since drawing and hit testing have to agree.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class DrawingTests
{
    [Fact]
    public void Canvases_draw_in_render_order_each_clipped_to_itself_and_nodes_before_their_children()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Screen = Backend.ScreenMetrics.Full(1280, 720) });
        host.Application.BackgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        var front = UINodes.Canvas("front");
        // The front canvas is also loaded first, so the expected order can come only from
        // RenderOrder and not from the order of loading.
        front.GetComponent<Canvas>()!.RenderOrder = 1;
        var back = UINodes.Canvas("back");
        Paint(back, "backdrop", new Vector2(1080f, 1920f), 1);
        var panel = Paint(front, "panel", new Vector2(400f, 200f), 2);
        Paint(panel.Node, "label", new Vector2(100f, 50f), 3);
        Paint(front, "overlay", new Vector2(10f, 10f), 4);
        host.Load(front, back);

        host.RunFrame();

        var frame = host.LastFrame!;
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), frame.Background);
        // Box 3 is a child of panel 2, so it comes before 4, the panel's next sibling: the walk
        // goes depth first.
        Assert.Equal(["push", "1", "pop", "push", "2", "3", "4", "pop"], frame.Commands.Select(Describe));
        // The 1080 by 1920 canvas is scaled by 720 / 1920 = 0.375 to fit the height. Its width
        // becomes 405, which leaves (1280 - 405) / 2 = 437.5 on each side.
        var canvasClip = new Rect(437.5f, 0f, 405f, 720f);
        Assert.All(frame.OfKind<PushClipCommand>(), c => Approx.Equal(canvasClip, c.ScreenRect));
        Approx.Equal(canvasClip, Box.ScreenBounds(frame.OfKind<FillRectCommand>().First()));
        // The 400 by 200 panel scales by 0.375 to 150 by 75 and is centred on the screen at 640,
        // 360.
        Approx.Equal(new Rect(640f - 75f, 360f - 37.5f, 150f, 75f), Box.ScreenBounds(frame.OfKind<FillRectCommand>().ElementAt(1)));
    }

    [Fact]
    public void Group_alpha_reaches_the_colours_inactive_and_fully_transparent_subtrees_draw_nothing_and_clips_nest()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var faded = Paint(canvas, "faded", new Vector2(500f, 500f), 1);
        // A group also fades the box on its own node, so this box draws at 0.5 and the inner one
        // at 0.5 * 0.5 = 0.25.
        faded.Node.AddComponent(new UIGroup { Alpha = 0.5f });
        faded.Node.GetComponent<Box>()!.clipChildren = true;
        var inner = Paint(faded.Node, "inner", new Vector2(800f, 100f), 2);
        inner.Node.AddComponent(new UIGroup { Alpha = 0.5f });
        Paint(canvas, "hidden", new Vector2(10f, 10f), 3).Node.SetActive(false);
        var invisible = Paint(canvas, "invisible", new Vector2(10f, 10f), 4);
        // Zero alpha removes the whole subtree, so neither box 4 nor its child 5 may appear as a
        // command, not even as a transparent one.
        invisible.Node.AddComponent(new UIGroup { Alpha = 0f });
        Paint(invisible.Node, "under invisible", new Vector2(10f, 10f), 5);
        host.Load(canvas);

        host.RunFrame();

        var frame = host.LastFrame!;
        Assert.Equal(["push", "1", "push", "2", "pop", "pop"], frame.Commands.Select(Describe));
        Assert.Equal([0.5f, 0.25f], frame.OfKind<FillRectCommand>().Select(c => c.Color.A));
        // The nested clip is the 500 by 500 box centred on a 1080 by 1920 screen: 540 - 250 = 290
        // and 960 - 250 = 710.
        Approx.Equal(new Rect(290f, 710f, 500f, 500f), frame.OfKind<PushClipCommand>().Last().ScreenRect);
    }

    [Fact]
    public void A_throwing_drawable_is_logged_and_the_rest_still_draws()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        // The broken node comes before the fine one, so the fine box is drawn only if the walk
        // carries on after the exception.
        new SceneNode("broken", canvas).AddComponent(new BrokenDrawable());
        Paint(canvas, "fine", new Vector2(10f, 10f), 1);
        host.Load(canvas);

        host.RunFrame();

        Assert.Single(host.LastFrame!.OfKind<FillRectCommand>());
        Assert.Contains(host.Log.Messages(Core.Logging.LogLevel.Error), e => e.Contains("BrokenDrawable.Draw"));
    }

    [Fact]
    public void A_node_that_gains_a_drawable_or_a_child_later_draws_and_is_hit_and_one_that_loses_it_does_not()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var empty = UINodes.Rect(canvas, "empty", new Vector2(200f, 200f));
        var holder = UINodes.Rect(canvas, "holder", new Vector2(200f, 200f), new Vector2(400f, 0f));
        host.Load(canvas);
        host.RunFrame();
        // Running a frame with both nodes bare comes first, so the additions below have to be
        // noticed on nodes that have already been through a frame with nothing to draw.
        Assert.Empty(host.LastFrame!.OfKind<FillRectCommand>());
        var centre = new Vector2(540f, 960f);
        Assert.Null(host.Engine.EventSystem.HitTest(centre));

        var box = empty.AddComponent(new Box { color = new Color(0.1f, 0f, 0f, 1f) });
        var image = UINodes.Rect(holder, "image", new Vector2(50f, 50f)).AddComponent(new UIImage { Color = new Color(0.2f, 0f, 0f, 1f) });
        host.RunFrame();
        Assert.Equal(["1", "2"], host.LastFrame!.Commands.Where(c => c is FillRectCommand).Select(Describe));
        // The holder sits 400 to the right of the centre, and its new child is centred in it, so
        // this point lies on the image and outside the other box.
        Assert.Same(image, host.Engine.EventSystem.HitTest(centre + new Vector2(400f, 0f)));

        box.Destroy();
        image.Node.Destroy();
        host.RunFrames(2);
        Assert.Empty(host.LastFrame!.OfKind<FillRectCommand>());
        Assert.Null(host.Engine.EventSystem.HitTest(centre + new Vector2(400f, 0f)));
    }

    /// <summary>
    /// Many children, most of them bare, gaining and losing what they draw and children of their own, reordered,
    /// moved away and destroyed, round after round: what is drawn is always every child that draws, in sibling order, and the pointer hits the one drawn last.
    /// </summary>
    [Fact]
    public void Among_many_bare_children_those_that_draw_are_drawn_in_order_and_hit_whatever_changes()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var list = UINodes.Rect(canvas, "list", new Vector2(1000f, 1000f));
        var elsewhere = UINodes.Rect(canvas, "elsewhere", new Vector2(10f, 10f));
        // The fixed seed makes the sequence of changes repeat, so a failing round can be
        // reproduced.
        var random = new Random(7);
        for (var i = 0; i < 150; i++)
        {
            UINodes.Rect(list, "item_" + i, new Vector2(10f, 10f));
        }

        host.Load(canvas);
        // Each image takes the next number as its red value, which makes it identifiable. At most
        // 600 changes are made, so the value stays at or below 0.6.
        var next = 1;
        for (var round = 0; round < 300; round++)
        {
            // One or two changes a frame, most of them an item's own, so that most frames see no reordering.
            for (var change = random.Next(2); change >= 0; change--)
            {
                var item = list.GetChild(random.Next(list.ChildCount));
                // Guards let a roll fall through to a later case. A roll of 0 to 2 adds an image
                // to an item without one and destroys it on an item that has one; 3 or 4 on an
                // item without an image adds an inner child, as 5 and 6 do. A roll of 7 or 8 on an
                // item without children does nothing.
                switch (random.Next(10))
                {
                    case < 3 when item.GetComponent<UIImage>() is null:
                        item.AddComponent(new UIImage { Color = new Color(next++ / 1000f, 0f, 0f, 1f) });
                        break;
                    case < 5 when item.GetComponent<UIImage>() is { } image:
                        image.Destroy();
                        break;
                    case < 7:
                        UINodes.Rect(item, "inner", new Vector2(5f, 5f)).AddComponent(new UIImage { Color = new Color(next++ / 1000f, 0f, 0f, 1f) });
                        break;
                    case 7 when item.ChildCount > 0:
                        // Items are picked only from the list, so children that reach elsewhere
                        // stay there. Once it holds three, later moves go to a random item, which
                        // may be the one the child is already under.
                        item.GetChild(0).SetParent(elsewhere.ChildCount < 3 ? elsewhere : list.GetChild(random.Next(list.ChildCount)));
                        break;
                    case 8 when item.ChildCount > 0:
                        item.GetChild(0).Destroy();
                        break;
                    case 9:
                        item.SetSiblingIndex(random.Next(list.ChildCount));
                        break;
                }
            }

            host.RunFrame();
            // The second container is a later sibling of the list, so its images are drawn after
            // all of the list's.
            var expected = Drawn(list).Concat(Drawn(elsewhere)).ToList();
            Assert.Equal(expected, host.LastFrame!.OfKind<FillRectCommand>().Select(c => c.Color.R).ToList());

            // Every item lies over the centre: the pointer there hits the one drawn last.
            var hit = host.Engine.EventSystem.HitTest(new Vector2(540f, 960f));
            Assert.Equal(expected.Count == 0 ? null : expected[^1], hit?.Color.R);
        }
    }

    /// <summary>What a plain walk of the subtree draws: each node's box, then its children's, in sibling order.</summary>
    private static IEnumerable<float> Drawn(SceneNode node)
    {
        // A component that has been destroyed must not count as drawn, even if the node still
        // returns it.
        if (node.GetComponent<UIImage>() is { IsDestroyed: false } image)
        {
            yield return image.Color.R;
        }

        foreach (var child in node.Children)
        {
            foreach (var red in Drawn(child))
            {
                yield return red;
            }
        }
    }

    /// <summary>
    /// Stores the id as a tenth of full red, so id 3 becomes 0.3 and Describe reads it back as "3".
    /// Ids above 10 would leave the normal colour range.
    /// </summary>
    private static UIRect Paint(SceneNode parent, string name, Vector2 size, int id)
    {
        var rect = UINodes.Rect(parent, name, size).UIRect!;
        rect.Node.AddComponent(new Box { color = new Color(id / 10f, 0f, 0f, 1f) });
        return rect;
    }

    /// <summary>
    /// Rounds before the cast, because a product just under a whole number would otherwise be cut
    /// down to the id below.
    /// </summary>
    private static string Describe(DrawCommand command) => command switch
    {
        PushClipCommand => "push",
        PopClipCommand => "pop",
        FillRectCommand fill => ((int)MathF.Round(fill.Color.R * 10f)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => command.GetType().Name,
    };

    private sealed class BrokenDrawable : Component, IDrawable
    {
        public void Draw(DrawContext context) => throw new InvalidOperationException("no texture");
    }
}
