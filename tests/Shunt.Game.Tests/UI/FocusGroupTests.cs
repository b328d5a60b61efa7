/*
 * Drives a FocusGroup with keys and pointer events on a headless host and checks which button has
 * the focus, whether the ring is drawn, what was clicked and which keys were passed on. The
 * constructor builds the same panel afresh for each test, and xUnit calls Dispose afterwards.
 * Press sends a key and runs a frame, Focused names the focused button, and the clicks and
 * passedOn lists collect results in order. A key that the group does not take reaches the
 * KeyRecorder one layer lower, so passedOn shows what was left over.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class FocusGroupTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = [];
    private readonly List<Key> passedOn = [];
    private readonly FocusGroup group;
    private readonly FocusRing ring;
    private readonly UIGroup panelGroup;
    private readonly Dictionary<string, UIButton> buttons = [];

    /// <summary>
    /// A panel with the buttons "a", "b", a disabled "off", "c", and in a masked strip "d" (inside) and "hidden"
    /// (clipped away); below the panel's layer a handler that records the keys nobody above took.
    /// </summary>
    public FocusGroupTests()
    {
        var canvas = UINodes.Canvas();
        var panel = UINodes.Stretched(canvas, "panel");
        panelGroup = panel.AddComponent<UIGroup>();
        var ringNode = UINodes.Rect(panel, "ring", new Vector2(10f, 10f));
        ring = ringNode.AddComponent(new FocusRing());
        // The ring starts inactive, so a test that finds it active knows that the group has shown
        // it.
        ringNode.SetActive(false);
        group = panel.AddComponent(new FocusGroup { focusRing = ring });
        Button(panel, "a", 1500f);
        Button(panel, "b", 1300f);
        Button(panel, "off", 1100f).Interactable = false;
        Button(panel, "c", 900f);
        // The strip is 300 high. "d" sits at half that height, while "hidden", 120 high at y -300,
        // lies wholly below the strip and is clipped by the mask.
        var strip = UINodes.Rect(panel, "strip", new Vector2(1080f, 300f), new Vector2(540f, 500f), anchorMin: Vector2.Zero);
        strip.AddComponent<RectMask>();
        Button(strip, "d", 150f);
        Button(strip, "hidden", -300f);
        var below = new SceneNode("below");
        below.AddComponent(new KeyRecorder(passedOn));
        host.Load(canvas, below);
        // One frame runs before the test body, so the tests start from a scene that has already
        // been through a frame.
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_key_only_shows_the_focus_on_the_first_button_and_later_keys_move_it_past_what_cannot_be_clicked()
    {
        Assert.False(ring.Node.ActiveSelf);
        Press(Key.Down);
        Assert.Equal("a", Focused());
        Assert.True(ring.Node.ActiveSelf);
        // The ring is moved under the focused button's node and no longer hangs from the panel.
        Assert.Same(buttons["a"].Node, ring.Node.Parent);

        var seen = new List<string?>();
        // From "a" the downs give "b", "c" (past the disabled "off"), "d", and then "a" again,
        // since "hidden" is skipped and the order wraps. Up wraps back to "d" and Tab goes forward
        // to "a".
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Up, Key.Tab })
        {
            Press(key);
            seen.Add(Focused());
        }

        Assert.Equal(["b", "c", "d", "a", "d", "a"], seen);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Shift_tab_goes_back_and_left_and_right_move_only_where_they_are_meant_to()
    {
        // This Tab only shows the focus on "a"; the one pressed while Shift is held then wraps
        // back to "d".
        Press(Key.Tab);
        host.KeyDown(Key.LeftShift);
        host.RunFrame();
        Press(Key.Tab);
        host.KeyUp(Key.LeftShift);
        host.RunFrame();
        Assert.Equal("d", Focused());
        Press(Key.Right);
        Assert.Equal("a", Focused());

        // With arrowsAcross off the group leaves Right alone: the focus stays and the key reaches
        // the recorder. The earlier Right was taken, so the list holds just one.
        group.arrowsAcross = false;
        Press(Key.Right);
        Assert.Equal("a", Focused());
        Assert.Equal([Key.Right], passedOn);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_while_no_focus_is_drawn_it_shows_the_focus_or_passes_on()
    {
        // With no focus drawn, Enter counts as a first key: it shows the focus on "a" and clicks
        // nothing. Only after Down has moved to "b" does Enter click.
        Press(Key.Enter);
        Assert.Equal("a", Focused());
        Assert.Empty(clicks);
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Equal(["b"], clicks);

        host.PointerMove(new Vector2(20f, 20f));
        host.RunFrame();
        Assert.Null(Focused());
        // With this flag set, Enter neither shows the focus nor clicks while the focus is hidden,
        // but goes on to the layer below.
        group.passEnterWhileHidden = true;
        Press(Key.Enter);
        Assert.Equal(["b"], clicks);
        Assert.Equal([Key.Enter], passedOn);
    }

    [Fact]
    public void A_mouse_press_or_move_hides_the_focus_and_a_still_mouse_leaves_it()
    {
        // Puts the pointer in a known place before the focus is shown, so that the next move is
        // small: 2 across and 1 up, which must not hide the focus. The later move of 98 across
        // must.
        host.PointerMove(new Vector2(300f, 300f));
        host.RunFrame();
        Press(Key.Down);
        host.PointerMove(new Vector2(302f, 301f));
        host.RunFrames(2);
        Assert.Equal("a", Focused());

        host.PointerMove(new Vector2(400f, 300f));
        host.RunFrame();
        Assert.Null(Focused());
        Assert.False(ring.Node.ActiveSelf);

        Press(Key.Down);
        Assert.Equal("a", Focused());
        // The press is at the place where the pointer already is, so it is the press and not a
        // movement that hides the focus.
        host.PointerDown(new Vector2(400f, 300f));
        host.RunFrame();
        Assert.Null(Focused());
    }

    [Fact]
    public void A_group_that_does_not_take_the_pointer_lets_every_key_pass()
    {
        panelGroup.Interactable = false;
        foreach (var key in new[] { Key.Down, Key.Tab, Key.Enter })
        {
            Press(key);
        }

        Assert.Null(Focused());
        Assert.Equal([Key.Down, Key.Tab, Key.Enter], passedOn);
    }

    [Fact]
    public void The_focus_leaves_a_button_that_can_no_longer_be_clicked()
    {
        Press(Key.Down);
        Press(Key.Down);
        // No key follows the change: the frame alone must drop the focus and hide the ring. The
        // next Down then starts again at the first button.
        buttons["b"].Interactable = false;
        host.RunFrame();

        Assert.Null(Focused());
        Assert.False(ring.Node.ActiveSelf);
        Press(Key.Down);
        Assert.Equal("a", Focused());
    }

    private void Press(Key key)
    {
        host.PressKey(key);
        host.RunFrame();
    }

    private string? Focused() => group.Focused?.Node.Name;

    /// <summary>
    /// Registers the button under its name, which is also what Focused returns and what a click
    /// adds to clicks. Names must therefore be unique, or the later button replaces the earlier one
    /// in the dictionary.
    /// </summary>
    private UIButton Button(SceneNode parent, string name, float y)
    {
        var node = UINodes.Rect(parent, name, new Vector2(400f, 120f), new Vector2(540f, y), anchorMin: Vector2.Zero);
        node.Image(Color.White);
        var button = node.AddComponent<UIButton>();
        button.OnClick.AddListener(() => clicks.Add(name));
        buttons[name] = button;
        return button;
    }

    private sealed class KeyRecorder(List<Key> keys) : Component, IKeyHandler
    {
        public bool HandleKey(KeyEvent keyEvent)
        {
            // Shift is refused and left out, so tests that hold it can compare passedOn with just
            // the keys they care about.
            if (keyEvent.Key is Key.LeftShift or Key.RightShift)
            {
                return false;
            }

            keys.Add(keyEvent.Key);
            return true;
        }

        protected override void OnEnable() => Input.Keys.Add(this, KeyLayers.Screen - 1);

        protected override void OnDisable() => Input.Keys.Remove(this);
    }
}
