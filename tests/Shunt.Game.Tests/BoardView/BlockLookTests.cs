/*
 * Checks how block views change with play, on a board started from the four-move level. One test
 * holds block 1 and lets it go, reading its tint and its two shadows in both states, with block 2
 * as the control. The two hint tests set up the record before the board starts, run a frame, then
 * compare arrow, chevrons and block once ScreenRect has brought them into screen coordinates.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class BlockLookTests
{
    [Fact]
    public void A_held_block_lifts_brighter_over_a_deeper_shadow_and_settles_when_let_go()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        Block held = board.Area.BlockObjects[1].block;
        Block other = board.Area.BlockObjects[2].block;

        board.DragAndHold((2, 1), (2, 0));
        Assert.True(held.IsLifted);
        Assert.False(held.shadow!.ActiveSelf);
        Assert.True(held.liftedShadow!.ActiveSelf);
        Assert.True(held.bkgImage!.Tint.R > 1f, "the held block is drawn brighter");
        Assert.False(other.IsLifted);
        Assert.True(other.shadow!.ActiveSelf);

        board.Release(board.CellCentre(2, 0));
        Assert.False(held.IsLifted);
        Assert.True(held.shadow.ActiveSelf);
        Assert.False(held.liftedShadow.ActiveSelf);
        Assert.Equal(Color.White, held.bkgImage.Tint);
    }

    [Fact]
    public void The_hint_arrow_on_the_target_stands_clear_of_its_chevrons()
    {
        // The last step of the solution moves the target: the arrow is on the block that carries the chevrons.
        using var board = TestBoard.Start(Levels.FourMoves, prepare: (_, record) =>
        {
            record.hintUsed = true;
            // The index counts from zero, so 3 picks the fourth and last step. Left alone, the
            // hint would be on block 3, as the next test shows.
            record.nextHintMoveIndex = 3;
        });
        Block target = board.Area.BlockObjects[0].block;
        board.Host.RunFrame();

        Assert.True(target.hintDirArrow!.ActiveSelf);
        Assert.True(target.targetMark!.ActiveSelf);
        Rect arrow = ScreenRect(target.hintDirArrow.UIRect!);
        Rect mark = ScreenRect(target.targetMark.UIRect!);
        Rect block = ScreenRect(target.Rect);
        Assert.True(arrow.XMax + target.hintArrowClearance <= mark.XMin + 0.01f, $"the arrow ({arrow}) reaches into the chevrons ({mark})");
        Assert.True(arrow.XMin >= block.XMin, "the arrow stays on the block");
    }

    [Fact]
    public void The_arrow_on_any_other_block_stands_in_its_middle()
    {
        using var board = TestBoard.Start(Levels.FourMoves, prepare: (_, record) => record.hintUsed = true);
        Block first = board.Area.BlockObjects[3].block;
        board.Host.RunFrame();

        Vector2 arrowCentre = ScreenRect(first.hintDirArrow!.UIRect!).Center;
        Assert.Equal(ScreenRect(first.Rect).Center.X, arrowCentre.X, 0.01f);
    }

    /// <summary>
    /// Puts a view's box into screen coordinates, so that views under different parents can be
    /// compared. Sorting each axis keeps Min below Max when a turned view swaps its corners: (10,
    /// 0) and (0, 20) give the box from (0, 0) to (10, 20).
    /// </summary>
    private static Rect ScreenRect(UIRect rect)
    {
        Vector2 a = rect.LocalToScreen(rect.Rect.Min);
        Vector2 b = rect.LocalToScreen(rect.Rect.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
