using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The board view as the game screen places it: a square board container on a dark rounded panel with a
/// soft shadow, thin grid lines, a rounded frame of two lines whose gap shows the exit with a small orange
/// chevron outside it, and a touch area a little larger than the board, so a press just beside a block still
/// finds the board. Under the board a line tells the player to follow the arrow while the hint is in use.
/// </summary>
public static class BoardArea
{
    /// <summary>How far beyond the board a press still reaches the board view.</summary>
    public const float TouchMargin = 48f;

    public const string HintModeText = "Follow the arrow";

    /// <summary>
    /// Builds the board view (its <see cref="GameArea"/> not yet initialised), centred in its parent. The
    /// counter, when given, gets its look (<see cref="MovesCounter"/>) and its star; the font, when given,
    /// is the hint line's.
    /// </summary>
    public static SceneNode Build(UIText? movesMadeAmountText = null, FontHandle font = default)
    {
        const float size = BoardLook.BoardSize;
        var root = new SceneNode("board_view");
        root.AddComponent(new UIRect { SizeDelta = new Vector2(size + 2 * TouchMargin) });
        root.AddComponent(new UIImage { Color = Color.Clear });

        // The panel reaches the frame's outer line, whose corners are as round as the panel's. Its soft shadow
        // falls mostly downwards.
        const float outer = BoardLook.OuterBorderOffset;
        SceneNode panel = UINodes.Rect(root, "panel", new Vector2(size + 2 * outer), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        BoardNodes.Shadow(panel, BoardLook.BorderCornerRadius + outer, drop: 22f, spread: 26f, strength: 0.55f);
        SceneNode face = UINodes.Stretched(panel, "face");
        PaletteColor.Follow(face.Image(BoardLook.Panel, BoardLook.BorderCornerRadius + outer, raycastTarget: false), PaletteRole.Panel);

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
            borderCornerRadius = BoardLook.BorderCornerRadius,
            borderCornerSegments = 10,
            showOuterBorder = true,
            outerBorderColor = BoardLook.OuterBorder,
            outerBorderThickness = BoardLook.OuterBorderThickness,
            outerBorderOffset = outer,
            exitMarker = exit.UIRect,

            // The target is cut off at the frame's outer edge: it is seen to go out through the gap, not to fly off.
            blockClipMargin = outer + BoardLook.OuterBorderThickness,
            exitDuration = BoardLook.ExitDuration,
            exitStyle = UIAnimation.Style.EaseIn,
            restartDuration = BoardLook.RestartDuration,
            movesCounter = movesMadeAmountText is null ? null : Counter(movesMadeAmountText),
            hintModeIndicator = HintModeLine(root, font),
        });
        root.AddComponent(new BoardPalette { area = area });
        return root;
    }

    /// <summary>The counter's look on its label's node, with the star that pops in beside the count.</summary>
    private static MovesCounter Counter(UIText label)
    {
        SceneNode star = UINodes.Rect(label.Node, "star", new Vector2(84f), Vector2.Zero);
        star.AddComponent(new StarGraphic { Color = BoardLook.Star, OutlineColor = BoardLook.StarRim, OutlineWidth = 5f, RaycastTarget = false });
        star.SetActive(false);
        return label.Node.AddComponent(new MovesCounter
        {
            label = label,
            normalColor = label.Color,
            overColor = BoardLook.CounterOver,
            star = star.UIRect,
        });
    }

    /// <summary>The line under the board while the hint is followed, in the target's colour so it reads as the board's own voice.</summary>
    private static SceneNode HintModeLine(SceneNode root, FontHandle font)
    {
        SceneNode line = UINodes.Rect(root, "hint_mode", new Vector2(700f, 60f), new Vector2(0f, -4f), anchorMin: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0.5f));
        line.AddComponent(new UIText
        {
            Text = HintModeText,
            FontSize = 42f,
            Color = BoardLook.Target,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        line.SetActive(false);
        return line;
    }
}
