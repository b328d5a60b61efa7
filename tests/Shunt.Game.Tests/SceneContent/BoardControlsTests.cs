/*
 * Drives a running game on a headless host with drags, clicks, key presses and raw pointer events,
 * then reads back whether the board screen's buttons are interactable and how they are tinted.
 * Tests take a game from TestGame, and the private Button helper looks a button up beside the
 * board area by node name. The Undo tests follow one button through changes of board state, while
 * the look tests move the pointer and compare tints with BoardLook. Pointer events are followed by
 * a frame before a tint is read, since the look is checked only after the game has run on.
 */
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.SceneContent;

/// <summary>The board screen's buttons as a player meets them: what Undo offers, and how every button shows hover, press and a disabled state.</summary>
public sealed class BoardControlsTests
{
    [Fact]
    public void Undo_is_shown_disabled_whenever_there_is_nothing_it_would_take_back()
    {
        using var game = TestGame.Start(level: Levels.FourMoves);
        UIButton undo = Button(game, "undo");
        Assert.False(undo.Interactable, "nothing to undo at the start");

        game.Drag(fromCell: (3, 5), toCell: (2, 5));
        Assert.True(undo.Interactable, "a move to undo");

        // The block is held across the check, so Undo goes dark in mid-drag although the first
        // move is still on the stack. Releasing at (2, 0) books a second move.
        game.Board.DragAndHold((2, 1), (2, 0));
        Assert.False(undo.Interactable, "a block is held");
        game.Board.Release(game.Board.CellCentre(2, 0));
        Assert.True(undo.Interactable);

        // Two moves were made, so two clicks bring movesMade from 2 to 0.
        game.ClickLabel("Undo");
        game.ClickLabel("Undo");
        Assert.Equal(0, game.Record.movesMade);
        Assert.False(undo.Interactable, "every move taken back");

        // With the hint in use a move stays on the undo stack, but Undo is shown disabled and takes nothing back.
        game.PressKey(Key.H);
        game.RunFor(BoardLook.RestartDuration);
        game.Drag(fromCell: (3, 5), toCell: (1, 5));
        // One entry on the stack rules out an empty stack as the reason for the disabled button.
        Assert.Single(game.Record.undos);
        Assert.False(undo.Interactable, "the hint is in use");
        // The click lands on a disabled button, so block 3 must stay at (1, 5) and not return to
        // (3, 5).
        game.ClickLabel("Undo");
        Assert.Equal(new Pos(1, 5), game.Record.blockPositions[3]);
    }

    [Fact]
    public void Undo_is_disabled_once_the_level_is_solved_and_live_again_after_a_replay()
    {
        using var game = TestGame.Start(level: Levels.TwoMoves);
        UIButton undo = Button(game, "undo");
        game.Drag(fromCell: (4, 1), toCell: (4, 3));
        game.Drag(fromCell: (0, 2), toCell: (4, 2));
        Assert.Equal(1, game.CompletedCount);
        Assert.False(undo.Interactable);

        // Played again as the level list starts it, once the level-complete popup is closed.
        game.RunFor(3);
        Shunt.Game.Popups.PopupManager.Instance!.ActivePopups[0].Hide(true);
        game.RunFor(0.5);
        // Undo was looked up before the level was solved, so the same button instance has to come
        // back to life in the replay.
        Shunt.Game.Progress.GameManager.Instance!.StartLevel(Shunt.Game.Progress.GameManager.Instance.ActivePackInfo!, game.Level);
        game.RunFor(0.5);
        game.Drag(fromCell: (4, 1), toCell: (4, 3));
        Assert.True(undo.Interactable);
    }

    public static TheoryData<string, string> Buttons => new()
    {
        { "undo", "Undo" },
        { "restart", "Restart" },
        { "hint", "Hint" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_brightens_under_the_mouse_and_darkens_while_held(string name, string caption)
    {
        using var game = TestGame.Start(level: Levels.FourMoves);
        // A move is made first because the Undo row would otherwise meet a disabled button, which
        // shows neither hover nor press.
        game.Drag(fromCell: (3, 5), toCell: (2, 5));
        UIButton button = Button(game, name);
        UIGraphic face = button.TargetGraphic!;
        Assert.Equal(button.NormalColor, face.Tint);

        game.Host.PointerMove(game.CentreOf(game.NodeShowing(caption)));
        game.RunFrames(1);
        Assert.Equal(BoardLook.ButtonHoverTint, face.Tint);
        // Matching the constant alone would pass even if that constant were hardly visible; red
        // above 1.1 is past full white.
        Assert.True(face.Tint.R > 1.1f, "the hover look is plainly brighter");

        game.Host.PointerDown(game.CentreOf(game.NodeShowing(caption)));
        game.RunFrames(1);
        Assert.Equal(BoardLook.ButtonPressedTint, face.Tint);

        // Let go away from the button: no click, and the button looks as it did.
        var away = new System.Numerics.Vector2(540f, 60f);
        // The pointer leaves before it is released, because a release over the button would count
        // as a click. Undo, Restart and Hint would each take movesMade to 0, so the 1 checked
        // below shows that none of them ran.
        game.Host.PointerMove(away);
        game.Host.PointerUp(away);
        game.RunFrames(1);
        Assert.Equal(button.NormalColor, face.Tint);
        Assert.Equal(1, game.Record.movesMade);
    }

    [Fact]
    public void A_disabled_button_fades_caption_and_all_and_does_not_brighten_under_the_mouse()
    {
        using var game = TestGame.Start(level: Levels.FourMoves);
        UIButton undo = Button(game, "undo");
        UIText caption = game.NodeShowing("Undo").GetComponent<UIText>()!;

        game.Host.PointerMove(game.CentreOf(caption.Node));
        game.RunFrames(1);
        Assert.Equal(BoardLook.ButtonDisabledTint, undo.TargetGraphic!.Tint);
        Assert.Equal(BoardLook.DisabledCaptionTint, caption.Tint);

        // The move makes Undo available, and its caption must lose the faded tint with no further
        // frame run by the test.
        game.Drag(fromCell: (3, 5), toCell: (2, 5));
        Assert.Equal(Color.White, caption.Tint);
    }

    [Fact]
    public void The_caption_names_the_pack_as_the_catalog_does()
    {
        using var game = TestGame.Start(options: new Shunt.Game.SceneContent.GameSceneOptions { OpenGameScreen = true });

        Assert.Equal("First Shunts  ·  moves", game.Area.Node.Parent!.Find("caption")!.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// The buttons are siblings of the board area, so the search starts at the area's parent. A
    /// wrong name fails on a null reference.
    /// </summary>
    private static UIButton Button(TestGame game, string name) => game.Area.Node.Parent!.Find(name)!.GetComponent<UIButton>()!;
}
