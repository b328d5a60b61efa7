using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.BoardView;

/// <summary>
/// A ring along the inside of its rectangle with round corners: the outline of a rounded box, in one colour,
/// following the rectangle's size (the ghost block takes the size of each block it stands in for).
/// </summary>
public sealed class RoundedOutline : UIMeshGraphic
{
    /// <summary>The ring's width, inwards from the rectangle's edge.</summary>
    [field: Authored]
    public float Width { get; set; } = 4f;

    /// <summary>The outer corner radius; at most half the shorter side is used.</summary>
    [field: Authored]
    public float CornerRadius { get; set; } = 20f;

    /// <summary>Steps in each quarter-circle corner.</summary>
    [field: Authored]
    public int CornerSegments { get; set; } = 8;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Rect rect = MeshRect;
        float half = MathF.Min(rect.Width, rect.Height) / 2f;
        float width = Math.Clamp(Width, 0f, half);
        if (width <= 0f)
        {
            return;
        }

        // A radius below the width would turn the inner edge inside out at the corners.
        float radius = Math.Clamp(MathF.Max(CornerRadius, width), 0f, half);

        Color32 color = Color32.FromColor(Color);
        int segments = Math.Max(1, CornerSegments);

        // Walk the outline counter-clockwise, an outer and an inner vertex at each step, a quad between steps.
        int first = mesh.VertexCount;
        int steps = RoundedCorners.StepCount(segments);
        for (int i = 0; i < steps; i++)
        {
            var (corner, dir) = RoundedCorners.Step(rect, radius, segments, i);
            mesh.AddVert(corner + dir * radius, color, Vector2.Zero);
            mesh.AddVert(corner + dir * (radius - width), color, Vector2.Zero);
        }

        for (int i = 0; i < steps; i++)
        {
            int a = first + 2 * i;
            int b = first + 2 * ((i + 1) % steps);
            mesh.AddTriangle(a, b, a + 1);
            mesh.AddTriangle(b, b + 1, a + 1);
        }
    }
}
