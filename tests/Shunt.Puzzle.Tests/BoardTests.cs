/*
 * Checks Board through its public methods and fields: adding, removing and moving blocks, the
 * state string, copying and printing. Tests start from NewBoard or ExampleBoard, which build a
 * fresh board, so nothing carries over between them. Blocks are addressed by their index in the
 * list, which shifts on removal, or by their id, which does not. The block at index 0 is the
 * target and is drawn as "#". Refused operations throw BoardException, and the tests then check
 * that the board is unchanged.
 */
using Shunt.Core.Logging;

namespace Shunt.Puzzle.Tests;

public class BoardTests
{
    // The 6 × 6 example level: the target at (0,3)–(1,3), a vertical block at (4,2)–(4,4).
    private const string ExampleState = "______" + "______" + "____A_" + "##__A_" + "____A_" + "______";

    /// <summary>
    /// Initialize comes before the first AddBlock and fixes the size for good, since a later call
    /// is ignored.
    /// </summary>
    private static Board NewBoard(int size = 6)
    {
        var board = new Board();
        board.Initialize(size);
        return board;
    }

    /// <summary>
    /// The order of the two calls matters: the block added first is the target, at index 0 with id
    /// "0", and the vertical one gets index 1 and id "1".
    /// </summary>
    private static Board ExampleBoard()
    {
        Board board = NewBoard();
        board.AddBlock(0, 3, 2, false);
        board.AddBlock(4, 2, 3, true);
        return board;
    }

    /// <summary>
    /// A block grows from (x, y) towards higher x, or higher y if vertical, and its last cell may
    /// be at most 5. Horizontal from x = 4 with size 2 ends at 5 and fits; from x = 5 it would end
    /// at 6 and does not.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2, false, true)]
    [InlineData(5, 0, 2, false, false)]
    [InlineData(5, 0, 1, false, true)]
    [InlineData(0, 3, 3, true, true)]
    [InlineData(0, 4, 3, true, false)]
    [InlineData(5, 4, 2, true, true)]
    [InlineData(4, 5, 2, true, false)]
    public void A_block_must_end_on_the_board(int x, int y, int size, bool isVertical, bool fits)
    {
        Board board = NewBoard();

        if (fits)
        {
            board.AddBlock(x, y, size, isVertical);
            Assert.Equal(size, Assert.Single(board.blocks).cellPositions.Count);
        }
        else
        {
            var error = Assert.Throws<BoardException>(() => board.AddBlock(x, y, size, isVertical));
            Assert.Equal("Cannot add block, block wont fit on the board.", error.Message);
            // A refused block must not stay in the list.
            Assert.Empty(board.blocks);
        }
    }

    [Fact]
    public void Adding_over_a_covered_cell_is_refused_and_still_uses_up_the_id()
    {
        Board board = ExampleBoard();
        string before = board.GetBoardState();

        // The new block would cover (2,3), (3,3) and (4,3), and only the last is taken. The first
        // two are free, so the checks below would notice cells marked before the clash was found.
        var error = Assert.Throws<BoardException>(() => board.AddBlock(2, 3, 3, false));
        Assert.Equal("Cannot add block, block already exists on the board.", error.Message);
        Assert.Equal(before, board.GetBoardState());
        Assert.True(board.IsCellEmpty(2, 3));

        board.AddBlock(2, 0, 2, false);
        // The refused block used up id "2", so the next one added gets "3".
        Assert.Equal(["0", "1", "3"], board.blocks.Select(b => b.blockId));
    }

    [Fact]
    public void Added_blocks_mark_their_cells_first_cell_first()
    {
        Board board = ExampleBoard();

        Board.Block vertical = board.blocks[1];
        Assert.Equal("1", vertical.blockId);
        // Positions start at the cell given to AddBlock and run upwards in y.
        Assert.Equal(["[4,2]", "[4,3]", "[4,4]"], vertical.cellPositions.Select(p => p.ToString()));
        Assert.All(vertical.cellPositions, p =>
        {
            Assert.Equal("1", board.cells[p.y][p.x].blockId);
            Assert.True(board.cells[p.y][p.x].isBlockVertical);
        });
        // The cells array is indexed row first, cells[y][x], while Pos is written x first.
        Assert.Equal(new Pos(1, 3), board.cells[3][1].cellPos);
    }

    [Fact]
    public void Removing_a_block_frees_its_cells_and_shifts_later_blocks_down_keeping_ids()
    {
        Board board = NewBoard();
        board.AddBlock(0, 0, 2, false);
        board.AddBlock(0, 1, 2, true);
        board.AddBlock(3, 3, 3, false);

        // The argument is an index, not an id; here both are 1. The block with id "2" moves to
        // index 1.
        board.RemoveBlock(1);

        Assert.Equal(["0", "2"], board.blocks.Select(b => b.blockId));
        Assert.True(board.IsCellEmpty(0, 1));
        Assert.True(board.IsCellEmpty(0, 2));
        // The freed cells can be used again, but the freed id "1" is not: the new block gets "3".
        board.AddBlock(0, 1, 2, true);
        Assert.Equal("3", board.blocks[2].blockId);
    }

    /// <summary>
    /// The example board has indexes 0 and 1, so these are the nearest values outside the range on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_bad_block_index_names_the_operation_and_the_index(int index)
    {
        Board board = ExampleBoard();
        int amount = 0;

        Assert.Equal($"MoveBlock CellPos | blockIndex ({index}) out of bounds.",
            Assert.Throws<BoardException>(() => board.MoveBlockTo(index, 0, 0)).Message);
        Assert.Equal($"MoveBlock Direction | blockIndex ({index}) out of bounds.",
            Assert.Throws<BoardException>(() => board.MoveBlock(index, 1, 1)).Message);
        // CanMoveBlock reports the bad index under the same operation name as the MoveBlock
        // overload that takes a direction.
        Assert.Equal($"MoveBlock Direction | blockIndex ({index}) out of bounds.",
            Assert.Throws<BoardException>(() => board.CanMoveBlock(index, 1, ref amount)).Message);
        Assert.Equal(ExampleState, board.GetBoardState());
    }

    [Fact]
    public void Moving_onto_another_block_is_refused_and_leaves_the_board_as_it_was()
    {
        Board board = ExampleBoard();

        // The target would cover (3,3) and (4,3), and the second belongs to the vertical block.
        var error = Assert.Throws<BoardException>(() => board.MoveBlockTo(0, 3, 3));
        Assert.Equal("MoveBlock CellPos | Cannot move block, block already exists.", error.Message);
        Assert.Equal(ExampleState, board.GetBoardState());
        // A block keeps its own list of positions besides the marks in the cells, so both are
        // checked.
        Assert.Equal([new Pos(0, 3), new Pos(1, 3)], board.blocks[0].cellPositions);
    }

    [Fact]
    public void A_block_may_move_onto_cells_it_partly_covers_itself()
    {
        Board board = ExampleBoard();

        // The block goes from rows 2–4 to rows 1–3. Rows 2 and 3 are its own cells and must not
        // count as occupied, while row 4 must be freed.
        board.MoveBlockTo(1, 4, 1);

        Assert.Equal([new Pos(4, 1), new Pos(4, 2), new Pos(4, 3)], board.blocks[1].cellPositions);
        Assert.True(board.IsCellEmpty(4, 4));
        Assert.Equal("______" + "____A_" + "____A_" + "##__A_" + "______" + "______", board.GetBoardState());
    }

    [Fact]
    public void Moving_by_id_moves_the_block_with_that_id_and_an_unknown_id_does_nothing()
    {
        Board board = ExampleBoard();
        // Removing the target and adding it again leaves ids "1" and "2" at indexes 0 and 1, so no
        // id equals its index and a mix-up of the two would show.
        board.RemoveBlock(0);
        board.AddBlock(0, 3, 2, false);

        board.MoveBlockTo("1", 4, 0);
        // No block has id "0" any more. The call must neither throw nor treat "0" as an index,
        // which would move the first block.
        board.MoveBlockTo("0", 0, 0);

        Assert.Equal(new Pos(4, 0), board.blocks[0].cellPositions[0]);
        Assert.Equal(new Pos(0, 3), board.blocks[1].cellPositions[0]);
    }

    [Fact]
    public void A_block_slides_along_its_own_axis_by_direction_and_amount()
    {
        Board board = ExampleBoard();

        // Direction -1 lowers the coordinate. This move has to come first: it takes the vertical
        // block to rows 0–2 and so clears (4,3), which the target then needs to cover (3,3) and
        // (4,3).
        board.MoveBlock(1, -1, 2);
        board.MoveBlock(0, 1, 3);

        Assert.Equal(new Pos(4, 0), board.blocks[1].cellPositions[0]);
        Assert.Equal(new Pos(3, 3), board.blocks[0].cellPositions[0]);
        Assert.Equal("____A_" + "____A_" + "____A_" + "___##_" + "______" + "______", board.GetBoardState());
    }

    [Theory]
    [InlineData(0, -1, false, 0)]  // target against the left edge
    [InlineData(0, 1, true, 2)]    // target up to the vertical block
    [InlineData(1, -1, true, 2)]   // vertical block down to row 0
    [InlineData(1, 1, true, 1)]    // vertical block up to the top row
    public void CanMoveBlock_counts_the_free_cells_ahead(int index, int dir, bool canMove, int expected)
    {
        Board board = ExampleBoard();
        // A starting value that is no possible answer, so the case that returns false also shows
        // that amount is set to 0 and not left alone.
        int amount = 99;

        Assert.Equal(canMove, board.CanMoveBlock(index, dir, ref amount));
        // The target ends at x = 1 and the vertical block stands at x = 4, which leaves x = 2 and
        // 3: two cells. The vertical block covers rows 2–4, so two rows are free below it and one
        // above.
        Assert.Equal(expected, amount);
    }

    [Fact]
    public void CanMoveBlock_sees_three_free_cells_to_the_right_of_a_lone_block()
    {
        Board board = NewBoard();
        board.AddBlock(0, 0, 3, false);
        // Starting below zero shows that the count replaces the old value instead of being added
        // to it: x = 3, 4 and 5 are free, which gives 3.
        int amount = -5;

        Assert.True(board.CanMoveBlock(0, 1, ref amount));
        Assert.Equal(3, amount);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 3, false)]
    [InlineData(-1, 0, false)]
    [InlineData(6, 0, false)]
    [InlineData(0, 6, false)]
    public void IsCellEmpty_is_false_for_covered_and_off_board_cells(int x, int y, bool empty)
    {
        // Coordinates off the board give false and no exception, so a caller may ask about a
        // neighbouring cell without checking the edges first.
        Assert.Equal(empty, ExampleBoard().IsCellEmpty(x, y));
    }

    [Fact]
    public void The_state_string_of_the_example_runs_the_rows_from_y_zero_up()
    {
        // Cell (x, y) is at index y * 6 + x, so the target at (0,3) starts at 18.
        Assert.Equal(ExampleState, ExampleBoard().GetBoardState());
    }

    [Fact]
    public void Layouts_built_in_different_orders_share_one_state_string()
    {
        Board first = NewBoard();
        first.AddBlock(1, 2, 2, false); // target
        first.AddBlock(0, 0, 3, false);
        first.AddBlock(5, 1, 3, true);
        first.AddBlock(3, 4, 2, true);

        Board second = NewBoard();
        second.AddBlock(4, 4, 1, false); // a block later removed, so the ids differ from the first board's
        second.AddBlock(1, 2, 2, false); // target
        // Drops the extra block, so the one with id "1" moves to index 0 and becomes the target.
        second.RemoveBlock(0);
        second.AddBlock(3, 4, 2, true);
        second.AddBlock(5, 1, 3, true);
        second.AddBlock(0, 0, 3, false);

        // Makes sure the ids really differ; otherwise equal strings would not show that ids have
        // no part in them.
        Assert.NotEqual(first.blocks.Select(b => b.blockId), second.blocks.Select(b => b.blockId));
        // Letters are given in the order the scan from y = 0 first meets a block: A in row 0, B in
        // row 1, C in row 4. The order in which the blocks were added changes only which one is
        // the target.
        string expected = "AAA___" + "_____B" + "_##__B" + "_____B" + "___C__" + "___C__";
        Assert.Equal(expected, first.GetBoardState());
        Assert.Equal(expected, second.GetBoardState());
    }

    [Fact]
    public void The_same_cells_with_another_target_give_another_state_string()
    {
        Board board = NewBoard();
        board.AddBlock(0, 0, 2, false);
        board.AddBlock(3, 0, 2, false);
        Board swapped = NewBoard();
        swapped.AddBlock(3, 0, 2, false);
        swapped.AddBlock(0, 0, 2, false);

        // Both boards cover the same cells; only the block added first, drawn as "#", differs.
        // Without that mark the two would be taken for one layout.
        Assert.Equal("##_AA_", board.GetBoardState()[..6]);
        Assert.Equal("AA_##_", swapped.GetBoardState()[..6]);
    }

    [Fact]
    public void Each_state_string_is_a_snapshot_although_the_buffer_is_reused()
    {
        Board board = ExampleBoard();
        string before = board.GetBoardState();

        board.MoveBlock(0, 1, 2);
        string after = board.GetBoardState();

        // The first string is compared only after a second one was built, so a result that still
        // shared the buffer would show the new layout here.
        Assert.Equal(ExampleState, before);
        Assert.Equal("______" + "______" + "____A_" + "__##A_" + "____A_" + "______", after);
        Assert.Equal(after, board.GetBoardState());
    }

    [Fact]
    public void A_state_string_needs_a_block()
    {
        // An empty board has no target at index 0, and the error is an
        // ArgumentOutOfRangeException, not a BoardException.
        Assert.Throws<ArgumentOutOfRangeException>(() => NewBoard().GetBoardState());
    }

    [Fact]
    public void A_second_Initialize_is_ignored()
    {
        Board board = ExampleBoard();
        board.Initialize(4);

        Assert.Equal(6, board.boardSize);
        Assert.Equal(ExampleState, board.GetBoardState());
    }

    [Fact]
    public void A_copy_is_independent_and_keeps_ids_moves_and_marker()
    {
        Board board = ExampleBoard();
        // AddMove only records the move. The block stays where it is, which the state string check
        // near the end relies on.
        board.AddMove("1", new Pos(4, 0));
        board.cellMarker = 3;
        board.cells[0][0].vMarker = 3;

        Board copy = board.Copy();

        Assert.Equal(board.GetBoardState(), copy.GetBoardState());
        Assert.Equal(3, copy.cellMarker);
        // The board's own marker is copied but the marks in the cells are not; they start at 0 in
        // the copy.
        Assert.Equal(0, copy.cells[0][0].vMarker);
        Assert.Equal("1", Assert.Single(copy.movesMade).blockId);

        // From here on only the copy is changed, in its blocks, its move list and a recorded move,
        // so any part shared with the first board would show up there.
        copy.MoveBlock(1, -1, 2);
        copy.AddMove("0", new Pos(4, 3));
        // Changes a recorded move in place, which would reach the first board if only the list had
        // been copied and not the moves in it.
        copy.movesMade[0].pos = new Pos(9, 9);
        copy.AddBlock(0, 0, 2, false);
        copy.Initialize(3);

        Assert.Equal(ExampleState, board.GetBoardState());
        Assert.Equal(new Pos(4, 0), Assert.Single(board.movesMade).pos);
        Assert.Equal([new Pos(4, 2), new Pos(4, 3), new Pos(4, 4)], board.blocks[1].cellPositions);
        // The id count is carried over as well: after "0" and "1" the copy goes on with "2".
        Assert.Equal("2", copy.blocks[2].blockId);
        // The copy counts as initialized, so the Initialize(3) above had no effect.
        Assert.Equal(6, copy.boardSize);
    }

    [Fact]
    public void Print_logs_the_header_then_the_rows_from_the_top()
    {
        var log = new MemoryLogWriter();
        // Log output goes to the memory writer only within this block.
        using (DebugLog.UseWriter(log))
        {
            ExampleBoard().Print("H");
        }

        // The whole board is one message, with the row y = 5 first. This is the reverse of the row
        // order in the state string.
        Assert.Equal("H\n______\n____A_\n##__A_\n____A_\n______\n______", Assert.Single(log.Messages(LogLevel.Info)));
    }

    [Fact]
    public void Print_letters_follow_the_top_down_scan()
    {
        Board board = NewBoard(3);
        board.AddBlock(0, 1, 2, false); // target
        board.AddBlock(0, 0, 1, false); // met first bottom-up
        board.AddBlock(2, 2, 1, false); // met first top-down
        var log = new MemoryLogWriter();
        using (DebugLog.UseWriter(log))
        {
            board.Print("");
        }

        // The state string scans from y = 0 and meets the block at (0,0) first, while Print starts
        // at the top and meets (2,2) first. The same block can thus have different letters in the
        // two. An empty header adds no blank line.
        Assert.Equal("A__" + "##_" + "__B", board.GetBoardState());
        Assert.Equal("__A\n##_\nB__", Assert.Single(log.Messages(LogLevel.Info)));
    }

    [Fact]
    public void PrintMarkedCells_shows_the_cells_carrying_the_current_marker()
    {
        Board board = NewBoard(3);
        var log = new MemoryLogWriter();
        using (DebugLog.UseWriter(log))
        {
            // On a new board the marks in the cells equal the board's marker, so the whole board
            // counts as marked.
            board.PrintMarkedCells();
            board.cellMarker = 1;
            board.cells[0][1].vMarker = 1;
            board.cells[2][0].hMarker = 1;
            // A mark of 2 does not match the marker 1, so this cell must stay blank: the test is
            // for equality, not for "at least".
            board.cells[1][1].hMarker = 2;
            board.PrintMarkedCells();
        }

        // One matching mark, vertical or horizontal, is enough. Rows are printed from the top, so
        // cells[2][0] is the X in the first line and cells[0][1] the one in the last.
        Assert.Equal(["XXX\nXXX\nXXX", "X__\n___\n_X_"], log.Messages(LogLevel.Info));
    }
}
