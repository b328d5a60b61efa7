/*
 * Checks how pointer input finds its target and turns into presses, clicks, drags and wheel steps.
 * Each test adds boxes and recorders to the shared canvas, loads it into the host, and only then
 * sends input and runs frames. The recorders append to one journal, so the expected lists fix both
 * the receivers and the order of events across nodes. Hit tests are asked of the event system
 * directly and need no frame in between. Positions are given from the canvas centre and journalled
 * in screen points, so (20, 0) appears as 560,960.
 */
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>
/// The pointer event system on the headless host, on the default 1080 × 1920 screen where one UI unit is one
/// screen point and the canvas centre is (540, 960).
/// </summary>
public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Built empty here and loaded by each test once its boxes are in place.
    /// </summary>
    private readonly SceneNode canvas = UINodes.Canvas();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_hit_is_the_last_drawn_raycast_target_under_the_pointer()
    {
        var back = UINodes.Box(canvas, "back", Vector2.Zero, new Vector2(400f, 400f));
        var front = UINodes.Box(canvas, "front", Vector2.Zero, new Vector2(200f, 200f));
        var child = UINodes.Box(back, "child", new Vector2(150f, 0f), new Vector2(100f, 100f));
        // Drawn last over the centre, yet it must not be hit because it is no raycast target.
        var ghost = UINodes.Box(canvas, "ghost", Vector2.Zero, new Vector2(50f, 50f));
        ghost.GetComponent<UIImage>()!.RaycastTarget = false;
        var off = UINodes.Box(canvas, "off", new Vector2(-150f, 0f), new Vector2(50f, 50f));
        off.GetComponent<UIImage>()!.Enabled = false;
        UINodes.Box(canvas, "inactive", new Vector2(150f, 150f), new Vector2(50f, 50f)).SetActive(false);
        var overlay = UINodes.Canvas("overlay");
        overlay.GetComponent<Canvas>()!.RenderOrder = 1;
        var top = UINodes.Box(overlay, "top", new Vector2(0f, -150f), new Vector2(100f, 100f));
        // The overlay is loaded first, so only its higher render order can put its box above the
        // others.
        host.Load(overlay, canvas);
        var events = host.Engine.EventSystem;

        Assert.Equal(front, events.HitTest(Ui.Screen(0f, 0f))?.Node);
        Assert.Equal(child, events.HitTest(Ui.Screen(150f, 0f))?.Node);
        // The disabled image lies here, and the inactive box at the next corner point; both are
        // passed over in favour of the box behind them.
        Assert.Equal(back, events.HitTest(Ui.Screen(-150f, 0f))?.Node);
        Assert.Equal(back, events.HitTest(Ui.Screen(150f, 150f))?.Node);
        Assert.Equal(top, events.HitTest(Ui.Screen(0f, -150f))?.Node);
        Assert.Null(events.HitTest(Ui.Screen(300f, 0f)));

        // Moving the box to the front of the sibling list makes it draw before the back box, so
        // the back box now covers it.
        front.SetAsFirstSibling();
        Assert.Equal(back, events.HitTest(Ui.Screen(0f, 0f))?.Node);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_tree()
    {
        var row = UINodes.Box(canvas, "row", Vector2.Zero, new Vector2(400f, 100f));
        row.AddComponent<TapRecorder>().Journal = journal;
        var icon = UINodes.Box(row, "icon", Vector2.Zero, new Vector2(50f, 50f));
        var badge = UINodes.Box(icon, "badge", Vector2.Zero, new Vector2(10f, 10f));
        badge.AddComponent<TapRecorder>().Journal = journal;
        host.Load(canvas);

        // At x 20 the tap misses the badge, which reaches only to 5, and lands on the icon; the
        // icon has no handler, so the row above it gets the events.
        Tap(Ui.Screen(20f, 0f));
        // The badge handles this tap itself, so the row must not hear of it as well.
        Tap(Ui.Screen(0f, 0f));

        Assert.Equal(
            ["row.Down#-1@560,960", "row.Up#-1@560,960", "row.Click#-1@560,960",
             "badge.Down#-1@540,960", "badge.Up#-1@540,960", "badge.Click#-1@540,960"],
            journal);
    }

    /// <summary>
    /// Names who ends up with input aimed at the button through the popup.
    /// </summary>
    public enum Cover
    {
        /// <summary>
        /// The button under the popup is hit and clicked.
        /// </summary>
        PassesThrough,
        /// <summary>
        /// The popup is hit, but neither it nor the button receives anything.
        /// </summary>
        Swallows,
        /// <summary>
        /// The popup's own recorder receives the input and the button gets none.
        /// </summary>
        TakesIt,
    }

    /// <summary>A popup drawn over a button: its group's two flags decide who gets the press.</summary>
    [Theory]
    [InlineData(false, false, Cover.PassesThrough)]
    [InlineData(false, true, Cover.PassesThrough)]
    [InlineData(true, false, Cover.Swallows)]
    [InlineData(true, true, Cover.TakesIt)]
    public void A_group_that_does_not_block_passes_the_pointer_through_and_one_that_is_not_interactable_swallows_it(bool blocksInput, bool interactable, Cover expected)
    {
        var button = UINodes.Box(canvas, "button", Vector2.Zero, new Vector2(200f, 100f)).AddComponent<UIButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var popup = UINodes.Box(canvas, "popup", Vector2.Zero, new Vector2(600f, 600f));
        var group = popup.AddComponent<UIGroup>();
        group.BlocksInput = blocksInput;
        group.Interactable = interactable;
        popup.AddComponent<PointerRecorder>().Journal = journal;
        // Spans y 150 to 250, clear of the gestures below, which stay between 0 and 100.
        var inner = UINodes.Box(popup, "inner", new Vector2(0f, 200f), new Vector2(100f, 100f));
        inner.AddComponent<PointerRecorder>().Journal = journal;
        host.Load(canvas);

        Tap(Ui.Screen(0f, 0f));
        // Released at y 100, past the button's edge at 50, so it adds no second click when the
        // popup lets input through.
        Drag(Ui.Screen(0f, 0f), Ui.Screen(0f, 100f));
        host.Wheel(Ui.Screen(0f, 0f), 1f);
        host.RunFrame();

        Assert.Equal(expected == Cover.PassesThrough ? 1 : 0, clicks);
        Assert.Equal(expected == Cover.TakesIt, journal.Count > 0);
        // The wheel step comes last, so it must be the final entry; an empty journal gives null.
        Assert.Equal(expected == Cover.TakesIt ? "popup.Scroll1#-1@540,960" : null, journal.LastOrDefault());
        // A popup that is not interactable is still the hit, which is how it shields the button.
        Assert.Equal(expected == Cover.PassesThrough ? button.Node : popup, host.Engine.EventSystem.HitTest(Ui.Screen(0f, 0f))?.Node);
    }

    [Fact]
    public void A_drag_released_outside_the_window_still_reaches_the_handler_that_took_the_press()
    {
        var board = UINodes.Box(canvas, "board", Vector2.Zero, new Vector2(600f, 600f));
        board.AddComponent<PointerRecorder>().Journal = journal;
        host.Load(canvas);

        host.PointerDown(Ui.Screen(0f, 0f));
        // A move of 5 stays under the drag threshold and leaves no entry.
        host.PointerMove(Ui.Screen(5f, 0f));
        // This move crosses the threshold, so BeginDrag and the first Drag both carry its
        // position, 540 + 250 = 790.
        host.PointerMove(Ui.Screen(250f, 0f));
        host.RunFrame();
        // Beyond the right edge at 1080, and the release is below the bottom; both must still go
        // to the board, with Up ahead of EndDrag.
        host.PointerMove(new Vector2(1500f, 960f));
        host.PointerUp(new Vector2(1600f, -40f));
        host.RunFrame();

        Assert.Equal(
            ["board.Down#-1@540,960",
             "board.BeginDrag#-1@790,960", "board.Drag#-1@790,960",
             "board.Drag#-1@1500,960",
             "board.Up#-1@1600,-40", "board.EndDrag#-1@1600,-40"],
            journal);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_handler_and_a_drag_taken_above_ends_the_press_without_one()
    {
        var list = UINodes.Box(canvas, "list", Vector2.Zero, new Vector2(600f, 600f));
        list.AddComponent<PointerRecorder>().Journal = journal;
        var a = UINodes.Box(list, "a", new Vector2(0f, 100f), new Vector2(200f, 100f));
        a.AddComponent<TapRecorder>().Journal = journal;
        var b = UINodes.Box(list, "b", new Vector2(0f, -100f), new Vector2(200f, 100f));
        b.AddComponent<TapRecorder>().Journal = journal;
        host.Load(canvas);

        host.PointerDown(Ui.Screen(0f, 100f));
        // Too short to start a drag, so the release still counts as a click, at the point of
        // release.
        host.PointerMove(Ui.Screen(0f, 95f));
        host.PointerUp(Ui.Screen(0f, 95f));
        host.RunFrame();
        Assert.Equal(["a.Down#-1@540,1060", "a.Up#-1@540,1055", "a.Click#-1@540,1055"], journal);

        journal.Clear();
        // The row takes no drags, so the list above it does: the row gets its Up as the drag
        // begins, without a click, and the row under the release hears nothing.
        Drag(Ui.Screen(0f, 100f), Ui.Screen(0f, -100f));
        Assert.Equal(
            ["a.Down#-1@540,1060", "a.Up#-1@540,860", "list.BeginDrag#-1@540,860", "list.Drag#-1@540,860", "list.EndDrag#-1@540,860"],
            journal);

        journal.Clear();
        // With the threshold above the 200 travelled no drag begins, which leaves the release over
        // another row as the only reason for the missing click.
        host.Engine.EventSystem.DragThreshold = 1000f;
        Drag(Ui.Screen(0f, 100f), Ui.Screen(0f, -100f));
        Assert.Equal(["a.Down#-1@540,1060", "a.Up#-1@540,860"], journal);
    }

    [Fact]
    public void A_drag_handler_lower_down_keeps_the_drag_from_the_handlers_above_it()
    {
        var list = UINodes.Box(canvas, "list", Vector2.Zero, new Vector2(600f, 600f));
        list.AddComponent<PointerRecorder>().Journal = journal;
        var knob = UINodes.Box(list, "knob", Vector2.Zero, new Vector2(100f, 100f));
        knob.AddComponent<PointerRecorder>().Journal = journal;
        host.Load(canvas);

        // Both nodes can take drags, so this shows that the search upward stops at the first one
        // that does.
        Drag(Ui.Screen(0f, 0f), Ui.Screen(0f, 200f));

        Assert.DoesNotContain(journal, e => e.StartsWith("list.", StringComparison.Ordinal));
        Assert.Equal(["knob.Down", "knob.BeginDrag", "knob.Drag", "knob.Up", "knob.EndDrag"], journal.Select(e => e.Split('#')[0]));
    }

    [Fact]
    public void A_mask_clips_hit_testing_so_a_row_outside_the_viewport_cannot_be_pressed()
    {
        var background = UINodes.Box(canvas, "background", Vector2.Zero, new Vector2(1000f, 1000f));
        background.AddComponent<TapRecorder>().Journal = journal;
        // Masks y -100 to 100, while the outside box spans 250 to 350; the background reaches 500
        // and so lies behind both taps.
        var viewport = UINodes.Rect(canvas, "viewport", new Vector2(400f, 200f), Vector2.Zero);
        viewport.AddComponent<RectMask>();
        var inside = UINodes.Box(viewport, "inside", Vector2.Zero, new Vector2(200f, 100f));
        inside.AddComponent<TapRecorder>().Journal = journal;
        var outside = UINodes.Box(viewport, "outside", new Vector2(0f, 300f), new Vector2(200f, 100f));
        outside.AddComponent<TapRecorder>().Journal = journal;
        host.Load(canvas);

        Tap(Ui.Screen(0f, 0f));
        Tap(Ui.Screen(0f, 300f));

        Assert.Equal(["inside.Click", "background.Click"], journal.Where(e => e.Contains(".Click", StringComparison.Ordinal)).Select(e => e.Split('#')[0]));

        // With the mask off the same point hits the box, so it was the mask alone that hid it.
        viewport.GetComponent<RectMask>()!.Enabled = false;
        Assert.Equal(outside, host.Engine.EventSystem.HitTest(Ui.Screen(0f, 300f))?.Node);
    }

    [Fact]
    public void Touches_keep_their_own_ids_and_presses_while_the_mouse_is_one_more_pointer()
    {
        var left = UINodes.Box(canvas, "left", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        left.AddComponent<PointerRecorder>().Journal = journal;
        var right = UINodes.Box(canvas, "right", new Vector2(200f, 0f), new Vector2(200f, 200f));
        right.AddComponent<PointerRecorder>().Journal = journal;
        host.Load(canvas);

        // Explicit ids stand for fingers; calls that leave the id out act as the mouse, journalled
        // as -1.
        host.PointerDown(Ui.Screen(-200f, 0f), pointerId: 0);
        host.PointerDown(Ui.Screen(200f, 0f), pointerId: 1);
        host.PointerMove(Ui.Screen(-200f, 50f), pointerId: 0);
        // The second finger lets go and clicks while the first is still dragging, so neither press
        // disturbs the other.
        host.PointerUp(Ui.Screen(200f, 0f), pointerId: 1);
        // The mouse presses the box the second finger has just left and gets a full press and
        // click of its own.
        host.PointerDown(Ui.Screen(200f, 10f));
        host.RunFrame();
        Assert.True(host.Engine.EventSystem.IsDragging(0));
        host.PointerUp(Ui.Screen(300f, 300f), pointerId: 0);
        host.PointerUp(Ui.Screen(200f, 10f));
        host.RunFrame();

        Assert.Equal(
            ["left.Down#0@340,960", "right.Down#1@740,960",
             "left.BeginDrag#0@340,1010", "left.Drag#0@340,1010",
             "right.Up#1@740,960", "right.Click#1@740,960",
             "right.Down#-1@740,970",
             "left.Up#0@840,1260", "left.EndDrag#0@840,1260",
             "right.Up#-1@740,970", "right.Click#-1@740,970"],
            journal);
        Assert.False(host.Engine.EventSystem.IsPressed(0));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_on_its_node_still_get_the_event()
    {
        var box = UINodes.Box(canvas, "box", Vector2.Zero, new Vector2(200f, 200f));
        // Throws on the press that the recorder beside it must also receive.
        box.AddComponent<Thrower>();
        box.AddComponent<TapRecorder>().Journal = journal;
        host.Load(canvas);

        Tap(Ui.Screen(0f, 0f));

        Assert.Equal(["box.Down", "box.Up", "box.Click"], journal.Select(e => e.Split('#')[0]));
        // The log entry has to name both the failing handler method and the exception's message.
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("Thrower.OnPointerDown", StringComparison.Ordinal) && m.Contains("no board", StringComparison.Ordinal));
    }

    /// <summary>
    /// Press and release fall within one frame, so a tap must not depend on a frame between them.
    /// </summary>
    private void Tap(Vector2 at)
    {
        host.PointerDown(at);
        host.PointerUp(at);
        host.RunFrame();
    }

    /// <summary>
    /// Runs a frame after each step so that press, move and release are handled apart. The single
    /// move means one Drag entry at most.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.RunFrame();
        host.PointerMove(to);
        host.RunFrame();
        host.PointerUp(to);
        host.RunFrame();
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("no board");
    }
}
