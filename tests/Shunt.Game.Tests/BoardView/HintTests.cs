/*
 * Plays the stored solution through the hint and checks the ghost on the destination cell, the
 * arrow on the block to move and the saved step. UseHint puts the level back to its start; from
 * there the step advances only when the hint's block is dropped on the ghost's cell, and ghost and
 * arrow pass to the next block. Other tests enter hint mode through a prepared record, to cover
 * reopened levels and steps that have no move. AssertGhost and AssertArrow hold the checks shared
 * by the tests.
 */
using Shunt.Game.BoardView;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class HintTests
{
    /// <summary>
    /// Directions are quarter turns counter-clockwise from the right, so that 90 times the value is
    /// the arrow's rotation: Left is 180, Down is 270.
    /// </summary>
    private const int Right = 0;
    private const int Up = 1;
    private const int Left = 2;
    private const int Down = 3;

    [Fact]
    public void The_hint_walks_the_player_through_the_stored_solution_to_the_exit()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        // Makes a move before the hint is used, so the restart has a position, a move count and an
        // undo step to clear.
        board.DragBlockTo(1, new Pos(2, 0));
        board.RunFor(0.2);

        board.Area.UseHint();
        board.RunFor(BoardLook.RestartDuration);

        // The board is back at the start, the ghost on the first move's destination, the arrow towards it.
        Assert.Equal("0 / 4", board.Moves.Text);
        Assert.Empty(board.Record.undos);
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));
        AssertGhost(board, blockIndex: 3, cell: new Pos(2, 5));
        AssertArrow(board, blockIndex: 3, Left);

        // Only the hint's block can be picked up, and undo is refused.
        board.DragBlockTo(1, new Pos(2, 0));
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));
        Assert.Equal(0, board.Record.movesMade);

        // Dragged past the ghost the arrow turns round; dropped there it is an ordinary move.
        board.DragAndHold((3, 5), (1, 5));
        // The block is held at column 1 and the ghost is at column 2, so the arrow now points
        // right, before anything is dropped.
        AssertArrow(board, 3, Right);
        board.Release(board.CellCentre(1, 5));
        board.RunFor(0.2);
        Assert.Equal(new Pos(1, 5), board.Record.blockPositions[3]);
        // Column 1 is not the ghost's cell, so the step stays at 0 and the ghost stays where it
        // was.
        Assert.Equal(0, board.Record.nextHintMoveIndex);
        AssertGhost(board, 3, new Pos(2, 5));
        board.Area.UndoLastMove();
        board.RunFor(0.2);
        // The undo left the block where it was dropped.
        Assert.Equal(new Pos(1, 5), board.Record.blockPositions[3]);

        // On the ghost's cell the hint moves on to the next block; the finished arrow goes.
        board.DragBlockTo(3, new Pos(2, 5));
        Assert.Equal(1, board.Record.nextHintMoveIndex);
        Assert.False(Arrow(board, 3).ActiveSelf);
        AssertGhost(board, 2, new Pos(4, 3));
        AssertArrow(board, 2, Up);

        board.DragBlockTo(2, new Pos(4, 3));
        AssertGhost(board, 1, new Pos(2, 0));
        AssertArrow(board, 1, Down);

        board.DragBlockTo(1, new Pos(2, 0));
        AssertGhost(board, 0, new Pos(4, 2));
        Assert.Equal(BoardLook.Target, board.Area.HintBlock!.bkgImage!.Color);
        AssertArrow(board, 0, Right);

        board.DragBlockTo(0, new Pos(4, 2));
        Assert.False(board.Area.HintBlock.Node.ActiveSelf);
        Assert.False(Arrow(board, 0).ActiveSelf);
        // The step now equals the length of the solution, which is past its last move, so no block
        // is left to point at.
        Assert.Equal(4, board.Record.nextHintMoveIndex);
        Assert.Equal(1, board.CompletedCount);
        // Five drags took effect but only four moves count: block 3 went to (1, 5) and then to (2,
        // 5) with no other block between, which is one move.
        Assert.Equal("4 / 4", board.Moves.Text);
    }

    [Fact]
    public void Restarting_with_the_hint_in_use_replays_it_from_the_first_move()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.Area.UseHint();
        board.DragBlockTo(3, new Pos(2, 5));
        board.DragBlockTo(2, new Pos(4, 3));
        AssertGhost(board, 1, new Pos(2, 0));

        // Called two steps into the solution, so both the blocks and the step have to go back,
        // while the hint itself stays in use.
        board.Area.ResetActiveGame();

        Assert.True(board.Record.hintUsed);
        Assert.Equal(0, board.Record.nextHintMoveIndex);
        AssertGhost(board, 3, new Pos(2, 5));
        AssertArrow(board, 3, Left);
        Assert.False(Arrow(board, 2).ActiveSelf);
    }

    [Fact]
    public void Reopening_a_level_shows_the_saved_blocks_and_the_ghost_of_the_saved_step()
    {
        // Another level is opened first, so that the blocks, ghost and arrows checked below must
        // come from the newly opened level and its record.
        using var board = TestBoard.Start(Levels.TwoMoves);

        board.Open(Levels.FourMoves, (level, record) =>
        {
            record.hintUsed = true;
            record.MoveBlock(3, new Pos(2, 5));
            record.MoveBlock(2, new Pos(4, 3));
            record.MoveBlock(1, new Pos(1, 4)); // off the hint's path: block 1 is not where the solution wants it
            record.nextHintMoveIndex = 2;
        });

        // Three different blocks were moved, one move each.
        Assert.Equal("3 / 4", board.Moves.Text);
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 5)), board.BlockPosition(3));
        AssertGhost(board, 1, new Pos(2, 0));
        // The arrow follows the block's own axis: from (1, 4) to (2, 0) an upright block is sent
        // down, although the column differs as well.
        AssertArrow(board, 1, Down);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.False(Arrow(board, i).ActiveSelf));
    }

    [Fact]
    public void A_hint_bought_mid_drag_still_restarts_the_level()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.DragBlockTo(3, new Pos(0, 5));
        board.RunFor(0.2);
        // Block 1 is still held, one cell below its start, when the hint is used.
        board.DragAndHold((2, 1), (2, 0));

        board.Area.UseHint();
        // The pointer carries on after the restart. The old drag must have ended by then, or this
        // release would drop block 1 away from its start and count a move.
        board.MoveTo(board.CellCentre(2, 3));
        board.Release(board.CellCentre(2, 3));
        board.RunFor(BoardLook.RestartDuration);

        // The expected cells are parsed afresh from the level text, so they do not depend on
        // anything the board may have changed.
        Assert.Equal(new LevelData(Levels.FourMoves, "test", 0).Blocks.Select(b => b.pos), board.Record.blockPositions);
        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 5)), board.BlockPosition(3));
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 1)), board.BlockPosition(1));
        Assert.Equal(0, board.Record.movesMade);
        AssertGhost(board, 3, new Pos(2, 5));
    }

    /// <summary>
    /// The four-move solution has steps 0 to 3, so 9 and -1 fall off either end; in the other two
    /// cases step 0 itself yields no usable move.
    /// </summary>
    public static TheoryData<string, string, int> StepsWithoutAMove => new()
    {
        { "a step past the end of the solution", Levels.FourMoves, 9 },
        { "a negative step", Levels.FourMoves, -1 },
        { "a level stored without a solution", "t;6;2;0;2;2;False;3;0;3;True;0", 0 },
        { "a solution naming a block the level lacks", "t;6;2;0;2;2;False;3;0;3;True;1;7;0;3", 0 },
    };

    [Theory]
    [MemberData(nameof(StepsWithoutAMove))]
    public void A_hint_step_without_a_move_hides_the_ghost_and_frees_the_board(string why, string level, int step)
    {
        using var board = TestBoard.Start(level, prepare: (_, record) =>
        {
            record.hintUsed = true;
            record.nextHintMoveIndex = step;
        });

        Assert.False(board.Area.HintBlock!.Node.ActiveSelf, why);
        Assert.All(board.Area.BlockObjects, b => Assert.False(b.block.hintDirArrow!.ActiveSelf));

        // Block 1 stands upright at column 3 or 4 of the bottom rows: it lifts by one cell.
        Pos start = board.Record.blockPositions[1];
        // A working hint would refuse a block other than its own. Here hintUsed is still true, yet
        // the drag must succeed, or the player would be stuck with no block to move.
        board.DragBlockTo(1, new Pos(start.x, start.y + 1));
        Assert.Equal(new Pos(start.x, start.y + 1), board.Record.blockPositions[1]);
        // A step without a move is to be handled quietly, not reported as an error.
        Assert.Empty(board.Errors);
    }

    private static Engine.SceneNode Arrow(TestBoard board, int blockIndex) => board.Area.BlockObjects[blockIndex].block.hintDirArrow!;

    /// <summary>
    /// Checks the rotation and also that no other block shows an arrow, so each call proves that
    /// the arrow of the step before has gone.
    /// </summary>
    private static void AssertArrow(TestBoard board, int blockIndex, int direction)
    {
        Engine.SceneNode arrow = Arrow(board, blockIndex);
        Assert.True(arrow.ActiveSelf, $"block {blockIndex} shows no arrow");
        Assert.Equal(direction * 90f, arrow.LocalRotation);
        Assert.Single(board.Area.BlockObjects, b => b.block.hintDirArrow!.ActiveSelf);
    }

    /// <summary>
    /// Takes the expected size and direction from the level's own block, so the ghost must be
    /// reshaped when the hint passes from a flat block to an upright one. Block 0 is the target and
    /// has its own colour.
    /// </summary>
    private static void AssertGhost(TestBoard board, int blockIndex, Pos cell)
    {
        Block ghost = board.Area.HintBlock!;
        LevelData.Block block = board.Level.Blocks[blockIndex];
        Assert.True(ghost.Node.ActiveSelf, "the ghost is hidden");
        Assert.Equal(board.Frame.CellOrigin(cell), ghost.Rect.AnchoredPosition);
        Assert.Equal(board.Frame.BlockSize(block.size, block.isVertical), ghost.Rect.Size);
        Assert.Equal(blockIndex == 0 ? BoardLook.Target : BoardLook.Block, ghost.bkgImage!.Color);
    }
}
