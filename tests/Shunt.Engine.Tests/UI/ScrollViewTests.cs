/*
 * Checks that a scroll view follows drags, glides, springs back at its ends, obeys the wheel and
 * reports its movement. Each test gets a fresh list fixture, sends input through it or its host,
 * runs frames, and reads the scroll distance, the velocity, the clicks or the raised values.
 * Distance grows from 0 at the top to 1200 at the bottom, while the normalized position runs the
 * other way, from 1 to 0. Row centres are worked out from the current scroll distance, so a point
 * needed after the list has moved must be read beforehand.
 */
using System.Numerics;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private readonly ListFixture list = new();

    public void Dispose() => list.Dispose();

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_that_starts_on_a_row_scrolls_the_view_instead()
    {
        list.Tap(list.RowCentre(1));
        Assert.Equal([1], list.Clicks);
        Assert.Equal(0f, list.Scrolled);

        // 20 up, which passes the drag threshold, then 280 more: the content follows from where the drag began.
        list.Host.PointerDown(list.RowCentre(1));
        list.Host.RunFrame();
        Assert.True(list.Rows[1].IsPressed);
        list.Host.PointerMove(list.RowCentre(1) + new Vector2(0f, 20f));
        list.Host.RunFrame();
        // Once the drag starts the button loses its press, which is why the later release adds no
        // click.
        Assert.False(list.Rows[1].IsPressed);
        list.Host.PointerMove(list.RowCentre(1) + new Vector2(0f, 300f));
        list.Host.PointerUp(list.RowCentre(1) + new Vector2(0f, 300f));
        list.Host.RunFrame();

        Assert.Equal(280f, list.Scrolled, precision: 3);
        Assert.Equal([1], list.Clicks);
    }

    [Fact]
    public void A_slow_drag_released_glides_on_slower_and_slower_and_comes_to_rest()
    {
        list.Drag(list.RowCentre(2), new Vector2(0f, 20f), frames: 6);
        var released = list.Scrolled;
        Assert.True(list.View.Velocity > 0f);

        var steps = new List<float>();
        // The limit of 300 frames keeps a glide that never ends from hanging the test; the count
        // is checked against it below.
        for (var i = 0; i < 300 && list.View.Velocity != 0f; i++)
        {
            var before = list.Scrolled;
            list.Host.RunFrame();
            steps.Add(list.Scrolled - before);
        }

        Assert.Equal(0f, list.View.Velocity);
        Assert.True(steps.Count is > 30 and < 300, $"glided for {steps.Count} frames");
        // Compares each frame's step with the one after it, so the glide may hold its speed but
        // never gain any.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        Assert.InRange(list.Scrolled, released + 50f, 1200f);
        var rest = list.Scrolled;
        list.Host.RunFrames(10);
        Assert.Equal(rest, list.Scrolled);
    }

    [Fact]
    public void A_fling_past_the_end_springs_back_to_the_last_row_and_a_pull_past_the_top_back_to_the_top()
    {
        // Normalized 0.25 is a quarter up from the bottom: 0.75 × 1200 = 900, which leaves 300 to
        // the end.
        list.View.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(900f, list.Scrolled, precision: 3);
        list.Drag(list.RowCentre(5), new Vector2(0f, 60f), frames: 5);
        list.Host.RunFor(3.0);
        Assert.Equal(1200f, list.Scrolled, precision: 2);
        Assert.Equal(0f, list.View.Velocity);
        Assert.Equal(0f, list.View.VerticalNormalizedPosition, precision: 4);

        list.View.ResetPosition();
        // The finger stays down so that the stretched position can be read before the list springs
        // back.
        list.Drag(list.RowCentre(0), new Vector2(0f, -100f), frames: 3, release: false);
        // Pulled 300 down past the top (less the threshold), the content follows only part of the way.
        Assert.InRange(list.Scrolled, -280f, -10f);
        list.Host.PointerUp(list.RowCentre(0));
        list.Host.RunFor(2.0);
        Assert.Equal(0f, list.Scrolled, precision: 2);
        Assert.Equal(1f, list.View.VerticalNormalizedPosition, precision: 4);
    }

    /// <summary>
    /// One wheel step is 120 and negative steps go down the list: 600 with 2 steps back gives 600 -
    /// 240 = 360, and 1100 with 2 steps on would be 1340 but stops at 1200.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 120f)]
    [InlineData(0f, -3f, 360f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1100f, -2f, 1200f)]
    [InlineData(600f, 2f, 360f)]
    public void The_wheel_scrolls_by_steps_within_the_ends(float start, float steps, float expected)
    {
        list.Content.AnchoredPosition = new Vector2(0f, start);
        list.Host.Wheel(Ui.Screen(0f, 0f), steps);
        list.Host.RunFrame();

        Assert.Equal(expected, list.Scrolled, precision: 3);
    }

    [Fact]
    public void Value_changed_is_raised_from_the_views_own_step_once_for_each_frame_the_content_moved()
    {
        list.Host.RunFrames(3);
        Assert.Empty(list.Values);

        // Five steps scroll 600 of 1200, so the value is 1 - 600 / 1200 = 0.5, raised once
        // although three frames run.
        list.Host.Wheel(Ui.Screen(0f, 0f), -5f);
        list.Host.RunFrames(3);
        Assert.Equal([0.5f], list.Values);

        // Content moved directly by code is reported too, at the next frame.
        list.Content.AnchoredPosition = new Vector2(0f, 1200f);
        list.Host.RunFrame();
        Assert.Equal([0.5f, 0f], list.Values);
    }

    [Fact]
    public void A_reset_stops_a_glide_and_shows_the_top()
    {
        list.Drag(list.RowCentre(3), new Vector2(0f, 40f), frames: 4);
        Assert.True(list.View.Velocity > 0f);

        list.View.ResetPosition();
        // Leaves time for any remaining speed to carry the list away from the top.
        list.Host.RunFrames(30);

        Assert.Equal(0f, list.Scrolled, precision: 3);
        Assert.Equal(0f, list.View.Velocity);
    }

    [Fact]
    public void Pressing_a_gliding_list_stops_it_where_it_is()
    {
        list.Drag(list.RowCentre(3), new Vector2(0f, 40f), frames: 4);
        list.Host.RunFrames(5);
        Assert.True(list.View.Velocity > 0f);

        // The press does not move, so it is the touch alone that ends the glide.
        list.Host.PointerDown(Ui.Screen(0f, 0f));
        list.Host.RunFrame();
        var held = list.Scrolled;
        list.Host.RunFrames(10);

        Assert.Equal(0f, list.View.Velocity);
        Assert.Equal(held, list.Scrolled);
    }

    [Fact]
    public void A_disabled_view_takes_no_drag_and_leaves_the_content_where_others_put_it()
    {
        list.View.Enabled = false;
        list.Drag(list.RowCentre(3), new Vector2(0f, 100f), frames: 3);
        Assert.Equal(0f, list.Scrolled);

        // Far out of range on both axes, so a view that was still working would pull it back
        // within these frames.
        list.Content.AnchoredPosition = new Vector2(-300f, -500f);
        list.Host.RunFrames(10);
        Assert.Equal(new Vector2(-300f, -500f), list.Content.AnchoredPosition);

        list.View.Enabled = true;
        // Once enabled again, the view brings the content back up from -500 to the top.
        list.Host.RunFor(2.0);
        Assert.Equal(0f, list.Scrolled, precision: 2);
    }

    [Fact]
    public void A_list_shorter_than_the_view_stays_at_the_top()
    {
        // Three rows make 600, less than the view's 800, so there is nothing to scroll and the
        // normalized position stays at 1.
        using var shortList = new ListFixture(rows: 3);
        Assert.Equal(600f, shortList.Content.Size.Y);
        Assert.Equal(1f, shortList.View.VerticalNormalizedPosition);

        shortList.Host.Wheel(Ui.Screen(0f, 0f), -2f);
        shortList.Host.RunFrame();
        Assert.Equal(0f, shortList.Scrolled);

        // A short list still gives way to a pull, then springs back to 0 on release.
        shortList.Drag(shortList.RowCentre(0), new Vector2(0f, 100f), frames: 3);
        Assert.True(shortList.Scrolled > 0f);
        shortList.Host.RunFor(2.0);
        Assert.Equal(0f, shortList.Scrolled, precision: 2);
        Assert.Equal(1f, shortList.View.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_clicked_though_it_is_on_the_screen()
    {
        // Row 4 starts centred at 1360 - 800 - 100 = 460, under the view's bottom edge at 560 but
        // still on the screen.
        var below = list.RowCentre(4);
        Assert.True(below.Y < ListFixture.ViewBottom && below.Y > 0f);
        list.Tap(below);

        list.Content.AnchoredPosition = new Vector2(0f, 400f);
        list.Host.RunFrame();
        list.Tap(list.RowCentre(4));
        // The saved point is still at 460, where row 6 now lies; it is masked as well, so row 4's
        // click stays the only one.
        list.Tap(below);

        Assert.Equal([4], list.Clicks);
    }

    [Fact]
    public void A_second_finger_does_not_move_a_view_that_one_finger_drags()
    {
        list.Host.PointerDown(list.RowCentre(2), pointerId: 0);
        list.Host.PointerDown(list.RowCentre(1), pointerId: 1);
        list.Host.RunFrame();
        // Saved before the list moves, so that both moves of finger 0 are measured from its press.
        var first = list.RowCentre(2);
        list.Host.PointerMove(first + new Vector2(0f, 20f), pointerId: 0);
        list.Host.PointerMove(first + new Vector2(0f, 120f), pointerId: 0);
        list.Host.PointerMove(list.RowCentre(1) + new Vector2(0f, 200f), pointerId: 1);
        list.Host.RunFrame();
        list.Host.PointerMove(list.RowCentre(1) + new Vector2(0f, 500f), pointerId: 1);
        list.Host.RunFrame();

        // The drag begins once past the threshold, at +20; the content follows finger 0 from there alone.
        Assert.Equal(100f, list.Scrolled, precision: 3);
    }
}
