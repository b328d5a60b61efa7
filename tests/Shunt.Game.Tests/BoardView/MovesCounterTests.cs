/*
 * Checks the moves counter on a board played by simulated drags: its text, its colour once the
 * count passes the stored solution's, and the pulse and star on solving. Tests that compare
 * colours read the normal one before the first drag, while the count is still 0. The Detour moves
 * raise the count without completing the level, so a test picks how many moves to spend by taking
 * that many of them.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class MovesCounterTests
{
    // Moves on the two-move level that leave the target's way open after the last: block 2 right, block 1 up
    // out of the target's row, block 2 back. Each moves another block than the one before, so each counts.
    private static readonly (int Block, Pos Cell)[] Detour = [(2, new Pos(1, 4)), (1, new Pos(4, 3)), (2, new Pos(0, 4))];

    public static TheoryData<string, int, bool> Counts => new()
    {
        { "no move yet", 0, false },
        { "fewer moves than the solution's two", 1, false },
        { "as many as the solution's", 2, false },
        { "one more than the solution's: the star is lost", 3, true },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_counter_changes_colour_the_moment_the_count_passes_the_solutions(string why, int moves, bool over)
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        MovesCounter counter = board.Moves.Node.GetComponent<MovesCounter>()!;
        Color normal = board.Moves.Color;

        // Taking 0 plays nothing and leaves "0 / 2"; taking all three gives "3 / 2", the one case
        // here that is over.
        foreach (var (block, cell) in Detour.Take(moves))
        {
            board.DragBlockTo(block, cell);
        }

        Assert.Equal($"{moves} / 2", board.Moves.Text);
        Assert.True(counter.IsOver == over, why);
        Assert.Equal(over ? BoardLook.CounterOver : normal, board.Moves.Color);
        // Keeps the colour check above meaningful: were the two colours equal, it would pass
        // whether or not the counter had changed.
        Assert.NotEqual(normal, BoardLook.CounterOver);
    }

    [Fact]
    public void Undo_below_the_solutions_count_gives_the_counter_its_colour_back()
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        Color normal = board.Moves.Color;
        foreach (var (block, cell) in Detour)
        {
            board.DragBlockTo(block, cell);
        }

        Assert.Equal(BoardLook.CounterOver, board.Moves.Color);
        // The count goes from 3 back to 2, and a count equal to the solution's is not over, so the
        // normal colour must return.
        board.Area.UndoLastMove();
        Assert.Equal("2 / 2", board.Moves.Text);
        Assert.Equal(normal, board.Moves.Color);
    }

    public static TheoryData<string, int, bool> Solutions => new()
    {
        { "in the solution's two moves", 0, true },
        { "in three moves", 1, false },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Solving_pulses_the_counter_and_shows_the_star_only_at_the_solutions_count(string why, int extraMoves, bool star)
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        MovesCounter counter = board.Moves.Node.GetComponent<MovesCounter>()!;
        // One extra move puts block 2 on columns 1-2 of row 4, in the way of neither solving drag,
        // so the level is still solved, but in 3 moves against 2.
        foreach (var (block, cell) in Detour.Take(extraMoves))
        {
            board.DragBlockTo(block, cell);
        }

        board.DragBlockTo(1, new Pos(4, 3));
        Assert.False(counter.IsStarShown, "no star before the level is solved");
        // Block 1 now stands in rows 3-4, so the target's row is free and this drag completes the
        // level.
        board.DragBlockTo(0, new Pos(4, 2));

        Assert.Equal(1, board.CompletedCount);
        Assert.True(counter.IsStarShown == star, why);
        board.RunFor(counter.pulseDuration / 2);
        Assert.True(board.Moves.Node.LocalScale.X > 1.1f, "the counter swells half-way through its pulse");
        // Half a duration has already run, so this ends one and a half durations in, past the
        // pulse, where the scale must be exactly one again.
        board.RunFor(counter.pulseDuration);
        Assert.Equal(Vector3.One, board.Moves.Node.LocalScale);
        if (star)
        {
            UIRect starRect = counter.star!;
            Assert.Equal(Vector3.One, starRect.Node.LocalScale);
            Assert.Equal(1f, starRect.Node.GetComponent<UIGroup>()!.Alpha);
            Assert.True(starRect.AnchoredPosition.X > 0f, "the star stands right of the count's middle");
        }
    }

    [Fact]
    public void The_next_layout_takes_the_star_away_and_gives_the_counter_its_colour_back()
    {
        using var board = TestBoard.Start(Levels.TwoMoves);
        Color normal = board.Moves.Color;
        MovesCounter counter = board.Moves.Node.GetComponent<MovesCounter>()!;
        board.DragBlockTo(1, new Pos(4, 3));
        board.DragBlockTo(0, new Pos(4, 2));
        Assert.True(counter.IsStarShown);

        // Opened on the same board, so the counter must drop what the solved level left on it and
        // take its 4 from the new solution.
        board.Open(Levels.FourMoves);
        board.RunFor(0.5);

        Assert.False(counter.IsStarShown);
        Assert.Equal("0 / 4", board.Moves.Text);
        Assert.Equal(normal, board.Moves.Color);
    }
}
