/*
 * Draws one rounded outline on a 200 × 100 box in a headless canvas and checks the mesh it
 * produces in two ways. First each vertex must lie on the outer or the inner rounded edge, then
 * the summed triangle area must match the ring between those edges. The last value of each case is
 * the corner radius the mesh is expected to use: at most half the shorter side (90 becomes 50) and
 * at least the width (2 becomes 6).
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Game.BoardView;

namespace Shunt.Game.Tests.BoardView;

public sealed class RoundedOutlineTests
{
    [Theory]
    [InlineData("a ghost block's outline", 20f, 4f, 20f)]
    [InlineData("corners rounder than the box allows", 90f, 4f, 50f)]
    [InlineData("a radius under the width, kept from turning inside out", 2f, 6f, 6f)]
    public void The_ring_runs_inside_the_rounded_box_its_width_deep(string why, float radius, float width, float used)
    {
        using var host = new HeadlessHost();
        SceneNode canvas = UINodes.Canvas();
        SceneNode box = UINodes.Rect(canvas, "box", new Vector2(200f, 100f));
        box.AddComponent(new RoundedOutline { Color = Color.White, CornerRadius = radius, Width = width, CornerSegments = 4 });
        host.Load(canvas);
        host.RunFrame();

        MeshCommand mesh = host.LastFrame!.Commands.OfType<MeshCommand>().Single();
        Rect rect = new(-100f, -50f, 200f, 100f);
        // Four corners of 4 segments have 5 points each, and each point gives an outer and an
        // inner vertex: 40 in all.
        Assert.Equal(2 * 4 * 5, mesh.Vertices.Count);
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            // Outer and inner vertices take turns: the outer on the box's rounded edge, the inner the width inside it.
            float outside = DistanceOutside(mesh.Vertices[i].Position, rect, used);
            float expected = i % 2 == 0 ? 0f : -width;
            Assert.True(MathF.Abs(outside - expected) < 0.01f, $"{why}: vertex {i} lies {outside} outside the box, not {expected}");
        }

        // The triangles cover the ring between the two rounded outlines, less what a polygon cuts off the corners.
        float inner = used - width;
        // A rounded box has its full area less (4 - π)r² for the corners. With radius 20 and width
        // 4 that is about 19657 outside and 17444 inside, a ring of about 2212.
        float ring = 200f * 100f - (4f - MathF.PI) * used * used - ((200f - 2 * width) * (100f - 2 * width) - (4f - MathF.PI) * inner * inner);
        float covered = 0f;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector2 a = mesh.Vertices[mesh.Indices[i]].Position, b = mesh.Vertices[mesh.Indices[i + 1]].Position, c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            covered += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        Assert.InRange(covered, ring * 0.97f, ring * 1.03f);
    }

    /// <summary>How far a point lies outside the rounded rectangle (negative inside).</summary>
    private static float DistanceOutside(Vector2 p, Rect rect, float radius)
    {
        // The nearest point of the box shrunk by the radius is the corner's centre near a corner,
        // and straight across from the point along a side. The radius may not exceed half a side,
        // or Clamp throws because its bounds cross.
        var inner = new Vector2(Math.Clamp(p.X, rect.XMin + radius, rect.XMax - radius), Math.Clamp(p.Y, rect.YMin + radius, rect.YMax - radius));
        return Vector2.Distance(p, inner) - radius;
    }
}
