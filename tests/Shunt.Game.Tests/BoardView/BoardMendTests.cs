using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>Two faults the board once had, each played through as a player would meet it.</summary>
public class BoardMendTests
{
    // Target lying in row 1, columns 0-1, with block 1 upright at column 3, rows 1-2, in its way. Block 2
    // lying in row 4, columns 2-3, right behind block 3 at columns 0-1.
    private const string RowOne = "t;6;4;0;1;2;False;3;1;2;True;2;4;2;False;0;4;2;False;0";

    // On a 719-unit board a block standing in row 1 or column 1 reads, in floating point, as a hair into the
    // cell before; 600 is exact.
    [Theory]
    [InlineData(719f)]
    [InlineData(600f)]
    [InlineData(336f)]
    [InlineData(1000f)]
    public void Blocks_standing_in_row_or_column_one_neither_pass_through_nor_stick(float containerSize)
    {
        using var board = TestBoard.Start(RowOne, containerSize);

        // The target must stop flush at column 1, against the upright block.
        board.Drag((0, 1), (5, 1));
        board.RunFor(0.2);
        Assert.Equal(new Pos(1, 1), board.Record.blockPositions[0]);
        Assert.Equal(board.Frame.CellOrigin(new Pos(1, 1)), board.BlockPosition(0));

        // Block 2 stands against block 3 and must still move away from it.
        board.Drag((2, 4), (4, 4));
        board.RunFor(0.2);
        Assert.Equal(new Pos(4, 4), board.Record.blockPositions[2]);
        Assert.Empty(board.Errors);
    }

    [Fact]
    public void A_restart_just_after_a_drop_leaves_every_block_on_its_start_cell()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(0, 5));
        board.RunFor(0.05);

        board.Area.ResetActiveGame();
        board.RunFor(0.3);

        Assert.Equal(new Pos(3, 5), board.Record.blockPositions[3]);
        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));
    }

    [Fact]
    public void The_next_level_opened_during_the_exit_slide_keeps_its_target_on_the_board()
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        board.DragBlockTo(1, new Pos(4, 3));
        board.DragBlockTo(0, new Pos(4, 2));
        board.RunFor(0.1);
        Assert.Equal(1, board.CompletedCount);

        board.Open(Levels.FourMoves);
        board.RunFor(0.5);

        Assert.Equal(board.Frame.CellOrigin(new Pos(0, 2)), board.BlockPosition(0));
        Assert.All(board.Area.BlockObjects, b => Assert.Equal(board.Frame.CellOrigin(board.Record.blockPositions[b.index]), b.block.Rect.AnchoredPosition));
    }

    [Fact]
    public void An_undo_slide_cut_short_by_a_restart_does_not_carry_on()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(0, 5));
        board.RunFor(0.2);
        board.DragBlockTo(3, new Pos(2, 5));
        board.RunFor(0.2);

        board.Area.UndoLastMove();
        board.RunFor(0.05);
        board.Area.ResetActiveGame();
        board.RunFor(0.3);

        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));
    }
}
