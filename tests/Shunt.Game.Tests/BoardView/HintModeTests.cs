/*
 * Checks which blocks are dimmed, which can be dragged and whether the hint line shows, before,
 * during and after a hint. The tests play the four-move level, whose stored solution moves blocks
 * 3, 2, 1 and 0 in that order; the block of the current step is the bright one. Hint mode begins
 * either with UseHint, which restarts the level and is therefore followed by a run of the
 * restart's duration, or with a record that already has the hint in use.
 */
using Shunt.Game.BoardView;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>The look of the board while the hint is followed: the line under it, the blocks it does not move dimmed.</summary>
public class HintModeTests
{
    /// <summary>
    /// The flag says whether the drag takes effect. The hint's block may also be dropped beyond the
    /// ghost, and that counts as a move like any other.
    /// </summary>
    public static TheoryData<string, int, Pos, bool> DragsInHintMode => new()
    {
        { "the upright block in the middle, free to go down", 1, new Pos(2, 0), false },
        { "the upright block on the right, free to go down", 2, new Pos(4, 1), false },
        { "the hint's block, onto the ghost", 3, new Pos(2, 5), true },
        { "the hint's block, past the ghost", 3, new Pos(1, 5), true },
    };

    [Theory]
    [MemberData(nameof(DragsInHintMode))]
    public void Only_the_hints_block_takes_a_drag_and_only_it_is_shown_undimmed(string why, int blockIndex, Pos to, bool moves)
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        board.Area.UseHint();
        board.RunFor(BoardLook.RestartDuration);
        // Read after the restart, so this is the cell a refused block must still be on.
        Pos from = board.Record.blockPositions[blockIndex];

        Assert.Equal([true, true, true, false], board.Area.BlockObjects.Select(b => b.block.IsDimmed));
        board.DragBlockTo(blockIndex, to);

        Assert.True((board.Record.blockPositions[blockIndex] == to) == moves, why);
        // Pins the exact cell, so a refused block that slid only part of the way fails too.
        Assert.Equal(moves ? to : from, board.Record.blockPositions[blockIndex]);
        Assert.Equal(moves ? 1 : 0, board.Record.movesMade);
    }

    [Fact]
    public void The_hint_mode_shows_a_line_and_dims_every_block_but_the_one_to_move_until_the_level_is_solved()
    {
        using var board = TestBoard.Start(Levels.FourMoves);
        Engine.SceneNode line = board.Area.hintModeIndicator!;
        Assert.False(line.ActiveSelf);
        Assert.False(board.Area.IsInHintMode);
        Assert.All(board.Area.BlockObjects, b => Assert.False(b.block.IsDimmed));

        board.Area.UseHint();
        board.RunFor(BoardLook.RestartDuration);
        Assert.True(line.ActiveSelf);
        Assert.Equal(BoardArea.HintModeText, line.GetComponent<Engine.UIText>()!.Text);
        Assert.Equal(Alphas(board, dimmed: [0, 1, 2]), board.Area.BlockObjects.Select(b => b.block.group!.Alpha));

        // Each step of the solution brightens its own block and dims the one before.
        foreach (var (blockIndex, cell, next) in new[] { (3, new Pos(2, 5), 2), (2, new Pos(4, 3), 1), (1, new Pos(2, 0), 0) })
        {
            // Each entry holds the block to drag, its cell and the block of the next step: once
            // block 3 is on (2, 5), block 2 is bright and 0, 1 and 3 are dimmed.
            board.DragBlockTo(blockIndex, cell);
            // Lets the dimming run to its end, because exact alphas are compared next.
            board.RunFor(Block.DimDuration);
            Assert.Equal(Alphas(board, dimmed: [.. Enumerable.Range(0, 4).Where(i => i != next)]), board.Area.BlockObjects.Select(b => b.block.group!.Alpha));
        }

        board.DragBlockTo(0, new Pos(4, 2));
        Assert.Equal(1, board.CompletedCount);
        Assert.False(line.ActiveSelf);
        // The dimming is given no time to run here, so the flag is checked and not the alpha.
        Assert.All(board.Area.BlockObjects, b => Assert.False(b.block.IsDimmed));
    }

    [Fact]
    public void A_level_reopened_with_the_hint_in_use_shows_the_hint_mode_at_once()
    {
        using var board = TestBoard.Start(Levels.FourMoves, prepare: (level, record) =>
        {
            record.hintUsed = true;
            // Steps count from 0, so this is the second move, which belongs to block 2; blocks 0,
            // 1 and 3 are dimmed.
            record.nextHintMoveIndex = 1;
        });

        // UseHint is not called and no dimming time is run: the saved record alone must bring up
        // the line and the final alphas.
        Assert.True(board.Area.hintModeIndicator!.ActiveSelf);
        Assert.Equal(Alphas(board, dimmed: [0, 1, 3]), board.Area.BlockObjects.Select(b => b.block.group!.Alpha));
    }

    /// <summary>Each block's group alpha when the blocks listed are dimmed and the rest are not.</summary>
    private static float[] Alphas(TestBoard board, int[] dimmed) =>
        [.. board.Area.BlockObjects.Select(b => dimmed.Contains(b.index) ? b.block.dimmedAlpha : 1f)];
}
