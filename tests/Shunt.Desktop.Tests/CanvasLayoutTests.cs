/*
 * Checks how CanvasLayout.Fit places the reference canvas in a window: scaled by the smaller axis
 * ratio, centred, then widened to whole pixels. Each theory builds a layout from a window size and
 * reads back its rectangle, its target size or where its mappings send points. CanvasTop and mouse
 * positions count y down from the window's top, while screen pixels count it up from the bottom,
 * so several expectations flip y.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// At 1280 × 720 the scale is 720 / 1920 = 0.375, so the exact canvas is 405 wide, from 437.5
    /// to 842.5; the pixels it touches run from 437 to 843, hence 406.
    /// </summary>
    [Theory]
    // window, then the pixels the canvas covers: left, top, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 406, 720)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(600, 2000, 0, 466, 600, 1068)]
    [InlineData(270, 480, 0, 0, 270, 480)]
    public void The_canvas_is_scaled_to_fit_centred_and_widened_to_the_pixels_it_touches(int width, int height, int left, int top, int canvasWidth, int canvasHeight)
    {
        var layout = CanvasLayout.Fit(width, height, Canvas.DefaultReferenceResolution);

        Assert.Equal((left, top, canvasWidth, canvasHeight), (layout.CanvasLeft, layout.CanvasTop, layout.CanvasWidth, layout.CanvasHeight));
        Assert.Equal((canvasWidth * 2, canvasHeight * 2), (layout.TargetWidth, layout.TargetHeight));
        // Counted up from the window's lower edge: 600 × 2000 leaves 2000 - 466 - 1068 = 466.
        Assert.Equal(height - top - canvasHeight, layout.CanvasBottom);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 2000)]
    public void The_canvas_corners_land_on_the_target_corners_and_points_outside_fall_outside(int width, int height)
    {
        var layout = CanvasLayout.Fit(width, height, Canvas.DefaultReferenceResolution);
        var toTarget = layout.ScreenToTarget;
        var bottomLeft = new Vector2(layout.CanvasLeft, layout.CanvasBottom);
        var topRight = bottomLeft + new Vector2(layout.CanvasWidth, layout.CanvasHeight);

        // Target y runs down while screen y runs up, so the bottom-left corner lands at the full
        // target height.
        Assert.Equal(new Vector2(0, layout.TargetHeight), Vector2.Transform(bottomLeft, toTarget));
        Assert.Equal(new Vector2(layout.TargetWidth, 0), Vector2.Transform(topRight, toTarget));
        // Left of the canvas (a bar, or beyond the window) is left of the target, so it is never drawn.
        Assert.True(Vector2.Transform(bottomLeft - new Vector2(1, 0), toTarget).X < 0);
    }

    [Theory]
    [InlineData(540, 960, 1, 1)]
    [InlineData(1280, 720, 1, 1)]
    [InlineData(1080, 1920, 2, 2)]
    public void Mouse_positions_become_y_up_screen_pixels_on_plain_and_scaled_displays(int framebufferWidth, int framebufferHeight, float pixelsPerPointX, float pixelsPerPointY)
    {
        var layout = CanvasLayout.Fit(framebufferWidth, framebufferHeight, Canvas.DefaultReferenceResolution);
        var pixelsPerPoint = new Vector2(pixelsPerPointX, pixelsPerPointY);

        // The window's top-left point is the screen's top-left pixel; its bottom-right point the bottom-right.
        Assert.Equal(new Vector2(0, framebufferHeight), layout.WindowToScreen(Vector2.Zero, pixelsPerPoint));
        // Mouse positions come in points: 1080 × 1920 pixels at 2 per point make a window of 540 ×
        // 960 points.
        var windowSize = new Vector2(framebufferWidth, framebufferHeight) / pixelsPerPoint;
        Assert.Equal(new Vector2(framebufferWidth, 0), layout.WindowToScreen(windowSize, pixelsPerPoint));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 2000)]
    [InlineData(1000, 1001)]
    public void The_target_holds_the_whole_exact_canvas_and_at_most_a_pixel_more_each_side(int width, int height)
    {
        var layout = CanvasLayout.Fit(width, height, Canvas.DefaultReferenceResolution);
        // The exact fit, worked out again without rounding; 1080 and 1920 must match the default
        // reference resolution.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var left = (width - 1080 * scale) / 2;
        var top = (height - 1920 * scale) / 2;

        // Each side may reach out by up to a pixel; the small negative bound only absorbs float
        // rounding.
        Assert.InRange(left - layout.CanvasLeft, -0.001f, 1f);
        Assert.InRange(layout.CanvasLeft + layout.CanvasWidth - (left + 1080 * scale), -0.001f, 1f);
        Assert.InRange(top - layout.CanvasTop, -0.001f, 1f);
        Assert.InRange(layout.CanvasTop + layout.CanvasHeight - (top + 1920 * scale), -0.001f, 1f);
    }
}
