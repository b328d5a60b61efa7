/*
 * Draws a SoftShadow on a 200 by 100 box and examines the mesh the host received. Each vertex is
 * judged by its alpha: solid ones belong on the rounded outline or at the centre, clear ones a
 * spread further out. The solid triangles are then summed to show that they fill the box, which
 * vertex positions alone could not prove.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class SoftShadowTests
{
    [Theory]
    [InlineData("a block's shadow", 20f, 12f)]
    [InlineData("corners rounder than the box allows", 90f, 12f)]
    [InlineData("no fade: a sharp shape", 20f, 0f)]
    public void The_shadow_fills_its_rounded_box_and_fades_to_clear_over_its_spread(string why, float radius, float spread)
    {
        using var host = new HeadlessHost();
        SceneNode canvas = UINodes.Canvas();
        SceneNode box = UINodes.Rect(canvas, "box", new Vector2(200f, 100f));
        box.AddComponent(new SoftShadow { Color = new Color(0f, 0f, 0f, 0.5f), CornerRadius = radius, Spread = spread, CornerSegments = 4 });
        host.Load(canvas);
        host.RunFrame();

        MeshCommand mesh = host.LastFrame!.Commands.OfType<MeshCommand>().Single();
        // A corner radius cannot exceed half the shorter side, so 90 counts as 50 here.
        // DistanceOutside needs this limit too: with a larger radius its clamp bounds would cross
        // and Math.Clamp would throw.
        float used = MathF.Min(radius, 50f);
        Rect rect = new(-100f, -50f, 200f, 100f);
        foreach (MeshVertex v in mesh.Vertices)
        {
            // Solid vertices lie on the box's rounded outline (or at its centre), clear ones the spread beyond it.
            float outside = DistanceOutside(v.Position, rect, used);
            if (v.Color.A == 0)
            {
                Assert.True(MathF.Abs(outside - spread) < 0.01f, $"{why}: a clear vertex {outside} from the box");
            }
            else
            {
                // Half alpha in a byte is 0.5 × 255 = 127.5, rounded up to 128.
                Assert.Equal(128, v.Color.A);
                Assert.True(v.Position == Vector2.Zero || MathF.Abs(outside) < 0.01f, $"{why}: a solid vertex {outside} from the box's edge");
            }
        }

        // The solid triangles cover the rounded box: its area, less the corners a polygon cuts off.
        float boxArea = 200f * 100f - (4f - MathF.PI) * used * used;
        float solid = 0f;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            MeshVertex a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // A triangle with any clear vertex is part of the fading ring and does not count
            // towards the solid area.
            if (a.Color.A > 0 && b.Color.A > 0 && c.Color.A > 0)
            {
                // Half the cross product of two sides is the triangle's area; the absolute value
                // makes the winding order irrelevant.
                solid += MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y)) / 2f;
            }
        }

        // Four straight segments per corner lie inside the true arc, so the sum falls slightly
        // short. At radius 50 it loses about 200 of 17,854, near 1.1 per cent, within the 3
        // allowed. The upper margin covers rounding only, so overlapping triangles would fail.
        Assert.InRange(solid, boxArea * 0.97f, boxArea + 0.01f);
        Assert.True((spread > 0f) == mesh.Indices.Any(i => mesh.Vertices[i].Color.A == 0), $"{why}: the fading ring is drawn exactly when there is a spread");
    }

    /// <summary>How far a point lies outside the rounded rectangle (negative inside).</summary>
    private static float DistanceOutside(Vector2 p, Rect rect, float radius)
    {
        // Clamping finds the nearest point of the box shrunk by the radius. For radius 20, the
        // sharp corner (100, 50) maps to (80, 30), 28.28 away, so it lies 8.28 outside. Anywhere
        // within the shrunken box the result is just minus the radius, not the true depth.
        var inner = new Vector2(Math.Clamp(p.X, rect.XMin + radius, rect.XMax - radius), Math.Clamp(p.Y, rect.YMin + radius, rect.YMax - radius));
        return Vector2.Distance(p, inner) - radius;
    }
}
