using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>The fewest moves left, a small line under a screen's moves counter, counting the given board's layout.</summary>
public static class MovesLeftLabel
{
    public const string NodeName = "moves_left";

    /// <summary>The label centred at <paramref name="position"/> (from its parent's lower-left corner, y up), with its counter.</summary>
    public static MovesLeftCounter Build(SceneNode parent, GameArea area, Vector2 position, FontHandle font, IMovesLeftSolver? solver = null)
    {
        SceneNode node = UINodes.Rect(parent, NodeName, new Vector2(800f, 50f), position, anchorMin: Vector2.Zero);
        var text = PaletteColor.Follow(node.AddComponent(new UIText
        {
            Text = "",
            FontSize = 36f,
            Color = BoardLook.SecondaryText,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
            Font = font,
        }), PaletteRole.SecondaryText);
        return node.AddComponent(new MovesLeftCounter { area = area, text = text, solver = solver });
    }
}
