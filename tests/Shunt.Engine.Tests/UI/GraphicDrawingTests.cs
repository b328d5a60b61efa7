/*
 * Builds small UI trees, runs one frame on the headless host and checks the draw commands recorded
 * in LastFrame. A fill command holds a rectangle in the node's own space, with the pivot as
 * origin, plus a transform to the screen. Tests therefore put corners through the transform and
 * compare them with Ui.Screen, which maps canvas units from the centre to points on the default
 * screen. Trees are loaded before the frame runs, since the commands are made during it.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>What the headless backend records as drawn for small trees: order, transforms, clips and alphas.</summary>
public sealed class GraphicDrawingTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void A_small_tree_draws_in_tree_order_inside_the_canvas_clip()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var back = UINodes.Box(canvas, "back", Vector2.Zero, new Vector2(400f, 400f), Red);
        UINodes.Box(back, "inner", new Vector2(50f, 0f), new Vector2(100f, 100f), Green);
        UINodes.Box(canvas, "front", new Vector2(0f, 100f), new Vector2(200f, 50f), Blue);
        UINodes.Box(canvas, "hidden", Vector2.Zero, new Vector2(10f, 10f)).SetActive(false);
        host.Load(canvas);

        host.RunFrame();

        var commands = host.LastFrame!.Commands;
        // A node comes before its children, and they before its next sibling: back, inner, front.
        // The offset of 50 on inner counts from the centre of back, so inner spans 0 to 100
        // across. The inactive node leaves no command.
        Assert.Collection(
            commands,
            c => Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), Assert.IsType<PushClipCommand>(c).ScreenRect),
            c => AssertFill(c, Red, Ui.Screen(-200f, -200f), Ui.Screen(200f, 200f)),
            c => AssertFill(c, Green, Ui.Screen(0f, -50f), Ui.Screen(100f, 50f)),
            c => AssertFill(c, Blue, Ui.Screen(-100f, 75f), Ui.Screen(100f, 125f)),
            c => Assert.IsType<PopClipCommand>(c));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 by 720 that is 0.375,
    /// which makes the canvas 405 points wide and leaves (1280 - 405) / 2 = 437.5 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0f)]
    public void The_canvas_scale_fits_the_reference_size_to_the_screen_and_centres_it(int width, int height, float scale, float barX, float barY)
    {
        using var host = new HeadlessHost();
        host.SetScreen(width, height);
        var canvas = UINodes.Canvas();
        UINodes.Box(canvas, "box", new Vector2(100f, 0f), new Vector2(200f, 100f));
        host.Load(canvas);

        host.RunFrame();

        var fill = host.LastFrame!.OfKind<FillRectCommand>().Single();
        var centre = new Vector2(width / 2f, height / 2f);
        // In canvas units the box spans (0, -50) to (200, 50), so only the scale and the screen's
        // centre are left to apply.
        AssertNear(centre + new Vector2(0f, -50f) * scale, Vector2.Transform(fill.Rect.Min, fill.Transform));
        AssertNear(centre + new Vector2(200f, 50f) * scale, Vector2.Transform(fill.Rect.Max, fill.Transform));
        var clip = host.LastFrame.OfKind<PushClipCommand>().First().ScreenRect;
        Assert.Equal(barX, clip.X, precision: 3);
        Assert.Equal(barY, clip.Y, precision: 3);
    }

    [Fact]
    public void Group_alphas_multiply_into_the_colours_and_a_transparent_group_draws_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var panel = UINodes.Rect(canvas, "panel", new Vector2(500f, 500f), Vector2.Zero);
        panel.AddComponent<UIGroup>().Alpha = 0.5f;
        var image = UINodes.Box(panel, "image", Vector2.Zero, new Vector2(100f, 100f), Red.WithAlpha(0.8f));
        var nested = UINodes.Rect(panel, "nested", new Vector2(100f, 100f), Vector2.Zero);
        nested.AddComponent<UIGroup>().Alpha = 0.5f;
        UINodes.Box(nested, "deep", Vector2.Zero, new Vector2(10f, 10f), Green);
        var gone = UINodes.Rect(canvas, "gone", new Vector2(100f, 100f), Vector2.Zero);
        gone.AddComponent<UIGroup>().Alpha = 0f;
        UINodes.Box(gone, "under-gone", Vector2.Zero, new Vector2(10f, 10f), Blue);
        host.Load(canvas);

        host.RunFrame();

        var fills = host.LastFrame!.OfKind<FillRectCommand>().ToList();
        Assert.Equal(2, fills.Count);
        // 0.8 from the image times 0.5 from panel; the box in nested gets 1 x 0.5 x 0.5 = 0.25.
        Assert.Equal(0.4f, fills[0].Color.A, precision: 5);
        Assert.Equal(0.25f, fills[1].Color.A, precision: 5);
        // The group's alpha is not multiplied into the red channel.
        Assert.Equal(Red.R, fills[0].Color.R);
        Assert.Same(image.GetComponent<UIImage>(), image.GetComponent<UIGraphic>());
    }

    [Fact]
    public void Local_scale_and_z_rotation_turn_a_node_and_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        // With its pivot at the middle of its left edge, the arm starts at (100, 0) and reaches to
        // the right until it is turned.
        var arm = UINodes.Rect(canvas, "arm", new Vector2(200f, 20f), new Vector2(100f, 0f), pivot: new Vector2(0f, 0.5f));
        arm.LocalRotation = 90f;
        arm.LocalScale = new Vector3(2f, 1f, 1f);
        arm.Image(Red);
        UINodes.Box(arm, "tip", new Vector2(100f, 0f), new Vector2(10f, 10f), Green);
        host.Load(canvas);

        host.RunFrame();

        var fills = host.LastFrame!.OfKind<FillRectCommand>().ToList();
        // The arm's pivot sits at (100, 0); its far end (200, 0) scales to 400 and turns to point up.
        AssertNear(Ui.Screen(100f, 400f), Vector2.Transform(new Vector2(200f, 0f), fills[0].Transform));
        // The tip sits 100 units on from the arm's centre (local 100), so at its far end too; its own x runs upwards.
        AssertNear(Ui.Screen(100f, 400f), Vector2.Transform(fills[1].Rect.Center, fills[1].Transform));
        // Half the tip's width, 5, is doubled by the arm's scale and points up after the turn: 400
        // + 10.
        AssertNear(Ui.Screen(100f, 410f), Vector2.Transform(new Vector2(5f, 0f), fills[1].Transform));
    }

    [Fact]
    public void A_mask_clips_its_children_within_the_enclosing_clip_and_ends_after_them()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var viewport = UINodes.Rect(canvas, "viewport", new Vector2(400f, 200f), Vector2.Zero);
        viewport.AddComponent<RectMask>();
        // Centred 200 right of the viewport's centre, so its left half lies within the viewport's
        // width and its right half outside; it is also taller than the viewport.
        var inner = UINodes.Rect(viewport, "inner", new Vector2(200f, 400f), new Vector2(200f, 0f));
        inner.AddComponent<RectMask>();
        UINodes.Box(inner, "row", Vector2.Zero, new Vector2(50f, 50f), Red);
        UINodes.Box(canvas, "after", Vector2.Zero, new Vector2(10f, 10f), Green);
        host.Load(canvas);

        host.RunFrame();

        var kinds = host.LastFrame!.Commands.Select(c => c.GetType().Name).ToList();
        // Clips nest like brackets: both masks are popped before the box named after is drawn,
        // which leaves that box with the canvas clip alone.
        Assert.Equal(
            ["PushClipCommand", "PushClipCommand", "PushClipCommand", "FillRectCommand", "PopClipCommand", "PopClipCommand", "FillRectCommand", "PopClipCommand"],
            kinds);
        var clips = host.LastFrame.OfKind<PushClipCommand>().Select(c => c.ScreenRect).ToList();
        Assert.Equal(new Rect(340f, 860f, 400f, 200f), clips[1]);
        // The inner mask alone would cover x 640 to 840 and y 760 to 1160; cut to the viewport's
        // 340 to 740 and 860 to 1060, it leaves 100 by 200.
        Assert.Equal(new Rect(640f, 860f, 100f, 200f), clips[2]);
    }

    [Fact]
    public void An_image_is_a_sprite_a_rounded_rectangle_or_a_circle_in_its_colour_and_tint()
    {
        using var files = new TestFiles();
        files.Png("images/star.png", 4, 2);
        using var host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { ContentFolder = files.Root } });
        var canvas = UINodes.Canvas();
        var sprite = UINodes.Rect(canvas, "sprite", new Vector2(80f, 40f), Vector2.Zero).Image(Red);
        sprite.Sprite = host.Engine.Resources.LoadTexture("images/star.png");
        sprite.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        var rounded = UINodes.Rect(canvas, "rounded", new Vector2(100f, 40f), Vector2.Zero).Image(Green);
        rounded.CornerRadius = 50f;
        var circle = UINodes.Rect(canvas, "circle", new Vector2(100f, 60f), new Vector2(10f, 0f)).Image(Blue);
        circle.Shape = ImageShape.Circle;
        var disabled = UINodes.Rect(canvas, "disabled", new Vector2(10f, 10f), Vector2.Zero).Image(Red);
        disabled.Enabled = false;
        host.Load(canvas);

        host.RunFrame();

        var frame = host.LastFrame!;
        var drawn = Assert.Single(frame.OfKind<SpriteCommand>());
        Assert.Equal((4, 2), (drawn.Texture.Width, drawn.Texture.Height));
        // Colour and tint are multiplied per channel: red 1 x 0.5, green and blue 0 x 0.5, alpha 1
        // x 1.
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), drawn.Tint);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), drawn.Source);
        // The requested 50 is cut to 20, half the shorter side of 100 by 40.
        Assert.Equal(20f, Assert.Single(frame.OfKind<RoundedRectCommand>()).CornerRadius);
        var disc = Assert.Single(frame.OfKind<CircleCommand>());
        // The radius is half the shorter side of 100 by 60, and the centre is the node's own
        // origin, its offset of 10 being left to the transform.
        Assert.Equal((Vector2.Zero, 30f), (disc.Center, disc.Radius));
        Assert.Empty(frame.OfKind<FillRectCommand>());
    }

    [Fact]
    public void A_missing_sprite_file_logs_an_error_and_the_image_draws_as_a_plain_rectangle()
    {
        using var files = new TestFiles();
        using var host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { ContentFolder = files.Root } });
        var canvas = UINodes.Canvas();
        var image = UINodes.Rect(canvas, "image", new Vector2(10f, 10f), Vector2.Zero).Image(Red);
        // The failed load logs the path and does not throw, so the image is left to draw without a
        // picture.
        image.Sprite = host.Engine.Resources.LoadTexture("images/none.png");
        host.Load(canvas);

        host.RunFrame();

        Assert.Single(host.LastFrame!.OfKind<FillRectCommand>());
        Assert.Contains(host.Log.Messages(Shunt.Core.Logging.LogLevel.Error), m => m.Contains("images/none.png", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the exact colour and both corners on screen. It fits nodes that are not turned,
    /// since a rotation would move the Min corner away from the lowest screen point.
    /// </summary>
    private static void AssertFill(DrawCommand command, Color color, Vector2 screenMin, Vector2 screenMax)
    {
        var fill = Assert.IsType<FillRectCommand>(command);
        Assert.Equal(color, fill.Color);
        AssertNear(screenMin, Vector2.Transform(fill.Rect.Min, fill.Transform));
        AssertNear(screenMax, Vector2.Transform(fill.Rect.Max, fill.Transform));
    }

    /// <summary>
    /// Allows for float rounding in the transforms; a distance of 0.001 or more fails.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
