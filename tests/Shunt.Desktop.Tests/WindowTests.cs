/*
 * Drives a running game window from outside and checks what a player would see and cause. Each
 * test opens its own WindowSession through Open and disposes it at the end, so counters and scroll
 * start fresh. Places are taken from ControlsScene in canvas units (1080 × 1920, y up), turned
 * into window pixels by ToWindow, and compared by AssertPixel with a screenshot. What a pixel
 * can't tell, such as clicks, scroll or pausing, is read as text through Value, WaitFor or
 * OutputLines. Input comes before the screenshot or value that judges it, so the order of the
 * steps matters.
 */
using System.Numerics;
using Shunt.Engine;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The real window on a virtual display: real X input, screenshots through the window's own export,
/// pixels checked in known places of <see cref="ControlsScene"/>, at the default size and resized.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// Converted to the screenshot's own form, for the tests that look at raw pixels instead of
    /// going through AssertPixel.
    /// </summary>
    private static readonly Rgb Background = Pixel(ControlsScene.Background);

    /// <summary>Window pixels a press moves before a list takes it as a drag: past the event system's threshold.</summary>
    private const float PickUp = EventSystem.DefaultDragThreshold + 4;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_click_counts_once_and_the_button_shows_its_hover_and_pressed_colours(int width, int height)
    {
        using var window = Open(width, height);
        // The left part of the button, clear of its label.
        var (x, y) = window.ToWindow(new Vector2(ControlsScene.Button.X + 40, ControlsScene.Button.Center.Y));
        AssertPixel(window.Screenshot(), x, y, ControlsScene.ButtonIdle, "idle");

        // The pointer stays at this point until the release, so the colour changes below come from
        // hovering and the button's state, not from another position.
        window.MoveTo(x, y);
        AssertPixel(window.Screenshot(), x, y, ControlsScene.ButtonHover, "hovered");
        window.Press();
        AssertPixel(window.Screenshot(), x, y, ControlsScene.ButtonPressed, "held down");
        // Still 0 while held: the click is counted on release, not on press.
        Assert.Equal("0", window.Value("clicks"));
        window.Release();
        Assert.Equal("1", window.Value("clicks"));
        AssertPixel(window.Screenshot(), x, y, ControlsScene.ButtonHover, "released, still hovered");

        window.Click(x, y);
        Assert.Equal("2", window.Value("clicks"));

        // A press on the button that is released off it is no click.
        window.MoveTo(x, y);
        window.Press();
        // 60 canvas units left of the button's edge at the same height: 30 window pixels at 540 ×
        // 960 and 22.5 at 1280 × 720.
        var (outsideX, outsideY) = window.ToWindow(new Vector2(ControlsScene.Button.X - 60, ControlsScene.Button.Center.Y));
        window.MoveTo(outsideX, outsideY);
        window.Release();
        Assert.Equal("2", window.Value("clicks"));
    }

    [WindowFact]
    public void Presses_and_releases_sent_back_to_back_as_a_touchpad_taps_each_count_as_a_click()
    {
        using var window = Open(540, 960);
        var (x, y) = window.ToWindow(new Vector2(ControlsScene.Button.X + 40, ControlsScene.Button.Center.Y));
        window.MoveTo(x, y);

        // Ten separate taps, so a press and release merged into nothing even once would leave the
        // count below 10.
        for (var i = 0; i < 10; i++)
        {
            // Both edges in one xdotool run: they reach the window within one input poll.
            XInput.Run("mousedown", "1", "mouseup", "1");
        }

        window.Frames(3);
        Assert.Equal("10", window.Value("clicks"));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_rounded_corner_shows_in_between_colours_from_the_fill_to_the_background(int width, int height)
    {
        using var window = Open(width, height);
        var shot = window.Screenshot();
        var block = ControlsScene.Block;
        var r = ControlsScene.BlockRadius;
        var orange = Pixel(ControlsScene.Orange);
        AssertPixel(shot, window.ToWindow(new Vector2(block.X + r, block.YMax - r)), ControlsScene.Orange, "the corner's arc centre");
        // Four units in from both edges is outside the arc once the radius exceeds about 13.7:
        // with a radius of 40, the point is 36 × √2 ≈ 51 units from the arc's centre.
        AssertPixel(shot, window.ToWindow(new Vector2(block.X + 4, block.YMax - 4)), ControlsScene.Background, "the rectangle's corner, cut away");

        // Every pixel of the top-left corner's square: an aliased arc would be fill or background only.
        var (left, top) = window.ToWindow(new Vector2(block.X, block.YMax));
        var (right, bottom) = window.ToWindow(new Vector2(block.X + r, block.YMax - r));
        var blended = 0;
        // Canvas y grows upwards and window y downwards, so YMax gives the smaller window row and
        // the loop runs from top to bottom.
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                blended += shot[x, y].IsBetween(orange, Background) ? 1 : 0;
            }
        }

        // A quarter circle's length in window pixels. With a radius of 40 at scale 0.5 that is
        // about 31, so at least 8 blended pixels are needed; asking for a quarter leaves room for
        // arc pixels that land close to either colour.
        var arcPixels = MathF.PI / 2 * r * Scale(width, height);
        Assert.True(blended >= arcPixels / 4, $"{blended} in-between pixels along an arc of {arcPixels:0} pixels");
    }

    [WindowFact]
    public void Resized_wide_the_canvas_is_centred_between_plain_bars_that_nothing_draws_into()
    {
        using var window = Open(540, 960);
        window.Resize(1280, 720);
        var shot = window.Screenshot();

        // 1080 × 1920 fitted into 1280 × 720: 405 × 720 pixels, 437 from the left.
        var (left, _) = window.ToWindow(Vector2.Zero);
        var (right, _) = window.ToWindow(new Vector2(1080, 0));
        Assert.Equal(437, left);
        Assert.Equal(842, right);

        // The list's rows reach equally far into the canvas from both sides.
        var (rowLeft, rowY) = window.ToWindow(new Vector2(ControlsScene.List.X + 4, ControlsScene.List.YMax - 20));
        var (rowRight, _) = window.ToWindow(new Vector2(ControlsScene.List.XMax - 4, ControlsScene.List.YMax - 20));
        AssertPixel(shot, rowLeft, rowY, ControlsScene.EvenRow, "the list's left edge");
        AssertPixel(shot, rowRight, rowY, ControlsScene.EvenRow, "the list's right edge");
        // The canvas covers columns left to right - 1, hence the - 1 on the right side. One pixel
        // of tolerance allows for rounding in ToWindow.
        Assert.Equal(rowLeft - left, right - 1 - rowRight, 1.0);

        // The bars: the background everywhere, although a red panel lies just left of the canvas.
        for (var y = 0; y < 720; y += 6)
        {
            // Columns 0 to 436 and 842 to 1279, on every sixth row.
            foreach (var x in Enumerable.Range(0, left).Concat(Enumerable.Range(right, 1280 - right)))
            {
                Assert.True(shot[x, y].IsNear(Background), $"bar pixel ({x}, {y}) is {shot[x, y]}");
            }
        }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_list_follows_a_drag_and_the_wheel_and_is_clipped_to_its_viewport(int width, int height)
    {
        using var window = Open(width, height);
        var list = ControlsScene.List;
        // The middle of the first row, half a row below the list's top edge. It stays put while
        // the content moves under it.
        var probe = new Vector2(list.Center.X, list.YMax - ControlsScene.RowHeight / 2);
        var (x, y) = window.ToWindow(probe);
        var (aboveX, aboveY) = window.ToWindow(new Vector2(list.Center.X, list.YMax + 30));
        AssertPixel(window.Screenshot(), x, y, ControlsScene.EvenRow, "the first row");

        // Take hold of the list (a list keeps still until the pointer has moved past the drag threshold),
        // then drag the content up by one row's height from there.
        var (_, pickedUp) = window.ToWindow(probe + new Vector2(0, PickUp / Scale(width, height)));
        var (_, oneRowUp) = window.ToWindow(probe + new Vector2(0, PickUp / Scale(width, height) + ControlsScene.RowHeight));
        window.MoveTo(x, y);
        window.Press();
        window.Drag(x, pickedUp, x, oneRowUp, held: true);
        // One window pixel is the finest step a drag can make: 2 canvas units at scale 0.5, about
        // 2.67 at 0.375. The extra 0.01 covers float rounding.
        Assert.Equal(ControlsScene.RowHeight, float.Parse(window.Value("scroll"), System.Globalization.CultureInfo.InvariantCulture), 1 / Scale(width, height) + 0.01);
        var shot = window.Screenshot();
        AssertPixel(shot, x, y, ControlsScene.OddRow, "the second row, dragged into the first row's place");
        AssertPixel(shot, aboveX, aboveY, ControlsScene.Background, "above the viewport, where the first row went (clipped)");

        window.Wheel(x, y, clicks: 1);
        Assert.Equal(2 * ControlsScene.RowHeight, float.Parse(window.Value("scroll"), System.Globalization.CultureInfo.InvariantCulture), 1 / Scale(width, height) + 0.01);
        // The third row has the same colour as the first, so it is the scroll value checked above
        // that tells the two apart.
        AssertPixel(window.Screenshot(), x, y, ControlsScene.EvenRow, "the third row, after one wheel step on");

        window.Wheel(x, y, clicks: -2);
        Assert.Equal("0", window.Value("scroll"));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Meshes_of_either_winding_show_and_sprites_stand_the_right_way_up(int width, int height)
    {
        using var window = Open(width, height);
        var shot = window.Screenshot();
        var t = ControlsScene.Triangles;
        // The mean of three corners lies inside the triangle whichever way it winds, so a culled
        // mesh would show the background here.
        AssertPixel(shot, window.ToWindow((t[0] + t[1] + t[2]) / 3), ControlsScene.Cyan, "the anticlockwise triangle");
        AssertPixel(shot, window.ToWindow((t[3] + t[4] + t[5]) / 3), ControlsScene.Magenta, "the clockwise triangle");

        var s = ControlsScene.Sprite;
        // Quadrant centres in canvas units (y up): the image's top row shows at the top.
        Vector2[] centres = [new(s.X + s.Width / 4, s.Y + s.Height * 3 / 4), new(s.X + s.Width * 3 / 4, s.Y + s.Height * 3 / 4), new(s.X + s.Width / 4, s.Y + s.Height / 4), new(s.X + s.Width * 3 / 4, s.Y + s.Height / 4)];
        // SpriteQuadrants must follow the order of the centres: top left, top right, bottom left,
        // bottom right.
        for (var i = 0; i < 4; i++)
        {
            AssertPixel(shot, window.ToWindow(centres[i]), ControlsScene.SpriteQuadrants[i], $"sprite quadrant {i}");
        }
    }

    [WindowFact]
    public void Escape_reaches_the_game_as_the_back_key_and_does_not_close_the_window()
    {
        using var window = Open(540, 960);
        window.Focus();
        window.Key("Escape");
        window.Key("Escape");

        // A count of 2 also shows that the window outlived the first Escape. Quitting prints
        // "paused true", so its absence below rules out a shutdown.
        Assert.Equal("2", window.Value("back"));
        Assert.DoesNotContain("paused true", window.OutputLines);
    }

    [WindowFact]
    public void Losing_the_focus_pauses_and_getting_it_back_resumes()
    {
        using var window = Open(540, 960);
        // Focus is taken first so that there is focus to lose, and the pause is awaited before
        // focus returns, so the two changes can't run together.
        window.Focus();
        window.Unfocus();
        window.WaitFor("paused true");
        window.Focus();
        window.WaitFor("paused false");
    }

    [WindowFact]
    public void Quitting_pauses_before_the_scene_goes_and_ends_the_process_cleanly()
    {
        using var window = Open(540, 960);
        window.Frames(2);
        Assert.Equal(0, window.Quit());
        Assert.Contains("paused true", window.OutputLines);
    }

    private static WindowSession Open(int width, int height)
    {
        // The session starts at 540 × 960, so that size skips the resize. The caller owns the
        // returned session and must dispose it.
        var window = WindowSession.Start(TestScenes.Controls);
        if ((width, height) != (540, 960))
        {
            window.Resize(width, height);
        }

        return window;
    }

    /// <summary>
    /// Window pixels per canvas unit, with the tighter side deciding so the whole canvas fits: 540
    /// × 960 gives 0.5, and 1280 × 720 gives min(1.185, 0.375) = 0.375.
    /// </summary>
    private static float Scale(int width, int height) => MathF.Min(width / 1080f, height / 1920f);

    private static void AssertPixel(PngImage shot, (int X, int Y) at, Color expected, string what) => AssertPixel(shot, at.X, at.Y, expected, what);

    private static void AssertPixel(PngImage shot, int x, int y, Color expected, string what)
    {
        var actual = shot[x, y];
        Assert.True(actual.IsNear(Pixel(expected)), $"{what} at ({x}, {y}): expected {Pixel(expected)}, saw {actual}");
    }

    /// <summary>
    /// Goes through Color32 to get byte channels like those of a screenshot; alpha is dropped.
    /// </summary>
    private static Rgb Pixel(Color color)
    {
        var c = Color32.FromColor(color);
        return new Rgb(c.R, c.G, c.B);
    }
}
