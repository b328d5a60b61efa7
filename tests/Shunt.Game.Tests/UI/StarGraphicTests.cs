/*
 * Checks the shape of StarGraphic by probing its drawn triangles at chosen points. Draw renders
 * the star in a 200 by 200 box and copies the mesh into a Triangles, whose Covers answers whether
 * a point is painted. The test then works out the star's ten edges itself and probes just outside
 * and inside the middle of each.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Game.Tests.BoardView;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class StarGraphicTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 8f)]
    [InlineData(true, 12f)]
    public void A_hollow_star_is_a_band_as_wide_as_asked_along_every_edge_and_a_filled_one_covers_its_middle(bool hollow, float width)
    {
        var mesh = Draw(new StarGraphic { Hollow = hollow, OutlineWidth = width });
        Assert.Equal(!hollow, mesh.Covers(Vector2.Zero));

        // Each edge runs from a point (radius 100) to the next inner corner (radius 48), 36 degrees on.
        for (var i = 0; i < 5; i++)
        {
            // Starts at the top point and turns 72 degrees each time; the two sides then give the
            // inner corners 36 degrees either way.
            var angle = MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            foreach (var side in new[] { -1f, 1f })
            {
                var tip = 100f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var corner = 48f * new Vector2(MathF.Cos(angle + side * MathF.PI / 5f), MathF.Sin(angle + side * MathF.PI / 5f));
                var middle = (tip + corner) / 2f;
                var along = Vector2.Normalize(corner - tip);
                var inwards = new Vector2(-along.Y, along.X);
                // The star is centred on the origin, so a normal that points the same way as the
                // edge's middle points outwards and must be flipped.
                if (Vector2.Dot(inwards, middle) > 0f)
                {
                    inwards = -inwards;
                }

                Assert.False(mesh.Covers(middle - inwards * 2f), "nothing is drawn outside the star");
                Assert.True(mesh.Covers(middle + inwards * 3f));
                if (hollow)
                {
                    // The probes stop just short of the band's limit and just past it: for width
                    // 8, at 7 and 9.5 units in. The gap leaves room for rounding.
                    Assert.True(mesh.Covers(middle + inwards * (width - 1f)));
                    Assert.False(mesh.Covers(middle + inwards * (width + 1.5f)), $"the band is no wider than {width}");
                }
            }
        }
    }

    /// <summary>
    /// Copies the vertices and indices out of the frame, so the result can be used after the host
    /// is disposed on return. Single also requires the star to be drawn as one mesh.
    /// </summary>
    private static Triangles Draw(StarGraphic star)
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        UINodes.Rect(canvas, "star", new Vector2(200f, 200f)).AddComponent(star);
        star.Color = Color.White;
        host.Load(canvas);
        host.RunFrame();
        var command = host.LastFrame!.Commands.OfType<MeshCommand>().Single();
        var triangles = new Triangles();
        triangles.Vertices.AddRange(command.Vertices.Select(v => v.Position));
        triangles.Indices.AddRange(command.Indices);
        return triangles;
    }
}
