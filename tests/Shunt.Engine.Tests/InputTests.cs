/*
 * Feeds keys, pointers and wheel steps into a headless host and checks what the game can poll from
 * Input in each frame. Events are sent between frames, and RunFrame makes them visible. Where
 * timing matters, a Carrier component records the polled state from inside its update; otherwise
 * the test reads the input or the host after the frame.
 */
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void Keys_report_down_held_and_up_per_frame_and_the_back_key_is_escape()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var node = new SceneNode("reader");
        node.AddComponent(new Carrier()).Updated = c =>
            seen.Add($"{c.Time.FrameCount}: back={c.Input.BackKeyDown} zDown={c.Input.GetKeyDown(Key.Z)} z={c.Input.GetKey(Key.Z)} zUp={c.Input.GetKeyUp(Key.Z)}");
        host.Load(node);

        host.PressBack();
        host.KeyDown(Key.Z);
        // The second frame runs with no new events, which separates a key held down from one that
        // has just gone down.
        host.RunFrame();
        host.RunFrame();
        host.KeyUp(Key.Z);
        host.RunFrame();

        Assert.Equal(
            ["1: back=True zDown=True z=True zUp=False", "2: back=False zDown=False z=True zUp=False", "3: back=False zDown=False z=False zUp=True"],
            seen);
    }

    [Fact]
    public void Pointers_keep_their_own_ids_and_positions_and_the_wheel_adds_up_within_a_frame()
    {
        using var host = new HeadlessHost();
        host.RunFrame();

        host.PointerDown(new Vector2(10f, 20f));
        host.PointerDown(new Vector2(300f, 400f), pointerId: 3);
        host.PointerMove(new Vector2(310f, 420f), pointerId: 3);
        host.Wheel(new Vector2(50f, 60f), 1f);
        host.Wheel(new Vector2(50f, 60f), 2f);
        host.RunFrame();

        var input = host.Engine.Input;
        // The wheel events move MousePosition to 50, 60, but the pressed mouse pointer keeps the
        // place given by its own press, 10, 20.
        Assert.Equal(new Dictionary<int, Vector2> { [PointerIds.Mouse] = new(10f, 20f), [3] = new(310f, 420f) }, input.PointersDown);
        Assert.Equal(new Vector2(50f, 60f), input.MousePosition);
        Assert.Equal(new Vector2(0f, 3f), input.WheelDelta);
        // Two presses, one move and two wheel steps: the wheel steps are added up in WheelDelta
        // but stay separate events.
        Assert.Equal(5, input.FrameEvents.Count);

        host.PointerUp(new Vector2(-40f, 20f));
        host.RunFrame();

        Assert.Equal([3], input.PointersDown.Keys);
        Assert.Equal(Vector2.Zero, input.WheelDelta);
        // A release outside the screen keeps its negative coordinate and is not clamped to the
        // edge.
        Assert.Equal(new Vector2(-40f, 20f), input.MousePosition);
    }

    [Fact]
    public void The_right_button_is_polled_but_presses_nothing_in_the_ui_and_the_page_keys_come_through()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var clicks = 0;
        UINodes.Box(canvas, "button", Vector2.Zero, new Vector2(400f, 200f)).AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        var seen = new List<string>();
        new SceneNode("reader", canvas).AddComponent(new Carrier()).Updated = c => seen.Add(
            $"right down={c.Input.GetPointerDown(PointerIds.MouseRight)} up={c.Input.GetPointerUp(PointerIds.MouseRight)} pageDown={c.Input.GetKeyDown(Key.PageDown)} end={c.Input.GetKeyDown(Key.End)}");
        host.Load(canvas);
        host.RunFrame();
        // Removes the line recorded in the frame that only settles the scene.
        seen.Clear();

        // The press lands in the middle of the button, so the absence of clicks is due to the
        // button used and not to a miss.
        host.PointerDown(new Vector2(540f, 960f), PointerIds.MouseRight);
        host.KeyDown(Key.PageDown);
        host.RunFrame();
        host.PointerUp(new Vector2(540f, 960f), PointerIds.MouseRight);
        host.PressKey(Key.End);
        host.RunFrame();

        // PageDown is not released here, yet it reads false in the second frame, because
        // GetKeyDown reports only the frame of the press.
        Assert.Equal(["right down=True up=False pageDown=True end=False", "right down=False up=True pageDown=False end=True"], seen);
        Assert.Equal(0, clicks);
        Assert.False(host.Engine.EventSystem.IsPressed(PointerIds.MouseRight));
    }

    [Fact]
    public void The_host_shows_the_cursor_asked_for_and_measures_text_with_fixed_metrics()
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("hover");
        node.AddComponent(new Carrier()).Updated = c => c.Application.Cursor = c.Time.FrameCount == 2 ? CursorShape.Hand : CursorShape.Arrow;
        host.Load(node);

        host.RunFrames(2);
        // Read straight after frame 2, because the component sets the arrow again in frame 3.
        var duringHover = host.Cursor;
        host.RunFrame();

        Assert.Equal(CursorShape.Hand, duringHover);
        Assert.Equal(CursorShape.Arrow, host.Cursor);
        // "Shunt" has five characters, so the width is five advances at size 40 and the height is
        // a single line.
        Assert.Equal(new Vector2(5f * 40f * HeadlessBackend.CharacterAdvance, 40f * HeadlessBackend.LineHeight), host.Backend.MeasureText(FontHandle.Default, 40f, "Shunt"));
    }
}
