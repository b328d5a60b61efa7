/*
 * Plays drags through the whole board, from pointer press to record, counter, sounds and block
 * views. TestBoard turns cells into pointer positions; DragAndHold leaves the pointer down, while
 * DragBlockTo also lets go. A release changes the record at once, and the view then slides to its
 * cell, so tests read the record straight away but call RunFor before checking where a block
 * rests. Undo, restart, a new level and the exit are each set against a drag or slide still under
 * way. Positions are lower-left corners on the 600-unit board, where column n starts at 10 + n *
 * 98.333.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class DragTests
{
    private const float Precision = 1e-3f;

    // Target in row 2; block 1 lying at column 1 of row 4 (x = 108.333), block 2 upright at column 4, rows 3-5,
    // in its way; block 3 lying at columns 2-3 of row 1.
    private const string Level = "t;6;4;0;2;2;False;1;4;2;False;4;3;3;True;2;1;2;False;0";

    [Fact]
    public void A_dragged_block_stops_flush_against_the_block_in_its_way_while_the_finger_goes_on()
    {
        using var board = TestBoard.Start(Level);
        Vector2 grip = board.CellCentre(1, 4);
        board.Press(grip);

        // One whole step takes the block from 108.333 to 206.667, where it covers columns 2 and 3
        // and touches block 2 in column 4. The finger's further travel, and its 40 units upwards,
        // must change neither coordinate.
        board.MoveTo(grip + new Vector2(98.333f, 0));
        Assert.Equal(206.667f, board.BlockPosition(1).X, Precision);
        board.MoveTo(grip + new Vector2(99.333f, 0));
        Assert.Equal(206.667f, board.BlockPosition(1).X, Precision);
        board.MoveTo(grip + new Vector2(300, 40));
        Assert.Equal(206.667f, board.BlockPosition(1).X, Precision);
        Assert.Equal(403.333f, board.BlockPosition(1).Y, Precision);

        // Back the other way the block follows again, a finger's width at a time.
        board.MoveTo(grip + new Vector2(60, 0));
        // The block's place is measured from where it was gripped, not from where it was stopped:
        // 108.333 + 60 = 168.333. The overshoot to 300 leaves no offset behind.
        Assert.Equal(168.333f, board.BlockPosition(1).X, Precision);
        board.Release(grip + new Vector2(60, 0));
        board.RunFor(0.2);

        // 168.333 lies (168.333 - 10) / 98.333 = 1.61 steps along, so the block snaps on to column
        // 2.
        Assert.Equal(new Pos(2, 4), board.Record.blockPositions[1]);
        Assert.Equal(206.667f, board.BlockPosition(1).X, Precision);
        Assert.Equal(1, board.Record.movesMade);
        Assert.Equal(1, board.DropSounds);
        Assert.Empty(board.Errors);
    }

    /// <summary>
    /// Column 1 starts at 108.333 and column 2 at 206.667, so half way is 157.5. That is exactly
    /// 1.5 steps and rounds up to 2, while 157.4 falls just short and goes back to 1.
    /// </summary>
    [Theory]
    [InlineData(157.5f, 2)]
    [InlineData(157.4f, 1)]
    public void A_release_snaps_to_the_nearest_cell_and_half_way_goes_up(float releaseX, int column)
    {
        using var board = TestBoard.Start(Level);

        // Gripped 10 units in from its lower-left corner, so the block's corner is the finger's spot less 10.
        Vector2 grip = board.BlockPosition(1) + new Vector2(10, 10);
        board.Press(grip);
        board.MoveTo(new Vector2(releaseX + 10, grip.Y));
        Assert.Equal(releaseX, board.BlockPosition(1).X, 1e-4f);
        board.Release(new Vector2(releaseX + 10, grip.Y));

        board.RunFor(0.075);
        float midway = board.BlockPosition(1).X;
        // Shows that the block has left the spot of its release; by 0.175 seconds it must be at
        // rest on the cell.
        Assert.NotEqual(releaseX, midway, 0.5f);
        board.RunFor(0.1);

        Assert.Equal(board.Frame.CellOrigin(new Pos(column, 4)).X, board.BlockPosition(1).X, Precision);
        Assert.Equal(new Pos(column, 4), board.Record.blockPositions[1]);
    }

    [Fact]
    public void A_block_is_kept_inside_the_board_and_the_target_cannot_leave_through_the_exit()
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        // Block 1 has to be out of row 2 first, or the target would stop against it and never
        // reach the board's edge.
        board.DragBlockTo(1, new Pos(4, 3));
        board.RunFor(0.2);

        // Block 1 upright, pushed far up: its top stays a spacing below the board's top.
        board.DragAndHold((4, 3), (4, 9));
        // The result, 403.333, is also where row 4 starts, so the upright block of two cells ends
        // on rows 4 and 5.
        Assert.Equal(600 - 10 - 186.667f, board.BlockPosition(1).Y, Precision);
        board.Release(board.CellCentre(4, 9));

        board.DragAndHold((0, 2), (-5, 2));
        Assert.Equal(10f, board.BlockPosition(0).X, Precision);
        board.Release(board.CellCentre(-5, 2));

        // The target is held at column 4 and not released. The exit is taken on a drop, so
        // dragging alone must leave it on the board.
        board.DragAndHold((0, 2), (9, 2));
        Assert.Equal(600 - 10 - 186.667f, board.BlockPosition(0).X, Precision);
    }

    [Fact]
    public void Dropping_a_block_back_on_its_cell_records_nothing_but_still_sounds()
    {
        using var board = TestBoard.Start(Level);

        board.DragAndHold((1, 4), (0, 4));
        board.MoveTo(board.CellCentre(1, 4));
        board.Release(board.CellCentre(1, 4));

        Assert.Equal(0, board.Record.movesMade);
        Assert.Empty(board.Record.undos);
        // This level has no stored solution, hence the second 0.
        Assert.Equal("0 / 0", board.Moves.Text);
        Assert.Equal(1, board.DropSounds);
    }

    /// <summary>
    /// Moving the same block twice running adds one move but two undo entries. The counter
    /// therefore goes 2, 1, 1, 0 over three undos: block 1 goes back first, then block 3 from
    /// column 0 to column 1 with no change in the count, then block 3 to its start in column 3.
    /// </summary>
    [Fact]
    public void Two_drags_of_one_block_are_one_move_and_two_undos_take_them_back_with_slides()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(1, 5));
        board.DragBlockTo(3, new Pos(0, 5));
        board.DragBlockTo(1, new Pos(2, 0));
        board.RunFor(0.2);
        Assert.Equal("2 / 4", board.Moves.Text);

        board.Area.UndoLastMove();
        board.RunFor(0.2);
        Assert.Equal("1 / 4", board.Moves.Text);
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));

        board.Area.UndoLastMove();
        board.RunFor(0.075);
        float between = board.BlockPosition(3).X;
        // Read part-way through the slide, the block must be more than a unit away from both ends,
        // so a jump in either direction fails.
        Assert.InRange(between, board.Frame.CellOrigin(new Pos(0, 5)).X + 1, board.Frame.CellOrigin(new Pos(1, 5)).X - 1);
        board.RunFor(0.1);
        Assert.Equal("1 / 4", board.Moves.Text);
        Assert.Equal(board.Frame.CellOrigin(new Pos(1, 5)), board.BlockPosition(3));

        board.Area.UndoLastMove();
        board.RunFor(0.2);
        Assert.Equal("0 / 4", board.Moves.Text);
        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));

        // Nothing left to undo.
        board.Area.UndoLastMove();
        board.RunFor(0.2);
        Assert.Equal("0 / 4", board.Moves.Text);
        Assert.Equal(new LevelData(Levels.FourMoves, "test", 0).Blocks.Select(b => b.pos), board.Record.blockPositions);
    }

    [Fact]
    public void A_second_finger_changes_nothing_and_its_release_does_not_end_the_first_drag()
    {
        using var board = TestBoard.Start(Level);
        Vector2 grip = board.CellCentre(1, 4);
        board.Press(grip);
        board.MoveTo(grip + new Vector2(30, 0));
        Vector2 second = board.CellCentre(2, 1);

        // Pointer 1 presses squarely on block 3 and would move it if it could start a drag of its
        // own. Its release must not count as a drop either, or block 1 would be let go early.
        board.Press(second, pointerId: 1);
        board.MoveTo(second + new Vector2(150, 0), pointerId: 1);
        board.Release(second + new Vector2(150, 0), pointerId: 1);

        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(3));
        Assert.Same(board.Area.BlockObjects[1], board.Area.ActiveBlockObject);
        board.MoveTo(grip + new Vector2(60, 0));
        Assert.Equal(168.333f, board.BlockPosition(1).X, Precision);
        board.Release(grip + new Vector2(60, 0));
        Assert.Equal(new Pos(2, 4), board.Record.blockPositions[1]);
        Assert.Equal(new Pos(2, 1), board.Record.blockPositions[3]);
        Assert.Equal(1, board.DropSounds);
    }

    [Fact]
    public void A_press_on_an_empty_cell_then_sliding_onto_a_block_moves_nothing()
    {
        using var board = TestBoard.Start(Level);
        Vector2[] before = [.. board.Area.BlockObjects.Select(b => b.block.Rect.AnchoredPosition)];

        // A drag begins only with a press on a block, so a pointer that went down on empty column
        // 0 picks up nothing when it crosses block 1.
        board.Press(board.CellCentre(0, 4));
        board.MoveTo(board.CellCentre(1, 4));
        board.MoveTo(board.CellCentre(3, 4));
        board.Release(board.CellCentre(3, 4));
        board.RunFor(0.2);

        Assert.Equal(before, board.Area.BlockObjects.Select(b => b.block.Rect.AnchoredPosition));
        Assert.Equal(0, board.Record.movesMade);
        Assert.Equal(0, board.DropSounds);
    }

    [Fact]
    public void Undo_waits_until_the_held_block_is_let_go_but_a_restart_lets_it_go_and_restarts()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(2, 5));
        board.RunFor(0.2);

        board.DragAndHold((2, 1), (2, 0));
        board.Area.UndoLastMove();
        board.RunFor(0.2);
        Assert.Equal(new Pos(2, 5), board.Record.blockPositions[3]);
        Assert.Equal(1, board.Record.movesMade);

        board.Release(board.CellCentre(2, 0));
        board.RunFor(0.2);
        Assert.Equal(new Pos(2, 0), board.Record.blockPositions[1]);
        // The undo asked for during the drag is not carried out on release either: it would have
        // left the counter at 1 / 4.
        Assert.Equal("2 / 4", board.Moves.Text);

        board.DragAndHold((2, 0), (2, 1));
        board.Area.ResetActiveGame();
        // The restart clears the held block and resets the counter at once; only the views take
        // time to follow.
        Assert.Null(board.Area.ActiveBlockObject);
        Assert.Equal("0 / 4", board.Moves.Text);

        // The blocks slide back to the start rather than jump.
        Assert.NotEqual(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));
        board.RunFor(BoardLook.RestartDuration);
        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));

        // The pointer still down from the drag moves nothing and its release records nothing.
        board.MoveTo(board.CellCentre(2, 3));
        board.Release(board.CellCentre(2, 3));
        board.RunFor(0.2);
        Assert.Equal(0, board.Record.movesMade);
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));
    }

    /// <summary>
    /// During the slide the view and the record disagree: the record already has block 3 at column
    /// 3 while the view is still on its way there from column 0. The press lands where the block is
    /// seen, but the drag must count from the record, so one step to the right ends at column 4.
    /// </summary>
    [Fact]
    public void A_block_caught_while_a_restart_slides_it_back_is_dragged_from_its_start()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(0, 5));
        board.RunFor(0.2);

        board.Area.ResetActiveGame();
        board.RunFor(BoardLook.RestartDuration / 3);
        Vector2 sliding = board.BlockPosition(3);
        Assert.InRange(sliding.X, board.Frame.CellOrigin(new Pos(0, 5)).X + 1, board.Frame.CellOrigin(new Pos(3, 5)).X - 1);

        // Caught mid-slide and moved a cell to the right: it goes from its start, where the record has it.
        Vector2 grip = sliding + board.Frame.CellSize / 2;
        board.Press(grip);
        board.MoveTo(grip + new Vector2(board.Frame.Pitch.X, 0));
        board.Release(grip + new Vector2(board.Frame.Pitch.X, 0));
        board.RunFor(0.2);

        Assert.Equal(new Pos(4, 5), board.Record.blockPositions[3]);
        Assert.Equal(board.Frame.CellOrigin(new Pos(4, 5)), board.BlockPosition(3));
        Assert.Equal(1, board.Record.movesMade);
        Assert.Empty(board.Errors);
    }

    [Fact]
    public void A_new_layout_mid_drag_ends_the_drag()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragAndHold((3, 5), (1, 5));

        board.Open(Levels.TwoMoves);
        // The old pointer is still down when the new level arrives. Its move and release must not
        // reach a block of the new layout, record a move or play a drop.
        board.MoveTo(board.CellCentre(0, 5));
        board.Release(board.CellCentre(0, 5));
        board.RunFor(0.2);

        Assert.Null(board.Area.ActiveBlockObject);
        Assert.Equal(0, board.Record.movesMade);
        Assert.Equal(0, board.DropSounds);
        Assert.All(board.Area.BlockObjects, b => Assert.Equal(board.Frame.CellOrigin(board.Record.blockPositions[b.index]), b.block.Rect.AnchoredPosition));
    }

    [Fact]
    public void Dropping_the_target_at_the_exit_column_slides_it_out_and_completes_the_level_once()
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        board.DragBlockTo(1, new Pos(4, 3));
        board.DragBlockTo(0, new Pos(4, 2));

        // Completion is counted on the drop itself, before the slide out has run. The area lets go
        // of its level data at the same moment, which is why later input finds nothing to act on.
        Assert.Equal(1, board.CompletedCount);
        Assert.Null(board.Area.ActiveLevelData);
        Assert.Null(board.Area.ActiveLevelSaveData);
        Assert.Equal("2 / 2", board.Moves.Text);
        // It is seen to go: still on the board a moment after the drop, then through the gap and beyond the
        // frame, where its layer cuts it off.
        board.RunFor(0.2);
        // The right edge must be under 620 here, so the corner is less than 30 units past column
        // 4's 403.333: the slide starts slowly enough to be seen.
        Assert.True(board.BlockPosition(0).X + board.Frame.BlockSize(2, false).X < 620, "the target is still at the gap a moment after the drop");
        board.RunFor(BoardLook.ExitDuration - 0.2);
        // Column 7 starts at 10 + 7 * 98.333 = 698.333, wholly outside the 600-unit board.
        Assert.Equal(board.Frame.CellOrigin(new Pos(7, 2)), board.BlockPosition(0));
        UIRect clip = board.Container.Node.Find("block_clip")!.UIRect!;
        Assert.NotNull(clip.Node.GetComponent<RectMask>());
        Assert.True(board.BlockPosition(0).X > clip.Rect.Size.X - board.Area.blockClipMargin, "the target rests beyond the clip");

        // Nothing more happens on this board until a level is set up again.
        board.Drag((4, 3), (4, 0));
        board.Area.UndoLastMove();
        board.Area.ResetActiveGame();
        board.Area.UseHint();
        board.RunFor(0.2);
        Assert.Equal(1, board.CompletedCount);
        Assert.Equal(board.Frame.CellOrigin(new Pos(4, 3)), board.BlockPosition(1));
        Assert.Equal(new Pos(4, 3), board.Record.blockPositions[1]);
        Assert.False(board.Record.hintUsed);
        // The two drops that solved the level sounded; the drag made afterwards adds none.
        Assert.Equal(2, board.DropSounds);
    }

    /// <summary>
    /// A block of two cells on a board of six reaches the exit at column 6 - 2 = 4. A drop on
    /// column 3 is an ordinary move, and the next one, on column 4, completes.
    /// </summary>
    [Fact]
    public void The_target_dropped_short_of_the_exit_or_back_on_the_exit_column_does_not_complete()
    {
        using var board = TestBoard.Start("t;6;1;2;2;2;False;1;0;4;2");

        board.DragBlockTo(0, new Pos(3, 2));
        Assert.Equal(0, board.CompletedCount);

        board.DragBlockTo(0, new Pos(4, 2));
        Assert.Equal(1, board.CompletedCount);
    }

    /// <summary>
    /// Blocks 1 and 3 both stand on (1, 4), so the very first cell of the way is taken and there is
    /// no last free cell to stop on. The search then gives (-1, -1); the step must be refused and
    /// logged, leaving the block at 108.333 instead of placing it off the board.
    /// </summary>
    [Fact]
    public void A_corrupted_record_with_the_held_block_standing_on_another_is_refused_with_a_logged_error()
    {
        using var board = TestBoard.Start(Level, prepare: (_, record) => record.blockPositions[3] = new Pos(1, 4));

        board.Press(board.CellCentre(2, 4) + new Vector2(0, 20));
        board.MoveTo(board.CellCentre(2, 4) + new Vector2(20, 20));

        Assert.Contains("[GameArea] UpdateActiveBlockPosition | lastEmptyPos is negative", board.Errors);
        Assert.Equal(board.Frame.CellOrigin(new Pos(1, 4)).X, board.BlockPosition(1).X, Precision);
    }
}
