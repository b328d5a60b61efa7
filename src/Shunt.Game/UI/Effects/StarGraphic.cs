using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A five-pointed star filling its rectangle, one point up, with an optional rim in a colour of its own. The
/// rim fades with the star's own alpha, so a colour tween of the star fades the whole shape.
/// </summary>
public sealed class StarGraphic : UIMeshGraphic
{
    [Authored]
    private Color outlineColor = Color.Clear;

    [Authored]
    private float outlineWidth;

    [Authored]
    private float innerRatio = 0.48f;

    [Authored]
    private bool hollow;

    public Color OutlineColor
    {
        get => outlineColor;
        set
        {
            outlineColor = value;
            SetMeshDirty();
        }
    }

    /// <summary>The rim's width in UI units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            outlineWidth = value;
            SetMeshDirty();
        }
    }

    /// <summary>The inner corners' distance from the centre, as a part of the points' distance.</summary>
    public float InnerRatio
    {
        get => innerRatio;
        set
        {
            innerRatio = value;
            SetMeshDirty();
        }
    }

    /// <summary>Whether only the star's edge is drawn, <see cref="OutlineWidth"/> wide, in the star's own colour: an empty star.</summary>
    public bool Hollow
    {
        get => hollow;
        set
        {
            hollow = value;
            SetMeshDirty();
        }
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Vector2 centre = MeshRect.Min + MeshRect.Size / 2f;
        float radius = MathF.Min(MeshRect.Width, MeshRect.Height) / 2f;
        if (radius <= 0f)
        {
            return;
        }

        if (hollow)
        {
            AddEdge(mesh, centre, radius, Math.Clamp(outlineWidth, 0.5f, radius / 3f), Color32.FromColor(Color));
            return;
        }

        float rim = Math.Clamp(outlineWidth, 0f, radius / 2f);
        if (rim > 0f)
        {
            AddStar(mesh, centre, radius, Color32.FromColor(outlineColor.WithAlpha(outlineColor.A * Color.A)));
        }

        AddStar(mesh, centre, radius - rim * 1.6f, Color32.FromColor(Color));
    }

    /// <summary>
    /// The band between the star and a smaller copy of it. Every edge of the star stands as far from the centre, so
    /// shrinking the copy by (d − w) / d moves each edge in by exactly <paramref name="width"/>.
    /// </summary>
    private void AddEdge(MeshBuilder mesh, Vector2 centre, float radius, float width, Color32 color)
    {
        float inner = radius * innerRatio;
        float step = MathF.PI / 5f;
        float edge = MathF.Sqrt(radius * radius + inner * inner - 2f * radius * inner * MathF.Cos(step));
        float distance = radius * inner * MathF.Sin(step) / edge;
        float shrink = MathF.Max(0f, (distance - width) / distance);
        int first = mesh.VertexCount;
        for (int i = 0; i < 10; i++)
        {
            Vector2 direction = new(MathF.Cos(MathF.PI / 2f + i * step), MathF.Sin(MathF.PI / 2f + i * step));
            float reach = i % 2 == 0 ? radius : inner;
            mesh.AddVert(centre + direction * reach, color, Vector2.Zero);
            mesh.AddVert(centre + direction * reach * shrink, color, Vector2.Zero);
        }

        for (int i = 0; i < 10; i++)
        {
            int outer = first + 2 * i;
            int next = first + 2 * ((i + 1) % 10);
            mesh.AddTriangle(outer, next, next + 1);
            mesh.AddTriangle(outer, next + 1, outer + 1);
        }
    }

    private void AddStar(MeshBuilder mesh, Vector2 centre, float radius, Color32 color)
    {
        int first = mesh.VertexCount;
        mesh.AddVert(centre, color, Vector2.Zero);
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float distance = i % 2 == 0 ? radius : radius * innerRatio;
            mesh.AddVert(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, color, Vector2.Zero);
        }

        for (int i = 0; i < 10; i++)
        {
            mesh.AddTriangle(first, first + 1 + i, first + 1 + (i + 1) % 10);
        }
    }
}
