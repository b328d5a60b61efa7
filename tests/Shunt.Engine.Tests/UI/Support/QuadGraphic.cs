/*
 * Feeds a mesh of four vertices and two triangles to UI tests, and lets a test count the builds,
 * make a build throw or spoil its indices.
 */
using System.Numerics;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>A quad over the whole rectangle in the graphic's colour, nothing when the rectangle is empty.</summary>
internal sealed class QuadGraphic : UIMeshGraphic
{
    public int Builds { get; private set; }

    public bool ExtraTriangle { get; set; }

    public bool Throws { get; set; }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        // Counted before the throw and the empty-rectangle return, so failed and empty builds are
        // included.
        Builds++;
        if (Throws)
        {
            throw new InvalidOperationException("no grid size");
        }

        var r = MeshRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var color = Color32.FromColor(Color);
        mesh.AddVert(r.Min, color, Vector2.Zero);
        mesh.AddVert(new Vector2(r.XMax, r.YMin), color, Vector2.UnitX);
        mesh.AddVert(new Vector2(r.XMin, r.YMax), color, Vector2.UnitY);
        mesh.AddVert(r.Max, color, Vector2.One);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(1, 3, 2);
        if (ExtraTriangle)
        {
            // Only vertices 0 to 3 exist, so index 7 points past the end of the mesh.
            mesh.AddTriangle(2, 3, 7);
        }
    }
}
