using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The board view as the game screen places it: a square board container on a dark rounded panel with a
/// soft shadow, thin grid lines, a border whose gap shows the exit with a small orange chevron outside it,
/// and a touch area a little larger than the board, so a press just beside a block still finds the board.
/// </summary>
public static class BoardArea
{
    /// <summary>How far beyond the board a press still reaches the board view.</summary>
    public const float TouchMargin = 48f;

    /// <summary>Builds the board view (its <see cref="GameArea"/> not yet initialised), centred in its parent.</summary>
    public static SceneNode Build(UIText? movesMadeAmountText = null)
    {
        const float size = BoardLook.BoardSize;
        var root = new SceneNode("board_view");
        root.AddComponent(new UIRect { SizeDelta = new Vector2(size + 2 * TouchMargin) });
        root.AddComponent(new UIImage { Color = Color.Clear });

        // The panel ends where the border's centre runs, so the background shows through the outer half of the
        // exit gap; its corners are no rounder than the border's, which covers them. Its shadow falls straight
        // down and leaves the exit clear.
        SceneNode panel = UINodes.Rect(root, "panel", new Vector2(size), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        BoardNodes.Shadow(panel, BoardLook.BorderThickness, drop: 18f, spread: 0f, strength: 0.6f);
        SceneNode face = UINodes.Stretched(panel, "face");
        PaletteColor.Follow(face.Image(BoardLook.Panel, BoardLook.BorderThickness, raycastTarget: false), PaletteRole.Panel);

        SceneNode container = UINodes.Rect(root, "board_container", new Vector2(size), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        SceneNode exit = UINodes.Rect(container, "exit_marker", new Vector2(36f, 56f), Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f));
        PaletteColor.Follow(BoardNodes.Line(exit, BoardLook.Target, 4.5f, 6, BoardNodes.Chevron(0f, 34f)), PaletteRole.Target);

        var area = root.AddComponent(new GameArea
        {
            blockTemplate = BlockTemplate.Create(),
            hintBlockTemplate = GhostBlockTemplate.Create(),
            boardContainer = container.UIRect,
            spacing = BoardLook.Spacing,
            blockColor = BoardLook.Block,
            targetBlockColor = BoardLook.Target,
            movesMadeAmountText = movesMadeAmountText,
            showGridLines = true,
            gridLineColor = BoardLook.GridLine,
            gridLineThickness = BoardLook.GridLineThickness,
            showBorder = true,
            borderColor = BoardLook.Border,
            borderThickness = BoardLook.BorderThickness,
            borderCornerRoundness = BoardLook.BorderCornerRoundness,
            exitMarker = exit.UIRect,
        });
        root.AddComponent(new BoardPalette { area = area });
        return root;
    }
}
