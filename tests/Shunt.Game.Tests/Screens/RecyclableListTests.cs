using System.Numerics;

namespace Shunt.Game.Tests.Screens;

public sealed class RecyclableListTests
{
    /// <summary>Closer to a viewport edge than this, a row may count either way.</summary>
    private const float EdgeTolerance = 0.5f;

    /// <summary>
    /// Drives the list with random wheel turns, drags, flings, pulls past both ends and wheel jumps far past every
    /// bound row, and after every single frame compares the bound rows with the places that overlap the viewport,
    /// worked out from the row arithmetic alone.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(42, 12)]
    [InlineData(42, 13)]
    [InlineData(500, 14)]
    [InlineData(500, 15)]
    public void After_every_frame_of_random_scrolling_exactly_the_visible_places_hold_rows(int count, int seed)
    {
        using var stage = new RowListStage(count);
        var check = new VisibleSetCheck(stage);
        check.Frame();
        var random = new Random(seed);
        for (var step = 0; step < 60; step++)
        {
            RandomMove(stage, check, random);
        }

        Assert.True(check.Checks > 300, $"only {check.Checks} frames were checked");
        Assert.True(stage.Made <= check.MostVisible, $"{stage.Made} rows made, never more than {check.MostVisible} visible at once");
    }

    [Fact]
    public void A_shorter_list_after_a_longer_one_deactivates_the_surplus_places_and_the_content_shrinks()
    {
        using var stage = new RowListStage(500);
        var check = new VisibleSetCheck(stage);
        var random = new Random(21);
        foreach (var count in new[] { 42, 1, 0, 42, 500, 3 })
        {
            for (var step = 0; step < 8; step++)
            {
                RandomMove(stage, check, random);
            }

            stage.Replace(count);
            check.Frame();

            Assert.Equal(0f, stage.Scrolled);
            Assert.Equal(count, stage.Content.Node.Children.Count(c => c.Name == "list_item" && c.ActiveSelf));
            Assert.Equal(500, stage.Content.Node.Children.Count(c => c.Name == "list_item"));
            var rows = Math.Max(count, 0);
            var expected = 2 * RowListStage.Padding + rows * RowListStage.RowHeight + Math.Max(0, rows - 1) * RowListStage.Spacing;
            Assert.Equal(expected, stage.Content.Size.Y, precision: 2);
        }

        Assert.True(stage.Made <= check.MostVisible, $"{stage.Made} rows made, never more than {check.MostVisible} visible at once");
    }

    [Fact]
    public void A_fling_far_past_every_bound_row_rebinds_around_the_places_in_view_in_the_direction_of_travel()
    {
        using var stage = new RowListStage(500);
        var check = new VisibleSetCheck(stage);

        // Forty notches down moves 4800 in one frame: none of the rows bound at the top is in view any more.
        stage.Host.Wheel(stage.CentreOf(2), -40f);
        check.Frame();
        Assert.InRange(stage.List.BoundRange.Top, 30, 40);

        // And back up past all of them.
        stage.Host.Wheel(stage.CentreOf(stage.List.BoundRange.Top), 25f);
        check.Frame();
        Assert.InRange(stage.List.BoundRange.Top, 10, 20);

        // A throw: 1200 in two frames, then let go; it glides for a while, every frame checked.
        Fling(stage, check, stage.CentreOf(stage.List.BoundRange.Top + 1).Y, 600f);
        Assert.True(check.Checks > 20);
    }

    [Fact]
    public void A_wheel_notch_scrolls_about_one_row_and_moves_the_bound_rows_with_it()
    {
        using var stage = new RowListStage(42);
        var check = new VisibleSetCheck(stage);

        stage.Host.Wheel(stage.CentreOf(3), -1f);
        check.Frame();

        Assert.InRange(stage.Scrolled, RowListStage.RowHeight * 0.75f, (RowListStage.RowHeight + RowListStage.Spacing) * 1.25f);
        Assert.Equal(0, stage.List.BoundRange.Top);
    }

    [Fact]
    public void Clicking_a_row_reports_its_item_and_a_row_reused_further_down_reports_its_new_item()
    {
        using var stage = new RowListStage(42);
        stage.Click(stage.CentreOf(2));
        for (var i = 0; i < 3; i++)
        {
            stage.Host.Wheel(new Vector2(540f, 960f), -8f);
            stage.Host.RunFrame();
        }

        var (top, _) = stage.List.BoundRange;
        Assert.True(top > 10, "the list has scrolled well down");
        stage.Click(stage.CentreOf(top + 2));

        Assert.Equal([stage.Items[2], stage.Items[top + 2]], stage.Clicked);
    }

    [Fact]
    public void A_row_scrolled_partly_out_of_the_viewport_can_be_clicked_only_in_the_part_inside()
    {
        using var stage = new RowListStage(42);

        // Half a row: row 0 straddles the viewport's top edge.
        stage.Host.Wheel(stage.CentreOf(1), -0.5f);
        stage.Host.RunFrame();
        var rowTop = stage.CentreY(0) + RowListStage.RowHeight / 2f;
        Assert.InRange(RowListStage.ViewTop, rowTop - RowListStage.RowHeight + 10f, rowTop - 10f);

        stage.Click(new Vector2(540f, RowListStage.ViewTop + 5f));
        Assert.Empty(stage.Clicked);
        stage.Click(new Vector2(540f, RowListStage.ViewTop - 5f));
        Assert.Equal([stage.Items[0]], stage.Clicked);
    }

    [Fact]
    public void A_reset_stops_a_glide_so_it_does_not_carry_into_the_list_shown_next()
    {
        using var stage = new RowListStage(500);
        var at = stage.CentreOf(5);
        stage.Host.PointerDown(at);
        stage.Host.RunFrame();
        stage.Host.PointerMove(at + new Vector2(0f, 300f));
        stage.Host.RunFrame();
        stage.Host.PointerMove(at + new Vector2(0f, 600f));
        stage.Host.RunFrame();
        stage.Host.PointerUp(at + new Vector2(0f, 600f));
        stage.Host.RunFrame();
        Assert.True(stage.View.Velocity > 100f, "the list glides");

        stage.Replace(42);
        stage.Host.RunFrames(30);

        Assert.Equal(0f, stage.Scrolled);
        Assert.Equal(0, stage.List.BoundRange.Top);
    }

    private static void RandomMove(RowListStage stage, VisibleSetCheck check, Random random)
    {
        var inView = new Vector2(200f + random.NextSingle() * 680f, RowListStage.ViewBottom + 20f + random.NextSingle() * 960f);
        switch (random.Next(6))
        {
            case 0:
                stage.Host.Wheel(inView, random.Next(-3, 4));
                check.Frame();
                check.Frames(random.Next(1, 4));
                break;
            case 1:
                // A jump: far more than a screen in one frame, often past every bound row.
                stage.Host.Wheel(inView, random.Next(2) == 0 ? random.Next(-60, -10) : random.Next(10, 60));
                check.Frame();
                break;
            case 2:
                Drag(stage, check, inView, (random.NextSingle() - 0.5f) * 1800f, random.Next(3, 12));
                check.Frames(random.Next(5, 40));
                break;
            case 3:
                Fling(stage, check, inView.Y, (random.NextSingle() - 0.5f) * 1400f);
                break;
            case 4:
                // Past an end: at the top pull down, elsewhere push far up; hold, then let it spring back.
                var down = stage.Scrolled < 10f;
                Drag(stage, check, inView, down ? -700f : 3000f, 10, holdFrames: 5);
                check.Frames(60);
                break;
            default:
                check.Frames(random.Next(1, 20));
                break;
        }
    }

    /// <summary>Drags from <paramref name="from"/> by <paramref name="distance"/> (positive: up) in even steps, a checked frame each.</summary>
    private static void Drag(RowListStage stage, VisibleSetCheck check, Vector2 from, float distance, int frames, int holdFrames = 0)
    {
        stage.Host.PointerDown(from);
        check.Frame();
        var at = from;
        for (var i = 0; i < frames; i++)
        {
            at += new Vector2(0f, distance / frames);
            stage.Host.PointerMove(at);
            check.Frame();
        }

        check.Frames(holdFrames);
        stage.Host.PointerUp(at);
        check.Frame();
    }

    /// <summary>A quick throw of twice <paramref name="perFrame"/> in two frames, then the glide until it rests.</summary>
    private static void Fling(RowListStage stage, VisibleSetCheck check, float fromY, float perFrame)
    {
        var at = new Vector2(540f, Math.Clamp(fromY, RowListStage.ViewBottom + 20f, RowListStage.ViewTop - 20f));
        Drag(stage, check, at, 2f * perFrame, 2);
        for (var i = 0; i < 600 && stage.View.Velocity != 0f; i++)
        {
            check.Frame();
        }
    }

    /// <summary>Runs frames and checks the bound rows after each against the places that overlap the viewport.</summary>
    private sealed class VisibleSetCheck(RowListStage stage)
    {
        public int Checks { get; private set; }

        /// <summary>The most places ever in view at once (edge cases included).</summary>
        public int MostVisible { get; private set; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Frame();
            }
        }

        public void Frame()
        {
            stage.Host.RunFrame();
            Check();
        }

        private void Check()
        {
            Checks++;
            var bound = stage.BoundRows();
            var near = 0;
            for (var index = 0; index < stage.Items.Count; index++)
            {
                var top = stage.CentreY(index) + RowListStage.RowHeight / 2f;
                var bottom = top - RowListStage.RowHeight;
                var clearlyIn = top > RowListStage.ViewBottom + EdgeTolerance && bottom < RowListStage.ViewTop - EdgeTolerance;
                var clearlyOut = top < RowListStage.ViewBottom - EdgeTolerance || bottom > RowListStage.ViewTop + EdgeTolerance;
                if (!clearlyOut)
                {
                    near++;
                }

                if (clearlyIn)
                {
                    Assert.True(bound.ContainsKey(index), $"item {index} is in view at scroll {stage.Scrolled} but has no row (bound {stage.List.BoundRange})");
                }
                else if (clearlyOut)
                {
                    Assert.False(bound.ContainsKey(index), $"item {index} is out of view at scroll {stage.Scrolled} but holds a row (bound {stage.List.BoundRange})");
                }
            }

            foreach (var (index, row) in bound)
            {
                Assert.True(index < stage.Items.Count, $"place {index} is beyond the {stage.Items.Count} items but holds a row");
                Assert.Same(stage.Items[index], row.Shown);
                Assert.Equal(index, row.Index);
                Assert.True(row.Node.ActiveInHierarchy);
                Assert.Equal(1, row.Initialized);
            }

            MostVisible = Math.Max(MostVisible, near);
        }
    }
}
