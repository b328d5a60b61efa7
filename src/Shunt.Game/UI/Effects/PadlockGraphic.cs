using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A padlock filling its rectangle: a rounded body in the lower part and a shackle, an arch of a bar's width
/// standing on it, in one colour, so it stays crisp at any scale and needs no image.
/// </summary>
public sealed class PadlockGraphic : UIMeshGraphic
{
    private const int ArcSegments = 16;
    private const int CornerSegments = 5;

    /// <summary>The body's share of the height; the shackle takes the rest.</summary>
    [field: Authored]
    public float BodyHeight { get; set; } = 0.58f;

    /// <summary>The shackle bar's width as a share of the padlock's width.</summary>
    [field: Authored]
    public float ShackleWidth { get; set; } = 0.16f;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var rect = MeshRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var color = Color32.FromColor(Color);
        var bodyTop = rect.YMin + rect.Height * Math.Clamp(BodyHeight, 0.2f, 0.9f);
        AddRoundedBox(mesh, rect.XMin, rect.YMin, rect.XMax, bodyTop, rect.Width * 0.16f, color);

        // The arch: a half ring whose outer edge touches the rectangle's top, standing on two short legs into the body.
        var bar = rect.Width * Math.Clamp(ShackleWidth, 0.05f, 0.3f);
        var outer = MathF.Min(rect.Width * 0.36f, (rect.YMax - bodyTop) * 0.9f);
        var inner = MathF.Max(0f, outer - bar);
        var centre = new Vector2(rect.Center.X, rect.YMax - outer);
        var legBottom = bodyTop - bar * 0.5f;
        AddBox(mesh, centre.X - outer, legBottom, centre.X - inner, centre.Y, color);
        AddBox(mesh, centre.X + inner, legBottom, centre.X + outer, centre.Y, color);
        for (var i = 0; i < ArcSegments; i++)
        {
            var a0 = MathF.PI * i / ArcSegments;
            var a1 = MathF.PI * (i + 1) / ArcSegments;
            var first = mesh.VertexCount;
            mesh.AddVert(centre + Direction(a0) * outer, color, Vector2.Zero);
            mesh.AddVert(centre + Direction(a1) * outer, color, Vector2.Zero);
            mesh.AddVert(centre + Direction(a1) * inner, color, Vector2.Zero);
            mesh.AddVert(centre + Direction(a0) * inner, color, Vector2.Zero);
            mesh.AddTriangle(first, first + 1, first + 2);
            mesh.AddTriangle(first, first + 2, first + 3);
        }
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static void AddBox(MeshBuilder mesh, float x0, float y0, float x1, float y1, Color32 color)
    {
        var first = mesh.VertexCount;
        mesh.AddVert(new Vector2(x0, y0), color, Vector2.Zero);
        mesh.AddVert(new Vector2(x0, y1), color, Vector2.Zero);
        mesh.AddVert(new Vector2(x1, y1), color, Vector2.Zero);
        mesh.AddVert(new Vector2(x1, y0), color, Vector2.Zero);
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A box with round corners as a fan about its centre.</summary>
    private static void AddRoundedBox(MeshBuilder mesh, float x0, float y0, float x1, float y1, float radius, Color32 color)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        var centre = mesh.VertexCount;
        mesh.AddVert(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), color, Vector2.Zero);
        (Vector2 Centre, float Start)[] corners =
        [
            (new Vector2(x1 - radius, y0 + radius), -MathF.PI / 2f),
            (new Vector2(x1 - radius, y1 - radius), 0f),
            (new Vector2(x0 + radius, y1 - radius), MathF.PI / 2f),
            (new Vector2(x0 + radius, y0 + radius), MathF.PI),
        ];
        var rim = mesh.VertexCount;
        foreach (var (corner, start) in corners)
        {
            for (var i = 0; i <= CornerSegments; i++)
            {
                mesh.AddVert(corner + Direction(start + MathF.PI / 2f * i / CornerSegments) * radius, color, Vector2.Zero);
            }
        }

        var count = mesh.VertexCount - rim;
        for (var i = 0; i < count; i++)
        {
            mesh.AddTriangle(centre, rim + i, rim + (i + 1) % count);
        }
    }
}
