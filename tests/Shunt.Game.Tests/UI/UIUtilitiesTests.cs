/*
 * Checks the UI helpers for canvas lookup, conversion between rects, child removal, alpha and
 * screen scale against small scenes in a headless host. Each test builds its nodes, loads them and
 * compares the helper's answer with numbers worked out by hand. The tests of the screen scales run
 * a frame before reading them, since the scales take their reference size from a frame.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI;

namespace Shunt.Game.Tests.UI;

public sealed class UIUtilitiesTests
{
    /// <summary>
    /// Makes a 50 × 50 rect node; the scale applies to x and y alike, and the rotation is in
    /// degrees, positive to the left.
    /// </summary>
    private static SceneNode Rect(string name, SceneNode parent, Vector2 position, float scale = 1f, float rotation = 0f)
    {
        var node = new SceneNode(name, parent) { LocalScale = new Vector3(scale, scale, 1f), LocalRotation = rotation };
        node.AddComponent(new UIRect { AnchoredPosition = position, SizeDelta = new Vector2(50f, 50f) });
        return node;
    }

    [Fact]
    public void GetCanvas_finds_the_nearest_canvas_on_the_way_up_the_node_itself_included()
    {
        using var host = new HeadlessHost();
        var root = new SceneNode("root");
        var screen = new SceneNode("screen", root);
        var canvas = screen.AddComponent(new Canvas());
        var leaf = new SceneNode("leaf", new SceneNode("panel", screen));
        var loose = new SceneNode("loose");
        host.Load(root, loose);

        Assert.Same(canvas, UIUtilities.GetCanvas(leaf));
        Assert.Same(canvas, UIUtilities.GetCanvas(screen));
        // The search goes upwards only: root has a canvas below it, but none on itself or above.
        Assert.Null(UIUtilities.GetCanvas(root));
        Assert.Null(UIUtilities.GetCanvas(loose));
    }

    [Fact]
    public void SwitchToUIRect_places_one_rects_pivot_in_another_rects_local_space()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneNode("canvas");
        canvas.AddComponent(new Canvas());
        var coinCounter = Rect("counter", Rect("top_bar", canvas, new Vector2(100f, 50f), scale: 2f), Vector2.Zero, rotation: 90f).UIRect!;
        var coin = Rect("coin", Rect("popup", canvas, new Vector2(-200f, 0f)), new Vector2(500f, 250f)).UIRect!;
        host.Load(canvas);

        // The counter is at (100, 50) and the coin at (−200 + 500, 0 + 250) = (300, 250), so the
        // offset is (200, 200). Undoing the quarter turn gives (200, −200), and halving it for the
        // scale gives (100, −100).
        var local = UIUtilities.SwitchToUIRect(coin, coinCounter);

        // The coin sits (200, 200) from the counter on screen; the counter's space is doubled and turned a quarter left.
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(-100f, local.Y, 3);
        // Going back from the counter's space to the screen must land on the coin again.
        Assert.Equal(coin.WorldPosition.X, coinCounter.LocalToScreen(local).X, 3);
    }

    [Fact]
    public void DestroyAllChildren_SetAlpha_and_the_screen_scales()
    {
        // Half the default 1080 × 1920 in both directions, hence the two scales of 0.5.
        using var host = new HeadlessHost(new HeadlessOptions { Screen = Shunt.Engine.Backend.ScreenMetrics.Full(540, 960) });
        var list = new SceneNode("list");
        new SceneNode("a", list);
        new SceneNode("b", list);
        var label = list.AddComponent(new UIText { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        host.Load(list);

        // The child count is read after the next frame, so this does not show whether the children
        // go at once.
        UIUtilities.DestroyAllChildren(list);
        UIUtilities.SetAlpha(label, 0.25f);
        host.RunFrame();

        Assert.Equal(0, list.ChildCount);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), label.Color);
        Assert.Equal(0.5f, UIUtilities.XScale);
        Assert.Equal(0.5f, UIUtilities.YScale);
    }

    [Fact]
    public void The_screen_scales_follow_the_reference_size_of_the_scenes_canvas_as_each_frame_hands_it_on()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Screen = Shunt.Engine.Backend.ScreenMetrics.Full(540, 960) });
        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 3840f);
        var overlay = new SceneNode("overlay");
        var above = overlay.AddComponent<Canvas>();
        above.ReferenceResolution = new Vector2(100f, 100f);
        above.RenderOrder = 1;
        // The overlay is loaded first but drawn second, so load order cannot be what decides. Its
        // 100 × 100 would give scales of 5.4 and 9.6 in place of 540 / 1080 and 960 / 3840.
        host.Load(overlay, canvas);
        host.RunFrame();

        // The canvas drawn first sets the frame's reference size, whatever the canvases above it use.
        Assert.Equal(new Vector2(1080f, 3840f), host.LastFrame!.ReferenceSize);
        Assert.Equal(0.5f, UIUtilities.XScale);
        Assert.Equal(0.25f, UIUtilities.YScale);
    }
}
