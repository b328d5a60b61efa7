/*
 * Checks where UI rectangles land in their parent and on screen, from anchors, pivots and offsets
 * through rotation, scale, reparenting and screen size. The constructor puts a panel on a canvas
 * and loads it into a headless host, and tests hang their own rects below either one. Positions
 * are read straight after a change, with no frame run in between, so the geometry has to be
 * current on demand. Expected screen values are mostly written as the canvas centre (540, 960)
 * plus an offset in canvas units.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

/// <summary>
/// On a 1080 × 1920 screen the canvas has scale 1 and its centre at screen (540, 960); a 400 × 200 panel sits
/// there with its pivot in the middle, so its rectangle is (−200, −100, 400, 200).
/// </summary>
public sealed class UIRectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneNode canvas = UINodes.Canvas();
    private readonly UIRect panel;

    public UIRectTests()
    {
        panel = UINodes.Rect(canvas, "panel", new Vector2(400f, 200f)).UIRect!;
        host.Load(canvas);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The size is the anchor span times the panel's 400 × 200, plus the size delta, and the
    /// rectangle is given relative to its own pivot. In the last row the anchors span half the
    /// width, so the size is 200 + 10 by 200 - 16. The pivot at the bottom centre gives a rectangle
    /// starting at (-105, 0), and position 8 above the panel's lower edge puts it at y = -100 + 8 =
    /// -92.
    /// </summary>
    [Theory]
    //          anchor min    anchor max    pivot        position     size delta     rect                       pivot in parent
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 0f, 0f, 30f, 40f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, -50f, -50f, 50f, 50f, 190f, 90f)]
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f, 0f, 0f)]
    [InlineData(0f, .5f, 1f, .5f, 0f, 1f, 5f, 0f, 0f, 60f, 0f, -60f, 400f, 60f, -195f, 0f)]
    [InlineData(.25f, 0f, .75f, 1f, .5f, 0f, 0f, 8f, 10f, -16f, -105f, 0f, 210f, 184f, 0f, -92f)]
    public void The_rectangle_follows_anchors_pivot_position_and_size_delta(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float deltaX, float deltaY, float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        var rect = UINodes.Rect(panel.Node, "child", new Vector2(deltaX, deltaY), new Vector2(posX, posY), new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY)).UIRect!;

        Approx.Equal(new Rect(rectX, rectY, rectW, rectH), rect.Rect);
        Approx.Equal(new Vector2(localX, localY), rect.LocalPosition);
        Approx.Equal(new Vector2(540f + localX, 960f + localY), rect.WorldPosition);
        // Corner 0 is the lower left and corner 2 the upper right.
        Approx.Equal(new Vector2(540f + localX + rectX, 960f + localY + rectY), rect.GetWorldCorners()[0]);
        Approx.Equal(new Vector2(540f + localX + rectX + rectW, 960f + localY + rectY + rectH), rect.GetWorldCorners()[2]);
    }

    [Fact]
    public void Setting_the_offsets_moves_one_corner_and_keeps_the_other()
    {
        // An off-centre pivot makes each offset change both size and anchored position, so a
        // mix-up of the two shows.
        var rect = UINodes.Rect(panel.Node, "child", new Vector2(100f, 100f), anchorMin: Vector2.Zero, anchorMax: Vector2.One, pivot: new Vector2(0.25f, 0.75f)).UIRect!;

        rect.OffsetMin = new Vector2(10f, 20f);
        var upperRightBefore = rect.GetWorldCorners()[2];
        rect.OffsetMax = new Vector2(-30f, -40f);

        Approx.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Approx.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
        // Offsets of 10 and -30 leave 400 - 40 = 360 across, and 20 and -40 leave 200 - 60 = 140
        // up. The pivot takes a quarter of the width and three quarters of the height, giving -90
        // and -105.
        Approx.Equal(new Rect(-90f, -105f, 360f, 140f), rect.Rect);
        Approx.Equal(new Vector2(-100f, 25f), rect.LocalPosition);
        Approx.Equal(new Vector2(540f - 190f, 960f - 80f), rect.GetWorldCorners()[0]);
        Assert.NotEqual(upperRightBefore, rect.GetWorldCorners()[2]);
        Approx.Equal(new Vector2(540f + 170f, 960f + 60f), rect.GetWorldCorners()[2]);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_conversions_hold_both_ways()
    {
        var rect = UINodes.Rect(panel.Node, "child", new Vector2(100f, 50f), new Vector2(100f, 0f)).UIRect!;
        rect.LocalRotation = 90f;
        rect.LocalScale = new Vector3(2f, 2f, 1f);

        Approx.Equal(new Vector2(640f, 960f), rect.WorldPosition);
        // Scaled by 2, (50, 25) becomes (100, 50), and a quarter turn anticlockwise makes it (-50,
        // 100) from the pivot at (640, 960).
        Approx.Equal(new Vector2(590f, 1060f), rect.LocalToScreen(new Vector2(50f, 25f)));
        Approx.Equal(new Vector2(50f, 25f), rect.ScreenToLocal(new Vector2(590f, 1060f)));
        Assert.True(rect.ContainsScreenPoint(new Vector2(590f, 1059f)));
        // The turned rectangle covers x from 590 to 690, so this point is outside. It would be
        // inside if the rotation were ignored.
        Assert.False(rect.ContainsScreenPoint(new Vector2(700f, 960f)));
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(0f, 0f)]
    [InlineData(1079.5f, 12.25f)]
    [InlineData(-300f, 2500f)]
    public void Screen_to_local_and_back_is_the_identity_under_nested_rotation_and_uneven_scale(float x, float y)
    {
        // Rotation under uneven scale skews the child, so the inverse cannot be had by undoing one
        // angle and one scale. Points off the screen must convert as well.
        panel.LocalRotation = 30f;
        panel.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        var rect = UINodes.Rect(panel.Node, "child", new Vector2(80f, 60f), new Vector2(-40f, 30f), pivot: new Vector2(0f, 1f)).UIRect!;
        rect.LocalRotation = -75f;
        rect.LocalScale = new Vector3(0.8f, 1.25f, 1f);
        var screen = new Vector2(x, y);

        Approx.Equal(screen, rect.LocalToScreen(rect.ScreenToLocal(screen)));
        Approx.Equal(new Vector2(7f, -3f), rect.ScreenToLocal(rect.LocalToScreen(new Vector2(7f, -3f))));
    }

    [Fact]
    public void Nested_rects_take_their_parents_rectangle_and_stay_readable_while_inactive()
    {
        var child = UINodes.Rect(panel.Node, "child", new Vector2(30f, 40f), new Vector2(10f, 20f), anchorMin: Vector2.Zero, pivot: Vector2.Zero).UIRect!;
        var grandchild = UINodes.Rect(child.Node, "grandchild", new Vector2(10f, 10f), anchorMin: Vector2.One, pivot: Vector2.Zero).UIRect!;
        // This node is made without a UIRect, so the rect below it has to take its anchors from
        // the child further up.
        var plain = new SceneNode("plain", child.Node);
        var belowPlain = UINodes.Rect(plain, "belowPlain", new Vector2(4f, 4f), anchorMin: Vector2.One, pivot: Vector2.One).UIRect!;
        // Set before any position is read, so the values are first asked for while the tree is
        // inactive.
        panel.Node.SetActive(false);

        Approx.Equal(new Vector2(30f, 40f), grandchild.LocalPosition);
        Approx.Equal(new Vector2(540f - 190f + 30f, 960f - 80f + 40f), grandchild.WorldPosition);
        Approx.Equal(new Vector2(540f - 190f + 30f, 960f - 80f + 40f), belowPlain.WorldPosition);
        Approx.Equal(new Rect(-4f, -4f, 4f, 4f), belowPlain.Rect);
    }

    [Fact]
    public void Moving_to_a_new_parent_keeps_the_local_placement_or_the_screen_placement()
    {
        var left = UINodes.Rect(panel.Node, "left", new Vector2(100f, 100f), new Vector2(-100f, 0f)).UIRect!;
        left.LocalRotation = 45f;
        left.LocalScale = new Vector3(2f, 2f, 1f);
        var moved = UINodes.Rect(panel.Node, "moved", new Vector2(20f, 20f), new Vector2(60f, 40f)).UIRect!;
        moved.LocalRotation = 15f;
        var kept = UINodes.Rect(panel.Node, "kept", new Vector2(20f, 20f), new Vector2(60f, 40f)).UIRect!;
        // Taken before the move, since a corner away from the pivot also shows a change in
        // rotation or scale.
        var corner = moved.LocalToScreen(new Vector2(10f, 10f));

        moved.Node.SetParent(left.Node, keepLocal: false);
        kept.Node.SetParent(left.Node);

        Approx.Equal(new Vector2(600f, 1000f), moved.WorldPosition);
        Approx.Equal(corner, moved.LocalToScreen(new Vector2(10f, 10f)));
        // The new parent adds 45 degrees and doubles the size, so 15 - 45 = -30 and a scale of 0.5
        // keep the look on screen.
        Assert.Equal(-30f, moved.LocalRotation, 3);
        Assert.Equal(0.5f, moved.LocalScale.X, 3);
        Approx.Equal(new Vector2(60f, 40f), kept.AnchoredPosition);
        // With the default of keeping local values, the same anchored position is now read in the
        // turned and scaled parent, so the rect moves on screen.
        Assert.NotEqual(new Vector2(600f, 1000f), kept.WorldPosition);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the rest is split evenly.
    /// For 1280 × 720 that is 720 / 1920 = 0.375, the canvas is 405 wide, and (1280 - 405) / 2 =
    /// 437.5 remains on the left.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0f)]
    [InlineData(2160, 1920, 1f, 540f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    public void The_canvas_keeps_its_reference_size_scaled_to_fit_and_centred(int width, int height, float scale, float left, float bottom)
    {
        var corner = UINodes.Rect(canvas, "corner", new Vector2(10f, 10f), anchorMin: Vector2.Zero, pivot: Vector2.Zero).UIRect!;

        host.SetScreen(width, height);

        var canvasComponent = canvas.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvasComponent.ScaleFactor, 4);
        Approx.Equal(new Rect(left, bottom, 1080f * scale, 1920f * scale), canvasComponent.ScreenRect);
        // The canvas keeps its size in its own units, so layouts do not change with the screen.
        Approx.Equal(new Rect(-540f, -960f, 1080f, 1920f), canvas.UIRect!.Rect);
        Approx.Equal(new Vector2(left, bottom), corner.WorldPosition);
        Approx.Equal(new Vector2(left + 10f * scale, bottom + 10f * scale), corner.GetWorldCorners()[2]);
        Approx.Equal(new Vector2(width / 2f, height / 2f), panel.WorldPosition);
    }
}
