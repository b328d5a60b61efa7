using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>Builders the board's templates share beyond the engine's own (<see cref="UINodes"/>): lines, soft shadows, chevrons.</summary>
internal static class BoardNodes
{
    public static UILine Line(SceneNode node, Color color, float halfWidth, int roundness, params Vector2[] points)
    {
        var line = node.AddComponent(new UILine { Color = color, Thickness = halfWidth, LineRoundness = roundness, RaycastTarget = false });
        line.SetPoints(points);
        return line;
    }

    /// <summary>
    /// A soft shadow under a rounded box, as light from above casts it: darkest just below the box, fading out
    /// over <paramref name="drop"/> and <paramref name="spread"/> below it and over the spread at its sides,
    /// <paramref name="strength"/> its darkest alpha.
    /// </summary>
    public static SceneNode Shadow(SceneNode parent, float cornerRadius, float drop, float spread, float strength, string name = "shadow")
    {
        // The solid core sits half the drop lower, shrunk by as much, so the fade starts at the box's lower edge.
        float grow = spread * 0.25f - drop * 0.5f;
        SceneNode shadow = UINodes.Stretched(parent, name, grow, new Vector2(0, -drop * 0.5f));
        shadow.AddComponent(new SoftShadow
        {
            Color = new Color(0f, 0f, 0f, strength),
            CornerRadius = MathF.Max(0f, cornerRadius + grow),
            Spread = spread + drop,
            CornerSegments = 6,
            RaycastTarget = false,
        });
        return shadow;
    }

    /// <summary>A chevron pointing right, centred on (<paramref name="x"/>, 0), <paramref name="height"/> tall.</summary>
    public static Vector2[] Chevron(float x, float height)
    {
        float half = height / 2f;
        float depth = half * 0.6f;
        return [new(x - depth / 2, half), new(x + depth / 2, 0), new(x - depth / 2, -half)];
    }
}
