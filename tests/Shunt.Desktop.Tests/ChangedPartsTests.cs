/*
 * Checks how ChangedParts gathers the boxes a frame must redraw. Clear sets the target's size and
 * empties the list; each Add then widens a box by the margin, cuts it to the target and merges it
 * with the parts it overlaps. The tests read the outcome from Parts and Area.
 */
using Raylib_cs;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>The parts of the canvas a frame redraws: far-apart changes stay apart, overlapping ones join, and too many become one.</summary>
public sealed class ChangedPartsTests
{
    private const float M = ChangedParts.Margin;

    /// <summary>
    /// Clear has to come before the first Add, since it supplies the size that boxes are cut to.
    /// </summary>
    private static ChangedParts Over(int width = 1080, int height = 1920)
    {
        var parts = new ChangedParts();
        parts.Clear(width, height);
        return parts;
    }

    [Fact]
    public void Boxes_far_apart_stay_two_parts_each_with_its_margin()
    {
        var parts = Over();
        parts.Add(new Rectangle(100, 100, 50, 50));
        parts.Add(new Rectangle(800, 1500, 50, 50));

        // Sorted by x so that the test does not depend on the order in which parts are kept.
        Assert.Equal([new Rectangle(100 - M, 100 - M, 50 + 2 * M, 50 + 2 * M), new Rectangle(800 - M, 1500 - M, 50 + 2 * M, 50 + 2 * M)], parts.Parts.OrderBy(p => p.X));
        Assert.Equal(2 * (50 + 2 * M) * (50 + 2 * M), parts.Area);
    }

    [Fact]
    public void An_old_and_a_new_place_that_overlap_become_one_part()
    {
        var parts = Over();
        parts.Add(new Rectangle(100, 100, 50, 50));
        parts.Add(new Rectangle(120, 110, 50, 50));

        Assert.Equal([new Rectangle(100 - M, 100 - M, 70 + 2 * M, 60 + 2 * M)], parts.Parts);
    }

    [Fact]
    public void A_box_joining_a_part_takes_in_another_that_only_their_join_overlaps()
    {
        var parts = Over();
        parts.Add(new Rectangle(0, 0, 10, 100));
        parts.Add(new Rectangle(100, 90, 10, 10));
        parts.Add(new Rectangle(400, 0, 10, 10));
        Assert.Equal(3, parts.Parts.Count);

        // Overlaps the first part alone; the join of the two reaches down under the second, not across to the third.
        parts.Add(new Rectangle(0, 0, 110, 10));

        // The join spans y 0 to 100 + M and so covers the second part, which means merging must
        // repeat until nothing overlaps.
        Assert.Equal([new Rectangle(0, 0, 110 + M, 100 + M), new Rectangle(400 - M, 0, 10 + 2 * M, 10 + M)], parts.Parts.OrderBy(p => p.X));
    }

    [Fact]
    public void More_parts_than_the_most_become_the_one_box_round_them_all()
    {
        var parts = Over();
        // The loop adds one box more than MostParts, spaced so that none overlap; only the count
        // can force the merge.
        for (int i = 0; i <= ChangedParts.MostParts; i++)
        {
            parts.Add(new Rectangle(i * 60, i * 100, 10, 10));
        }

        Assert.Single(parts.Parts);
        Assert.Equal(new Rectangle(0, 0, ChangedParts.MostParts * 60 + 10 + M, ChangedParts.MostParts * 100 + 10 + M), parts.Parts[0]);
    }

    /// <summary>
    /// An empty box must be dropped before the margin is added, or a width of 0 would grow to 2 *
    /// M.
    /// </summary>
    [Theory]
    [InlineData(-50, -50, 20, 20)]
    [InlineData(2000, 100, 20, 20)]
    [InlineData(100, 100, 0, 20)]
    [InlineData(100, 100, 20, -5)]
    public void A_box_empty_or_wholly_outside_the_target_adds_nothing(float x, float y, float width, float height)
    {
        var parts = Over();
        parts.Add(new Rectangle(x, y, width, height));

        Assert.Empty(parts.Parts);
    }

    [Fact]
    public void A_box_across_the_target_s_edge_is_cut_to_whole_pixels_inside_it()
    {
        var parts = Over(width: 1080, height: 1920);
        parts.Add(new Rectangle(1070.4f, -5.5f, 30, 20));

        // With a margin of 3, the left edge 1067.4 rounds down to 1067 and the lower edge 17.5 up
        // to 18; the right and top stop at 1080 and 0.
        Assert.Equal([new Rectangle(1067, 0, 13, 18)], parts.Parts);
    }

    [Fact]
    public void A_new_frame_starts_with_no_parts()
    {
        var parts = Over();
        parts.Add(new Rectangle(100, 100, 50, 50));
        parts.Clear(1080, 1920);

        Assert.Empty(parts.Parts);
        Assert.Equal(0f, parts.Area);
    }
}
