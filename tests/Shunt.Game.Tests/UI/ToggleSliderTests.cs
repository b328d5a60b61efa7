/*
 * Drives a ToggleSlider with simulated pointer input and direct calls, then checks its state, knob
 * position, tint, label alphas and reported values. The constructor builds the node tree and
 * starts recording OnValueChanged, but leaves loading to the test, so that a test can set the
 * slider's options first. After host.Load a frame has to run before any input, because the slider
 * reports its default during that first frame. A drag recorder on the surrounding panel shows
 * whether a drag gets past the switch.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

/// <summary>
/// A switch 200 wide in the middle of a canvas on the default 1080 × 1920 screen (one UI unit is one screen
/// point, the centre is (540, 960)); its knob runs from x = −100 (off) to +100 (on). The switch sits in a
/// settings panel that takes drags, as a scroll view would.
/// </summary>
public sealed class ToggleSliderTests : IDisposable
{
    private static readonly Color OffTint = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Red falls from 0.5 to 0 between the two tints, so a test can read how far the blend has gone
    /// from the red channel alone.
    /// </summary>
    private static readonly Color OnTint = new(0f, 1f, 0f, 1f);

    private readonly HeadlessHost host = new();
    private readonly List<bool> values = [];
    private readonly PanelDrags panel;
    private readonly UIRect knob;
    private readonly UIImage knobImage;
    private readonly UIText onText;
    private readonly UIText offText;
    private ToggleSlider slider = null!;
    private SceneNode canvas = null!;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no row sees the host, nodes or recorded
    /// values of another.
    /// </summary>
    public ToggleSliderTests()
    {
        canvas = new SceneNode("canvas");
        canvas.AddComponent(new Canvas());
        var settings = Rect("settings", canvas, Vector2.Zero, new Vector2(1000f, 1000f));
        settings.AddComponent(new UIImage());
        panel = settings.AddComponent(new PanelDrags());
        var track = Rect("switch", settings, Vector2.Zero, new Vector2(200f, 80f));
        track.AddComponent(new UIImage());
        var knobNode = Rect("knob", track, Vector2.Zero, new Vector2(60f, 60f));
        knob = knobNode.UIRect!;
        knobImage = knobNode.AddComponent(new UIImage());
        knobNode.AddComponent(new ToggleSliderHandle());
        // The labels lie over the track (this one covers x = −80 … −20), where several pointer
        // paths press. Taking them out of raycasts keeps them from catching a press meant for the
        // switch.
        onText = Rect("on", track, new Vector2(-50f, 0f), new Vector2(60f, 40f)).AddComponent(new UIText { Text = "ON", RaycastTarget = false });
        offText = Rect("off", track, new Vector2(50f, 0f), new Vector2(60f, 40f)).AddComponent(new UIText { Text = "OFF", RaycastTarget = false });
        slider = track.AddComponent(new ToggleSlider
        {
            handle = knob,
            handleSlideArea = track.UIRect,
            handleAnimSpeed = 0.2f,
            handleColorGraphic = knobImage,
            handleOnColor = OnTint,
            handleOffColor = OffTint,
            onText = onText,
            offText = offText,
        });
        // Listening starts before the tree is loaded, so the report of the default is recorded too
        // and comes first in the list.
        slider.OnValueChanged.AddListener(values.Add);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row: a pointer path (x from the switch's centre: "down", "move", "up"), then the settled state,
    /// knob position and the values the slider reported, starting with its default before the first frame.
    /// </summary>
    [Theory]
    [InlineData("a tap on the right half of an off switch turns it on at once", false, false, "down 50", true, 100f, "False True")]
    [InlineData("a tap on the left half of an off switch changes nothing", false, false, "down -50, up -50", false, -100f, "False")]
    [InlineData("a tap on the left half of an on switch turns it off", true, false, "down -30, up -30", false, -100f, "True False")]
    [InlineData("following, released on the side it shows, the knob stays where the pointer left it", false, true, "down -20, move -60, up -60", false, -60f, "False")]
    [InlineData("following, released on the other side, it slides to that end and flips", false, true, "down -20, move 70, up 70", true, 100f, "False True")]
    [InlineData("following, the knob stops at the end of the track", false, true, "down -20, move 500", false, 100f, "False")]
    [InlineData("a drag that starts on the knob is decided where it is released", false, false, "down -100, move -40, move 80, up 80", true, 100f, "False True")]
    [InlineData("a drag that starts on the knob does not move a following knob before the release", true, true, "down 100, move 40, move -30", true, 100f, "True")]
    public void Pointer_paths(string path, bool defaultIsOn, bool follow, string steps, bool expectedOn, float expectedX, string expectedValues)
    {
        // Both options have to be in place before the first frame, in which the default is taken
        // up and reported.
        slider.defaultIsOn = defaultIsOn;
        slider.handleFollowsMouse = follow;
        host.Load(canvas);
        host.RunFrame();

        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            // Path values are offsets from the switch's centre: "down -20" presses at (520, 960).
            // The invariant culture keeps the parsing independent of the machine's settings.
            var point = new Vector2(540f + float.Parse(parts[1], CultureInfo.InvariantCulture), 960f);
            switch (parts[0])
            {
                case "down":
                    host.PointerDown(point);
                    break;
                case "move":
                    host.PointerMove(point);
                    break;
                default:
                    host.PointerUp(point);
                    break;
            }

            // One frame per step lets the slider see the steps one after another instead of all in
            // the same frame.
            host.RunFrame();
        }

        // Half a second outlasts the slide that a release or tap may have started, so the checks
        // below read a settled knob.
        host.RunFor(0.5);

        Assert.True(expectedOn == slider.IsOn, $"{path}: IsOn");
        // In the row that drags to 500 the knob stands at 100 while IsOn is still false: the
        // pointer has not been released, and the state changes at the release.
        Assert.True(Math.Abs(expectedX - knob.AnchoredPosition.X) < 1e-3f, $"{path}: knob at {knob.AnchoredPosition.X}");
        Assert.Equal(expectedValues, string.Join(' ', values));
        // The switch must keep its drags to itself, even when the pointer runs far outside the
        // track.
        Assert.Empty(panel.Drags);
    }

    [Fact]
    public void The_tint_and_labels_follow_the_knob_and_settle_at_the_ends()
    {
        slider.defaultIsOn = false;
        slider.handleFollowsMouse = true;
        host.Load(canvas);
        host.RunFrame();
        Assert.Equal((OffTint, 0f, 1f), (knobImage.Color, onText.Color.A, offText.Color.A));

        // The knob covers x = −130 … −70 when off, so a press at −20 misses it. That matters,
        // because a drag that starts on the knob does not move it before the release.
        host.PointerDown(new Vector2(540f - 20f, 960f));
        host.RunFrame();
        host.PointerMove(new Vector2(540f - 60f, 960f));
        host.RunFrame();
        host.RunFrame();

        // The knob at −60 of −100 … 100 is a fifth of the way on.
        Assert.Equal(0.2f, onText.Color.A, 4);
        Assert.Equal(0.8f, offText.Color.A, 4);
        // A fifth of the way from red 0.5 to red 0 is 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, knobImage.Color.R, 4);

        // The toggle comes while the pointer is still down and the knob stands between the ends,
        // so the slide starts at −60 and not at an end.
        slider.Toggle();
        host.RunFor(0.5);
        Assert.Equal((OnTint, 1f, 0f), (knobImage.Color, onText.Color.A, offText.Color.A));
        Assert.False(slider.isHandleAnimating);
    }

    [Fact]
    public void Setting_the_state_at_once_during_a_slide_ends_the_slide_so_the_old_state_never_comes_back()
    {
        slider.defaultIsOn = false;
        host.Load(canvas);
        host.RunFrame();

        slider.Toggle();
        // Long enough for the slide to be under way, too short for it to arrive.
        host.RunFor(0.05);
        slider.SetToggle(false, animate: false);
        // A slide that had survived the call would have had time to reach the on end by now and
        // bring its state with it.
        host.RunFor(0.5);

        Assert.False(slider.IsOn);
        Assert.Equal(-100f, knob.AnchoredPosition.X);
        Assert.Equal((OffTint, 0f, 1f), (knobImage.Color, onText.Color.A, offText.Color.A));
        Assert.False(slider.isHandleAnimating);
    }

    [Fact]
    public void The_default_is_reported_before_the_first_frame_even_when_it_is_already_the_state()
    {
        slider.IsOn = true;
        host.Load(canvas);
        // Neither setting the state nor loading the tree reports anything; the single report comes
        // with the first frame.
        Assert.Empty(values);

        host.RunFrame();

        Assert.Equal([true], values);
        Assert.Equal(100f, knob.AnchoredPosition.X);
    }

    private static SceneNode Rect(string name, SceneNode parent, Vector2 position, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchoredPosition = position, SizeDelta = size });
        return node;
    }

    /// <summary>Records the drags that reach the panel around the switch.</summary>
    private sealed class PanelDrags : Component, IDragHandler
    {
        public List<Vector2> Drags { get; } = [];

        /// <summary>
        /// Called for a drag that the switch did not take, so an empty list means that nothing got
        /// through.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Drags.Add(eventData.Position);
    }
}
