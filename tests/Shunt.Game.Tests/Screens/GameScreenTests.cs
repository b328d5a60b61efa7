/*
 * Plays the game screen on a fixed two-move level, using its buttons and keys, and checks the
 * board's record, the coins and the popups. The game is started in a field and shared by the
 * helpers: Solve plays the level to its end, Use sends a command by label or key, and Text reads a
 * label of the board screen. Coins and Popups read the managers through their static instances, so
 * they depend on that game being alive. Waits after moves and commands let the animations finish
 * before the next step.
 */
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;
using Shunt.Testing;

namespace Shunt.Game.Tests.Screens;

/// <summary>The game screen over the game's own scene: its buttons and keys, its hint, and a level played to its end.</summary>
public sealed class GameScreenTests : IDisposable
{
    // The target in row 3, blocked at column 4 by an upright block over rows 2-4; moving that block down clears the way.
    private const string Level = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets a fresh game
    /// and Dispose ends it.
    /// </summary>
    private readonly TestGame game = TestGame.Start(level: Level);

    public void Dispose() => game.Dispose();

    private int Coins => CurrencyManager.Instance!.GetAmount("coins");

    private PopupManager Popups => PopupManager.Instance!;

    /// <summary>
    /// Taken from the registered popups and not from the active ones, so it can be compared with
    /// the active list and is found whether or not it is open.
    /// </summary>
    private LevelCompletePopup Complete => (LevelCompletePopup)Popups.popupInfos.Single(p => p.popupId == LevelCompleteDialog.PopupId).popup!;

    [Fact]
    public void The_screen_shows_the_level_its_pack_its_moves_and_the_hints_price()
    {
        Assert.Equal("50", game.NodeShowing("50").GetComponent<UIText>()!.Text);
        // The price has to sit directly under the hint button, since a "50" elsewhere on the
        // screen would satisfy the text check alone.
        Assert.Same(game.Node("canvas/screens/game/board_screen/hint"), game.NodeShowing("50").Parent);
        Assert.Equal("LEVEL 1", game.Node("canvas/top_bar/header").GetComponent<UIText>()!.Text);
        Assert.Equal("test  ·  moves", Text("caption"));
        Assert.Equal("0 / 2", Text("moves"));
        // The manager and the board must hold the same two objects; with copies, moves made on the
        // board would not reach the manager's save data.
        Assert.Same(GameManager.Instance!.ActiveLevelData, game.Area.ActiveLevelData);
        Assert.Same(GameManager.Instance.ActiveLevelSaveData, game.Area.ActiveLevelSaveData);

        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        Assert.Equal("1 / 2", Text("moves"));
    }

    [Fact]
    public void Solving_the_level_books_it_and_opens_level_complete_over_the_screen()
    {
        Solve();

        Assert.Equal(1, game.CompletedCount);
        Assert.True(GameManager.Instance!.IsLevelCompleted(game.Level));
        Assert.True(GameManager.Instance.HasEarnedStar(game.Level));
        Assert.Equal([Complete], Popups.ActivePopups);
        game.RunFor(3);
        // The pattern fails on null as well, so the next-level button must exist and be hidden.
        // The default button is then the one back to the menu.
        Assert.Equal(("LEVEL 1", true), (Complete.headerText!.Text, Complete.nextLevelButton is { ActiveSelf: false }));
        Assert.Equal(Complete.backToMenuButton!.GetComponent<UIButton>(), Complete.defaultButton);
    }

    [Theory]
    [InlineData("Undo")]
    [InlineData("Z")]
    [InlineData("Ctrl+Z")]
    [InlineData("Backspace")]
    public void Undo_by_its_button_or_a_key_takes_the_last_move_back(string control)
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);

        Use(control);

        game.RunFor(0.5);
        Assert.Equal(0, game.Record.movesMade);
        Assert.Equal(new Pos(4, 2), game.Record.blockPositions[1]);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("R")]
    public void Restart_by_its_button_or_its_key_puts_the_level_back_to_its_start(string control)
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        game.Drag(fromCell: (0, 3), toCell: (2, 3));
        game.RunFor(0.5);

        Use(control);

        game.RunFor(0.5);
        Assert.Equal(0, game.Record.movesMade);
        // Positions are listed by block index: the target first, the blocker second. Both moved
        // before the restart, so both have to return.
        Assert.Equal([new Pos(0, 3), new Pos(4, 2)], game.Record.blockPositions);
        // The undo stack is emptied too, so a restart cannot be taken back.
        Assert.Empty(game.Record.undos);
    }

    [Theory]
    [InlineData("Hint")]
    [InlineData("H")]
    public void The_hint_by_its_button_or_its_key_is_paid_once_and_shown_from_the_start(string control)
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);

        Use(control);
        game.RunFor(0.5);

        // The player starts with 100 coins and the hint costs 50. Asking again below leaves 50, so
        // the hint is paid for once per level.
        Assert.Equal(50, Coins);
        Assert.True(game.Record.hintUsed);
        // The move made earlier is gone: using the hint restarts the level, because the hint is
        // shown from the starting position.
        Assert.Equal(0, game.Record.movesMade);
        Assert.True(game.Area.HintBlock!.Node.ActiveSelf);

        Use(control);
        Assert.Equal(50, Coins);
        Assert.Empty(Popups.ActivePopups);
    }

    [Fact]
    public void A_hint_bought_while_a_block_is_held_lets_the_block_go_and_shows_the_hint_from_the_start()
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        game.Board.DragAndHold((0, 3), (2, 3));
        Assert.NotNull(game.Area.ActiveBlockObject);

        game.PressKey(Key.Z);
        // Undo is ignored while a block is held, so the first move still counts.
        Assert.Equal(1, game.Record.movesMade);

        game.PressKey(Key.H);
        // The pointer is released after the hint has already let go of the block. This late
        // release must not book a move, which the count of 0 below confirms.
        game.Board.Release(game.Board.CellCentre(2, 3));
        game.RunFor(0.5);

        Assert.Equal(50, Coins);
        Assert.True(game.Record.hintUsed);
        Assert.Equal(0, game.Record.movesMade);
        Assert.Equal([new Pos(0, 3), new Pos(4, 2)], game.Record.blockPositions);
        Assert.Null(game.Area.ActiveBlockObject);
        Assert.True(game.Area.HintBlock!.Node.ActiveSelf);

        // The hint's first move, block 1 down, can be played at once.
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        Assert.Equal(new Pos(4, 0), game.Record.blockPositions[1]);
    }

    [Fact]
    public void Too_few_coins_for_the_hint_open_the_notice_with_the_price_and_the_coins_held()
    {
        // Leaves 40 of the 100 coins, 10 short of the price.
        CurrencyManager.Instance!.Give("coins", -60);

        game.ClickLabel("Hint");
        game.RunFor(0.5);

        var notice = Assert.Single(Popups.ActivePopups);
        Assert.IsType<NotEnoughCoinsPopup>(notice);
        Assert.Equal("You need 50 coins for this. You have 40.", ((NotEnoughCoinsPopup)notice).messageText!.Text);
        Assert.False(game.Record.hintUsed);
        Assert.Equal(40, Coins);
    }

    [Fact]
    public void No_board_key_acts_while_a_popup_is_open_and_escape_then_closes_the_popup_first()
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(0.5);
        Popups.Show(SettingsDialog.PopupId);
        game.RunFor(0.5);

        // The board has one move and the player 100 coins, so any key that got through would show:
        // Z, Backspace and R would take the moves to 0, and H would also spend 50 coins.
        foreach (Key key in new[] { Key.Z, Key.Backspace, Key.R, Key.H })
        {
            game.PressKey(key);
        }

        game.RunFor(0.5);
        Assert.Equal((1, 100, false), (game.Record.movesMade, Coins, game.Record.hintUsed));

        game.PressBack();
        game.RunFor(0.5);
        Assert.Empty(Popups.ActivePopups);
        Assert.Equal("game", game.Screens.CurrentScreenId);
        // The first back press was used up by the popup; only the second one leaves the game
        // screen.
        game.PressBack();
        game.RunFor(0.5);
        Assert.Equal("main", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void After_a_completion_the_hint_is_not_sold_for_the_finished_level()
    {
        Solve();
        game.RunFor(3);
        Complete.Hide(true);
        game.RunFor(0.5);
        // Once the popup is closed the board has no active level, and the button and the key both
        // have to cope with that without an error.
        Assert.Null(game.Area.ActiveLevelData);

        game.ClickLabel("Hint");
        game.PressKey(Key.H);
        game.RunFor(0.5);

        Assert.Equal(100, Coins);
        Assert.Empty(Popups.ActivePopups);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The order is fixed, as the blocker must leave row 3 before the target can pass column 4. The
    /// last second lets the level-complete popup become active; callers that read its contents or
    /// close it wait longer.
    /// </summary>
    private void Solve()
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.Drag(fromCell: (0, 3), toCell: (4, 3));
        game.RunFor(1);
    }

    private void Use(string control)
    {
        switch (control)
        {
            case "Ctrl+Z":
                // Control goes down a full frame before Z and comes up only after it, so the game
                // sees the two keys together.
                game.Host.KeyDown(Key.LeftControl);
                game.RunFrames(1);
                game.PressKey(Key.Z);
                game.Host.KeyUp(Key.LeftControl);
                game.RunFrames(1);
                break;
            case "Z" or "R" or "H" or "Backspace":
                // These names are also names in the Key enum, so the test's text can be parsed
                // directly. Anything else is taken as a button's caption.
                game.PressKey(Enum.Parse<Key>(control));
                break;
            default:
                game.ClickLabel(control);
                break;
        }
    }

    private string Text(string name) => game.Node("canvas/screens/game/board_screen/" + name).GetComponent<UIText>()!.Text;
}
