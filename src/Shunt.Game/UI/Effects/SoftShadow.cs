using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A soft shadow of a rounded box, as one mesh: the box's shape filled in the shadow's colour, and a ring
/// round it that fades from that colour to clear over <see cref="Spread"/>. One layer, drawn only where the
/// shadow is, so a board of shadowed blocks costs little to draw.
/// </summary>
public sealed class SoftShadow : UIMeshGraphic
{
    /// <summary>The corner radius of the box the shadow is cast by; at most half its shorter side is used.</summary>
    [field: Authored]
    public float CornerRadius { get; set; } = 20f;

    /// <summary>How far beyond the box the shadow fades out.</summary>
    [field: Authored]
    public float Spread { get; set; } = 12f;

    /// <summary>Steps in each quarter-circle corner.</summary>
    [field: Authored]
    public int CornerSegments { get; set; } = 6;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Rect rect = MeshRect;
        float radius = Math.Clamp(CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        float spread = MathF.Max(Spread, 0f);
        Color32 solid = Color32.FromColor(Color);
        Color32 clear = Color32.FromColor(Color.WithAlpha(0f));
        int segments = Math.Max(1, CornerSegments);

        // The box is convex: a fan from its centre fills it; each step round its edge adds the edge's vertex
        // and the clear one beyond it, and a quad between steps makes the fading ring.
        int centre = mesh.VertexCount;
        mesh.AddVert(rect.Center, solid, Vector2.Zero);
        int steps = RoundedCorners.StepCount(segments);
        for (int i = 0; i < steps; i++)
        {
            var (corner, dir) = RoundedCorners.Step(rect, radius, segments, i);
            mesh.AddVert(corner + dir * radius, solid, Vector2.Zero);
            mesh.AddVert(corner + dir * (radius + spread), clear, Vector2.Zero);
        }

        for (int i = 0; i < steps; i++)
        {
            int edge = centre + 1 + 2 * i;
            int next = centre + 1 + 2 * ((i + 1) % steps);
            mesh.AddTriangle(centre, edge, next);
            if (spread > 0f)
            {
                mesh.AddTriangle(edge, edge + 1, next);
                mesh.AddTriangle(next, edge + 1, next + 1);
            }
        }
    }
}
