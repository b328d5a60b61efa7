/*
 * Drives UIButton with a simulated pointer and checks its clicks, its tint and the cursor. The
 * constructor places buttons a and b 200 units left and right of the canvas centre, and each one's
 * listener adds its name to clicks, so that list shows which buttons were clicked and in what
 * order. Pointer calls are followed by a frame, and the look is read after that frame. Press
 * bundles a whole gesture in this way.
 */
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// Ui.Screen turns canvas units measured from the centre into points on the default screen, so
    /// these do not fit a resized one; Away lies outside both buttons.
    /// </summary>
    private static readonly Vector2 OnA = Ui.Screen(-200f, 0f);
    private static readonly Vector2 OnB = Ui.Screen(200f, 0f);
    private static readonly Vector2 Away = Ui.Screen(0f, 500f);

    private readonly HeadlessHost host = new();
    private readonly SceneNode canvas = UINodes.Canvas();
    private readonly UIButton a;
    private readonly UIButton b;
    private readonly List<string> clicks = [];

    public ButtonTests()
    {
        a = Button("a", new Vector2(-200f, 0f));
        b = Button("b", new Vector2(200f, 0f));
        host.Load(canvas);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_click_counts_only_when_the_press_is_released_over_the_same_button()
    {
        Press(OnA, OnA);
        Press(OnA, OnB);
        Press(OnB, Away);
        Press(OnB, Away, OnB);

        // Only the first and last gestures count: leaving the button while pressed does no harm as
        // long as the release is over it again.
        Assert.Equal(["a", "b"], clicks);
    }

    [Fact]
    public void The_look_follows_hover_press_and_interactability_and_the_cursor_is_the_hand_over_an_interactable_button()
    {
        var graphic = a.GetComponent<UIImage>()!;
        Assert.Equal((a.NormalColor, CursorShape.Arrow), (graphic.Tint, host.Cursor));

        host.PointerMove(OnA);
        host.RunFrame();
        Assert.Equal((a.HoveredColor, CursorShape.Hand), (graphic.Tint, host.Cursor));

        host.PointerDown(OnA);
        host.RunFrame();
        Assert.Equal(a.PressedColor, graphic.Tint);

        host.PointerUp(OnA);
        host.RunFrame();
        Assert.Equal(a.HoveredColor, graphic.Tint);

        a.Interactable = false;
        host.RunFrame();
        Assert.Equal((a.DisabledColor, CursorShape.Arrow), (graphic.Tint, host.Cursor));
        Press(OnA, OnA);
        Assert.Equal(["a"], clicks); // from the release above, while it was interactable

        a.Interactable = true;
        host.PointerMove(Away);
        host.RunFrame();
        Assert.Equal((a.NormalColor, CursorShape.Arrow), (graphic.Tint, host.Cursor));
    }

    [Fact]
    public void A_group_that_is_not_interactable_shows_its_buttons_disabled_and_lets_none_be_clicked()
    {
        var group = canvas.AddComponent<UIGroup>();
        // The group sits on the canvas above both buttons, so b is disabled through its ancestor
        // while its own Interactable is left alone.
        group.Interactable = false;
        host.PointerMove(OnB);
        host.RunFrame();

        Press(OnB, OnB);

        Assert.Empty(clicks);
        Assert.Equal(b.DisabledColor, b.GetComponent<UIImage>()!.Tint);
        Assert.Equal(CursorShape.Arrow, host.Cursor);
        Assert.False(b.IsInteractable);
    }

    [Fact]
    public void A_button_on_a_scaled_canvas_is_hit_at_its_screen_points_with_y_up()
    {
        host.SetScreen(540, 960);
        host.RunFrame();

        // Canvas scale 0.5: the button centred 200 units left of the centre lies 100 points left of (270, 480).
        Press(new Vector2(170f, 480f), new Vector2(170f, 480f));
        // At half scale the button is 50 points tall, so it ends 25 points above 480 and this
        // press misses.
        Press(new Vector2(170f, 480f + 60f), new Vector2(170f, 480f + 60f));

        Assert.Equal(["a"], clicks);
    }

    [Theory]
    [InlineData("slides under it")]
    [InlineData("is switched on under it")]
    [InlineData("fades in under it from alpha 0")]
    [InlineData("stops letting the pointer through")]
    public void A_mouse_at_rest_hovers_a_button_that_comes_under_it_and_is_clicked_there(string how)
    {
        var popup = new SceneNode("popup", canvas);
        var group = popup.AddComponent(new UIGroup { Alpha = how == "fades in under it from alpha 0" ? 0f : 1f, BlocksInput = how != "stops letting the pointer through" });
        var button = Button("popup button", how == "slides under it" ? new Vector2(0f, -500f) : new Vector2(0f, 500f));
        button.Node.SetParent(popup);
        popup.SetActive(how != "is switched on under it");
        host.PointerMove(Away);
        host.RunFrames(3);
        var graphic = button.GetComponent<UIImage>()!;
        // Read before the change, to show whether the resting pointer had already found the
        // button; only the alpha 0 case expects so, as a fully faded group still takes the
        // pointer.
        var hoveredAlready = graphic.Tint == button.HoveredColor;

        switch (how)
        {
            case "slides under it":
                button.Node.UIRect!.AnchoredPosition = new Vector2(0f, 500f);
                break;
            case "is switched on under it":
                popup.SetActive(true);
                break;
            case "fades in under it from alpha 0":
                group.Alpha = 0.1f;
                break;
            default:
                group.BlocksInput = true;
                break;
        }

        // The pointer has not moved since it went to Away, so the hover has to come from this
        // frame testing the resting pointer against the changed tree.
        host.RunFrame();
        Assert.Equal(how == "fades in under it from alpha 0", hoveredAlready);
        Assert.Equal((button.HoveredColor, CursorShape.Hand), (graphic.Tint, host.Cursor));
        Press(Away, Away);
        Assert.Equal(["popup button"], clicks);
    }

    /// <summary>
    /// Makes a 200 by 100 button under the canvas, centred at position, whose clicks are recorded
    /// by name; the Box call also supplies the UIImage that the tests read the tint from.
    /// </summary>
    private UIButton Button(string name, Vector2 position)
    {
        var button = UINodes.Box(canvas, name, position, new Vector2(200f, 100f)).AddComponent<UIButton>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses at the first point, moves through the others in later frames and releases at the last.</summary>
    private void Press(params Vector2[] path)
    {
        // Each step gets its own frame, so press, moves and release are not handled together; the
        // path needs at least one point.
        host.PointerDown(path[0]);
        host.RunFrame();
        foreach (var point in path.Skip(1))
        {
            host.PointerMove(point);
            host.RunFrame();
        }

        host.PointerUp(path[^1]);
        host.RunFrame();
    }
}
