using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Puzzle;
using Shunt.Testing;

namespace Shunt.Game.Tests.BoardView;

/// <summary>Playing the board by keys alone, and mixed with the mouse, through real key events.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly TestGame game = TestGame.Start(level: Levels.TwoMoves);

    public void Dispose() => game.Dispose();

    private BoardKeys Keys => game.Area.Node.GetComponent<BoardKeys>()!;

    /// <summary>Plays keys written as "1 Up Up", "Tab", "S-Tab" (Shift held), one press a frame.</summary>
    private void Play(string keys)
    {
        foreach (string token in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "S-Tab")
            {
                game.Host.KeyDown(Key.LeftShift);
                game.PressKey(Key.Tab);
                game.Host.KeyUp(Key.LeftShift);
                game.RunFrames(1);
            }
            else
            {
                game.PressKey(token.Length == 1 && char.IsDigit(token[0]) ? Key.D0 + (token[0] - '0') : Enum.Parse<Key>(token));
            }

            game.RunFor(0.2);
        }
    }

    // TwoMoves: the target lies at (0, 2), block 1 stands at (4, 1) over rows 1-2, block 2 lies at (0, 4).
    [Theory]
    [InlineData("1 Up", 1, 4, 2, 1, 1)]                    // one cell a press, one move
    [InlineData("1 Up Up", 1, 4, 3, 1, 2)]                 // a second cell of the same block: still one move, two undo steps
    [InlineData("1 Up Up Up Up Up", 1, 4, 4, 1, 3)]        // stops under the board's edge
    [InlineData("1 Down Down", 1, 4, 0, 1, 1)]             // the floor stops it
    [InlineData("1 Left Right", 1, 4, 1, 0, 0)]            // across its axis nothing moves
    [InlineData("0 Right Right Right", 0, 2, 2, 1, 2)]     // block 1 bars the target's way
    [InlineData("2 Left", 2, 0, 4, 0, 0)]                    // the wall stops it
    [InlineData("2 Right Right Right Right", 2, 4, 4, 1, 4)] // passes block 1, which ends below row 4
    [InlineData("2 Up", 2, 0, 4, 0, 0)]
    [InlineData("1 Up 2 Right 1 Down", 1, 4, 1, 3, 3)]      // each change of block is a move
    [InlineData("Up Right", 1, 4, 1, 0, 0)]                // nothing picked: the arrows do nothing
    [InlineData("1 Up Z", 1, 4, 1, 0, 0)]                  // undo takes the press back
    [InlineData("1 Up Up Z", 1, 4, 2, 1, 1)]               // one undo step a press
    [InlineData("Tab Right", 0, 1, 2, 1, 1)]               // Tab starts at the target
    [InlineData("Tab Tab Up", 1, 4, 2, 1, 1)]
    [InlineData("S-Tab Right", 2, 1, 4, 1, 1)]              // Shift+Tab starts at the last block
    [InlineData("2 S-Tab Up", 1, 4, 2, 1, 1)]
    [InlineData("2 Tab Right", 0, 1, 2, 1, 1)]             // Tab wraps round
    [InlineData("7 Up", 1, 4, 1, 0, 0)]                    // no block 7: nothing picked
    public void Keys_pick_and_slide_a_block_by_the_rules_of_a_drag(string keys, int block, int x, int y, int movesMade, int undos)
    {
        Play(keys);

        Assert.Equal(new Pos(x, y), game.Record.blockPositions[block]);
        Assert.Equal(movesMade, game.Record.movesMade);
        Assert.Equal(undos, game.Record.undos.Count);
    }

    [Fact]
    public void The_picked_block_carries_the_focus_ring()
    {
        Play("2");

        Assert.Equal(2, Keys.PickedBlock);
        Assert.Same(game.Area.BlockObjects[2].block.Node, Keys.focusRing!.Target);
        Assert.True(Keys.focusRing.Node.ActiveInHierarchy);

        Play("0");
        Assert.Same(game.Area.BlockObjects[0].block.Node, Keys.focusRing.Target);
    }

    [Fact]
    public void A_held_arrow_repeats_its_slide()
    {
        Play("2");
        game.Host.KeyDown(Key.Right);
        game.RunFrames(1);
        game.Host.RepeatKey(Key.Right);
        game.RunFrames(1);
        game.Host.KeyUp(Key.Right);
        game.RunFor(0.3);

        Assert.Equal(new Pos(2, 4), game.Record.blockPositions[2]);
        Assert.Equal(2, game.Record.undos.Count);
    }

    [Fact]
    public void The_target_slid_to_the_exit_by_keys_completes_the_level_once()
    {
        Play("1 Up Up 0 Right Right Right Right");
        game.RunFor(1.0);

        Assert.Equal(1, game.CompletedCount);
        Assert.Null(game.Area.ActiveLevelData);
        Assert.Equal(-1, Keys.PickedBlock);
        Assert.False(Keys.focusRing!.Node.ActiveSelf);
    }

    [Fact]
    public void With_the_hint_in_use_only_its_block_moves_and_only_towards_its_cell()
    {
        game.PressKey(Key.H);
        game.RunFor(0.5);
        Assert.True(game.Area.IsInHintMode);

        Play("2 Right 0 Right");                            // not the hint's block: neither is picked
        Assert.Equal(-1, Keys.PickedBlock);
        Assert.Equal(0, game.Record.movesMade);

        Play("1 Down");                                    // away from the ghost at (4, 3)
        Assert.Equal(new Pos(4, 1), game.Record.blockPositions[1]);

        Play("1 Up Up");                                   // reaches the ghost: the hint moves on to the target
        Assert.Equal(new Pos(4, 3), game.Record.blockPositions[1]);
        Assert.Equal(1, game.Record.nextHintMoveIndex);

        Play("Tab Right Right Right Right");               // Tab finds the hint's next block, the target
        game.RunFor(1.0);
        Assert.Equal(1, game.CompletedCount);
    }

    [Fact]
    public void Keys_and_drags_mixed_are_recorded_exactly_as_the_same_drags()
    {
        Play("1 Up");
        game.Drag(fromCell: (4, 2), toCell: (4, 3));       // the same block on by mouse: still its one move
        game.RunFor(0.3);
        Play("0 Right Right");
        game.Drag(fromCell: (2, 2), toCell: (3, 2));
        game.RunFor(0.3);
        Play("Right");
        game.RunFor(1.0);
        List<(int, Pos, int)> mixed = [.. game.Record.undos.Select(u => (u.blockIndex, u.blockPosition, u.movesMade))];
        int mixedMoves = game.Record.movesMade;

        using var dragged = TestGame.Start(level: Levels.TwoMoves);
        foreach (var (from, to) in new[] { ((4, 1), (4, 2)), ((4, 2), (4, 3)), ((0, 2), (1, 2)), ((1, 2), (2, 2)), ((2, 2), (3, 2)), ((3, 2), (4, 2)) })
        {
            dragged.Drag(fromCell: from, toCell: to);
            dragged.RunFor(0.3);
        }

        dragged.RunFor(1.0);
        Assert.Equal(1, game.CompletedCount);
        Assert.Equal(1, dragged.CompletedCount);
        Assert.Equal(2, mixedMoves);
        Assert.Equal(dragged.Record.movesMade, mixedMoves);
        Assert.Equal([.. dragged.Record.undos.Select(u => (u.blockIndex, u.blockPosition, u.movesMade))], mixed);
    }
}
