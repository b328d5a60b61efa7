/*
 * Checks the vertical offsets SafeAreaAdjuster gives a stretched panel for various screens and
 * flags. Panel builds and loads the scene, and the adjustment happens in the first frame after
 * that, once only. Insets are given in pixels and expected in canvas units, so each case also
 * tests the scale between the two.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.UI;

namespace Shunt.Game.Tests.UI;

/// <summary>
/// A full-screen panel on a 1080 × 1920 reference canvas, authored 10 units in from every edge, kept clear of
/// the unsafe areas the screen reports (y up from the bottom edge, as the engine counts it).
/// </summary>
public sealed class SafeAreaAdjusterTests
{
    /// <summary>
    /// The top inset is the height less safeY and safeHeight: 1920 - 60 - 1780 = 80. Dividing by
    /// the canvas scale gives units, so at 2160 × 3840 the top 200 pixels become 100. The wide
    /// window has scale 1920 / 1920 = 1, so its 30 stays 30; scaling by width would give about 11.
    /// The authored 10 is replaced, not added to, even when only the banner flag is set.
    /// </summary>
    [Theory]
    [InlineData("no unsafe areas", 1080, 1920, 0, 1920, true, false, 0f, 0f)]
    [InlineData("a notch of 80 and a bar of 60 at scale 1", 1080, 1920, 60, 1780, true, false, 60f, 80f)]
    [InlineData("the same insets at scale 2 are half as many units", 2160, 3840, 100, 3540, true, false, 50f, 100f)]
    [InlineData("a half-size window: pixels count double", 540, 960, 20, 900, true, false, 40f, 80f)]
    [InlineData("a wide window fits the canvas to its height", 3000, 1920, 30, 1830, true, false, 30f, 60f)]
    [InlineData("unsafe areas are ignored without the flag", 1080, 1920, 60, 1780, false, true, 0f, 0f)]
    public void Vertical_offsets(string because, int width, int height, float safeY, float safeHeight, bool forSafeArea, bool forBanner, float bottom, float top)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Screen = new ScreenMetrics(width, height, new Rect(0f, safeY, width, safeHeight), 96f) });
        var rect = Panel(host, forSafeArea, forBanner);
        host.RunFrame();

        // OffsetMax is measured from the top edge with y up, so a gap at the top is negative.
        Assert.True((bottom, -top) == (rect.OffsetMin.Y, rect.OffsetMax.Y), $"{because}: ({rect.OffsetMin.Y}, {rect.OffsetMax.Y})");
        // The left and right offsets keep their authored 10.
        Assert.Equal((10f, -10f), (rect.OffsetMin.X, rect.OffsetMax.X));
    }

    [Fact]
    public void With_neither_flag_the_authored_offsets_stay()
    {
        // The screen does have insets, so offsets that stay put are due to the flags and not to an
        // empty unsafe area.
        using var host = new HeadlessHost(new HeadlessOptions { Screen = new ScreenMetrics(1080, 1920, new Rect(0f, 60f, 1080f, 1780f), 96f) });
        var rect = Panel(host, forSafeArea: false, forBanner: false);
        host.RunFrame();

        Assert.Equal(new Vector2(10f, 10f), rect.OffsetMin);
        Assert.Equal(new Vector2(-10f, -10f), rect.OffsetMax);
    }

    [Fact]
    public void The_offsets_are_not_recomputed_when_the_screen_changes_later()
    {
        using var host = new HeadlessHost();
        var rect = Panel(host, forSafeArea: true, forBanner: false);
        host.RunFrame();
        host.SetScreen(1080, 1920, new Rect(0f, 60f, 1080f, 1780f));
        host.RunFrames(3);

        // Had the new screen been picked up, these would be 60 and -80.
        Assert.Equal((0f, 0f), (rect.OffsetMin.Y, rect.OffsetMax.Y));
    }

    private static UIRect Panel(HeadlessHost host, bool forSafeArea, bool forBanner)
    {
        var canvas = new SceneNode("canvas");
        canvas.AddComponent(new Canvas());
        var panel = new SceneNode("panel", canvas);
        // Anchoring to opposite corners makes the offsets plain distances from the canvas edges.
        // They are set before loading, so the adjuster finds the authored values in place when it
        // runs.
        var rect = panel.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        rect.OffsetMin = new Vector2(10f, 10f);
        rect.OffsetMax = new Vector2(-10f, -10f);
        panel.AddComponent(new SafeAreaAdjuster { adjustForSafeArea = forSafeArea, adjustForBannerAd = forBanner });
        host.Load(canvas);
        return rect;
    }
}
