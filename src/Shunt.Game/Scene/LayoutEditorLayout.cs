/*
 * Builds the editor screen's node tree and connects it to the screen component, which holds the
 * behaviour. The component is made first, because the buttons take its methods as callbacks and
 * the labels, board and stop button are stored in its fields. Positions below the board are worked
 * out from the board's side and height, so moving or resizing the board carries the text lines and
 * buttons along. The board is built separately and gets its own component, which receives an empty
 * layer for the blocks and a ghost image.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Screens;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The layout editor screen ("layout_editor"): a header and a line of help, the 6 × 6 board with its exit on the
/// right of the exit row, the live line and the note line beneath, and the four buttons. It fades like the game
/// screen and keeps the banner hidden.
/// </summary>
public static class LayoutEditorLayout
{
    public const string Help = "Drag across 2 or 3 cells to place a block. Drag a block to move it; right click or Delete removes it.";

    /// <summary>
    /// The board's centre is 120 above the screen's centre, so its bottom edge is at 120 - 450 =
    /// -330. The status line then falls at -400, the note at -480 and the button rows at -620 and
    /// -790.
    /// </summary>
    private const float BoardSide = 900f;
    private const float BoardY = 120f;
    private const float ButtonWidth = 440f;
    private const float ButtonHeight = 130f;
    private static readonly Color GhostColor = new(1f, 1f, 1f, 0.28f);

    public static LayoutEditorScreen Build(SceneNode parent, Resources resources, float fadeSeconds)
    {
        FontHandle bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        FontHandle regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        SceneNode node = UINodes.Stretched(parent, LayoutEditorScreen.ScreenId);
        // One description serves both directions, so the screen takes as long to fade out as to
        // fade in; the caller chooses the duration.
        var fade = new TransitionInfo
        {
            animate = true,
            animationType = TransitionInfo.Type.Fade,
            animationDuration = fadeSeconds,
            animationStyle = UIAnimation.Style.EaseOut,
        };
        var screen = node.AddComponent(new LayoutEditorScreen
        {
            id = LayoutEditorScreen.ScreenId,
            showTransition = fade,
            hideTransition = fade,
            adjustForSafeArea = true,
            adjustForBannerAd = false,
        });

        var top = new Vector2(0.5f, 1f);
        screen.headerText = MenuWidgets.Label(node, "header", top, new Vector2(0f, -230f), new Vector2(760f, 100f), MenuLook.HeaderSize, BoardLook.Text, LayoutEditorScreen.NewLayoutHeader, bold);
        MenuWidgets.Label(node, "help", top, new Vector2(0f, -320f), new Vector2(980f, 80f), 34f, BoardLook.SecondaryText, Help, regular);

        screen.board = Board(node);
        // Shifted 60 to the left to leave room for the stop button, which shares this line's
        // height.
        screen.statusText = MenuWidgets.Label(node, "status", UINodes.Centre, new Vector2(-60f, BoardY - (BoardSide / 2f) - 70f), new Vector2(760f, 80f), 52f, BoardLook.Text, "", bold);
        screen.noteText = MenuWidgets.Label(node, "note", UINodes.Centre, new Vector2(0f, BoardY - (BoardSide / 2f) - 150f), new Vector2(980f, 70f), 38f, BoardLook.Target, "", regular, PaletteRole.Accent);
        screen.stopButton = MenuWidgets.Button(node, "stop", UINodes.Centre, new Vector2(380f, BoardY - (BoardSide / 2f) - 70f), new Vector2(180f, 90f), BoardLook.Button, "Stop", bold, screen.StopSolving, 40f);
        // Hidden from the start, since no solve is running yet. The screen keeps the button in
        // stopButton, through which it can be shown.
        screen.stopButton.Node.SetActive(false);

        float row1 = BoardY - (BoardSide / 2f) - 290f;
        // One button height plus a gap of 40 below the first row. The columns match: centres at
        // -240 and 240 with a width of 440 also leave 40 between them.
        float row2 = row1 - ButtonHeight - 40f;
        var size = new Vector2(ButtonWidth, ButtonHeight);
        MenuWidgets.Button(node, "play", UINodes.Centre, new Vector2(-240f, row1), size, BoardLook.Target, "Play", bold, screen.Play);
        MenuWidgets.Button(node, "save", UINodes.Centre, new Vector2(240f, row1), size, BoardLook.Button, "Save", bold, screen.SaveLayout);
        MenuWidgets.Button(node, "copy_code", UINodes.Centre, new Vector2(-240f, row2), size, BoardLook.Button, "Copy code", bold, screen.CopyCode);
        MenuWidgets.Button(node, "make_it_harder", UINodes.Centre, new Vector2(240f, row2), size, BoardLook.Button, "Make it harder", bold, screen.MakeItHarder);
        return screen;
    }

    /// <summary>
    /// Returns the board's component, on the same node as the panel. Children are added from back
    /// to front: grid, exit, blocks, then ghost, so a dragged ghost is drawn over the placed
    /// blocks.
    /// </summary>
    private static LayoutEditorBoard Board(SceneNode parent)
    {
        SceneNode boardNode = UINodes.Rect(parent, "editor_board", new Vector2(BoardSide, BoardSide), new Vector2(0f, BoardY));
        // The only image of the board that does not turn raycastTarget off, so the pointer meets
        // the board node itself and not a cell, the exit or the ghost.
        PaletteColor.Follow(boardNode.Image(BoardLook.Panel, 24f), PaletteRole.Panel);
        float cell = BoardSide / LayoutDraft.GridSize;
        SceneNode grid = UINodes.Stretched(boardNode, "grid");
        for (int y = 0; y < LayoutDraft.GridSize; y++)
        {
            for (int x = 0; x < LayoutDraft.GridSize; x++)
            {
                // Cell coordinates count from the bottom left, while child positions count from
                // the board's centre, hence the half side taken off. With six cells of 150, x = 0
                // gives 75 - 450 = -375 and x = 5 gives 825 - 450 = 375. Row 0 is the lowest.
                var centre = new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell) - new Vector2(BoardSide / 2f);
                PaletteColor.Follow(UINodes.Rect(grid, $"cell_{x}_{y}", new Vector2(cell - 12f), centre).Image(BoardLook.GridLine, 16f, raycastTarget: false), PaletteRole.GridLine);
            }
        }

        // The exit row is tinted faintly in the target's colour: the row the target lies on and leaves by.
        float bandY = ((LayoutDraft.ExitRow + 0.5f) * cell) - (BoardSide / 2f);
        // Lies in the grid node after the cells, so it tints them but stays beneath the blocks.
        var band = UINodes.Rect(grid, "exit_row", new Vector2(BoardSide - 8f, cell - 8f), new Vector2(0f, bandY));
        PaletteColor.Follow(band.Image(BoardLook.Target.WithAlpha(0.14f), 18f, raycastTarget: false), PaletteRole.Target);

        // The exit: a notch of the target's colour just beyond the right edge of the exit row.
        float exitY = ((LayoutDraft.ExitRow + 0.5f) * cell) - (BoardSide / 2f);
        // Belongs to the board node and not to the grid, with its centre 16 past the right edge:
        // 18 wide, it runs from 457 to 475 where the board ends at 450.
        PaletteColor.Follow(UINodes.Rect(boardNode, "exit", new Vector2(18f, cell - 30f), new Vector2((BoardSide / 2f) + 16f, exitY)).Image(BoardLook.Target, 9f, raycastTarget: false), PaletteRole.Target);

        // Left empty here; the board component receives it as blockLayer.
        SceneNode blocks = UINodes.Stretched(boardNode, "blocks");
        // One cell large to begin with, although a block covers two or three cells, so its size
        // has to be set to match the block it stands for.
        SceneNode ghostNode = UINodes.Rect(boardNode, "ghost", new Vector2(cell));
        UIImage ghost = ghostNode.Image(GhostColor, 24f, raycastTarget: false);
        return boardNode.AddComponent(new LayoutEditorBoard
        {
            blockLayer = blocks,
            ghost = ghost,
            blockColor = BoardLook.Block,
            targetColor = BoardLook.Target,
            selectedOutline = BoardLook.Text,
        });
    }
}
