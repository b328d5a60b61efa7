using System.Numerics;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

public sealed class CanvasLayoutTests
{
    [Theory]
    // window, then the canvas as shown: left, top, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(600, 2000, 0, 466, 600, 1067)]
    [InlineData(270, 480, 0, 0, 270, 480)]
    public void The_canvas_is_scaled_to_fit_and_centred_on_whole_pixels(int width, int height, int left, int top, int canvasWidth, int canvasHeight)
    {
        var layout = CanvasLayout.Fit(width, height);

        Assert.Equal((left, top, canvasWidth, canvasHeight), (layout.CanvasLeft, layout.CanvasTop, layout.CanvasWidth, layout.CanvasHeight));
        Assert.Equal((canvasWidth * 2, canvasHeight * 2), (layout.TargetWidth, layout.TargetHeight));
        Assert.Equal(height - top - canvasHeight, layout.CanvasBottom);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 2000)]
    public void The_canvas_corners_land_on_the_target_corners_and_points_outside_fall_outside(int width, int height)
    {
        var layout = CanvasLayout.Fit(width, height);
        var toTarget = layout.ScreenToTarget;
        var bottomLeft = new Vector2(layout.CanvasLeft, layout.CanvasBottom);
        var topRight = bottomLeft + new Vector2(layout.CanvasWidth, layout.CanvasHeight);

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
        var layout = CanvasLayout.Fit(framebufferWidth, framebufferHeight);
        var pixelsPerPoint = new Vector2(pixelsPerPointX, pixelsPerPointY);

        // The window's top-left point is the screen's top-left pixel; its bottom-right point the bottom-right.
        Assert.Equal(new Vector2(0, framebufferHeight), layout.WindowToScreen(Vector2.Zero, pixelsPerPoint));
        var windowSize = new Vector2(framebufferWidth, framebufferHeight) / pixelsPerPoint;
        Assert.Equal(new Vector2(framebufferWidth, 0), layout.WindowToScreen(windowSize, pixelsPerPoint));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Canvas_units_and_screen_points_convert_both_ways(int width, int height)
    {
        var layout = CanvasLayout.Fit(width, height);
        foreach (var point in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(540, 600), new Vector2(-300, 2000) })
        {
            var back = layout.ScreenToCanvas(Vector2.Transform(point, layout.CanvasToScreen));
            Assert.Equal(point.X, back.X, 0.01f);
            Assert.Equal(point.Y, back.Y, 0.01f);
        }

        // The canvas's bottom-left corner is where the letterbox puts it.
        Assert.Equal(new Vector2(layout.CanvasLeft, layout.CanvasBottom), Vector2.Transform(Vector2.Zero, layout.CanvasToScreen));
    }
}
