using System.Numerics;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>A block picked up again before its drop's slide has ended, as a quick player does.</summary>
public sealed class RegrabTests
{
    // The target lying in row 3, columns 0-1; block 1 upright in column 0, rows 1-2, right under it.
    private const string Level = "t;6;2;0;3;2;False;0;1;2;True;1;0;4;3";

    [Fact]
    public void A_block_grabbed_while_it_still_slides_onto_its_cell_follows_the_pointer()
    {
        using var game = TestGame.Start(level: Level);
        BoardPointer board = game.Board;
        float pitch = board.Frame.Pitch.X;

        // The target dropped six tenths of a cell along: it slides on to column 1 from the left.
        Vector2 grab = board.CellCentre(0, 3);
        board.Press(grab);
        board.MoveTo(grab + new Vector2(0.6f * pitch, 0f));
        board.Release(grab + new Vector2(0.6f * pitch, 0f));
        Assert.Equal(new Pos(1, 3), game.Record.blockPositions[0]);

        // The upright block steps up into column 0 of row 3, behind the target, while that slide still runs.
        board.Press(board.CellCentre(0, 1));
        board.MoveTo(board.CellCentre(0, 2));
        board.Release(board.CellCentre(0, 2));
        Assert.Equal(new Pos(0, 2), game.Record.blockPositions[1]);
        Vector2 target = game.Area.BlockObjects[0].block.Rect.AnchoredPosition;
        Assert.True(target.X < board.Frame.CellOrigin(new Pos(1, 3)).X, "the target is still on its way");

        // Grabbed again and pulled two cells right, it goes along and lands there.
        Vector2 middle = target + game.Area.BlockObjects[0].block.Rect.Size / 2;
        board.Press(middle);
        board.MoveTo(middle + new Vector2(pitch, 0f));
        board.MoveTo(middle + new Vector2(2f * pitch, 0f));
        board.Release(middle + new Vector2(2f * pitch, 0f));
        game.RunFor(0.3);

        Assert.Equal(new Pos(3, 3), game.Record.blockPositions[0]);
        Assert.Equal(board.Frame.CellOrigin(new Pos(3, 3)), game.Area.BlockObjects[0].block.Rect.AnchoredPosition);
        Assert.Empty(game.Errors);
    }
}
