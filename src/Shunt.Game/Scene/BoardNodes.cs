using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;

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
    /// A soft shadow under a rounded box: thin translucent layers, each grown a little more and dropped a little
    /// further, so the shadow is darkest under the box and fades out over <paramref name="spread"/> instead of
    /// ending sharply. With no spread it falls only below the box.
    /// </summary>
    public static SceneNode Shadow(SceneNode parent, float cornerRadius, float drop, float spread, float strength, string name = "shadow")
    {
        SceneNode shadow = UINodes.Stretched(parent, name);
        const int Layers = 7;
        for (int k = 0; k < Layers; k++)
        {
            float grow = spread * k / (Layers - 1);
            float fall = drop * (k + 1) / Layers;
            SceneNode layer = UINodes.Stretched(shadow, "shadow_" + k, grow, new Vector2(0, -fall));
            UINodes.Image(layer, new Color(0f, 0f, 0f, strength / Layers), cornerRadius + grow, raycastTarget: false);
        }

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
