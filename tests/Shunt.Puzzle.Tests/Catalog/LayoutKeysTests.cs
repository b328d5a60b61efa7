/*
 * Checks LayoutKeys.Mirrored, which turns a state string upside down row by row, against a fixed
 * example and against random layouts whose blocks are flipped by arithmetic.
 */
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Tests.LevelTools;

namespace Shunt.Puzzle.Tests.Catalog;

public class LayoutKeysTests
{
    [Fact]
    public void The_example_level_mirrored_has_its_rows_in_reverse()
    {
        string state = LayoutKeys.StateOf(new LevelData(TestLayouts.ExampleLevel, "p", 0));

        Assert.Equal("______" + "____A_" + "##__A_" + "____A_" + "______" + "______", LayoutKeys.Mirrored(state, 6));
    }

    [Fact]
    public void A_mirrored_key_is_the_key_of_the_layout_flipped_top_to_bottom()
    {
        foreach (TestLayout layout in TestLayouts.Random(seed: 77, count: 100))
        {
            // The flipped y is the grid size less y less the height: in 6 rows a vertical block of
            // 3 at y = 2 lands at 1, a horizontal one at 3 lands at 2.
            var flipped = new TestLayout(layout.GridSize, layout.Blocks
                .Select(b => new TestBlock(b.X, layout.GridSize - b.Y - (b.IsVertical ? b.Size : 1), b.Size, b.IsVertical))
                .ToList());
            string state = LayoutKeys.StateOf(new LevelData(layout.ToString(), "p", 0));

            Assert.Equal(flipped.ToBoard().GetBoardState(), LayoutKeys.Mirrored(state, layout.GridSize));
            Assert.Equal(state, LayoutKeys.Mirrored(LayoutKeys.Mirrored(state, layout.GridSize), layout.GridSize));
        }
    }
}
