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

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Vector2 centre = MeshRect.Min + MeshRect.Size / 2f;
        float radius = MathF.Min(MeshRect.Width, MeshRect.Height) / 2f;
        if (radius <= 0f)
        {
            return;
        }

        float rim = Math.Clamp(outlineWidth, 0f, radius / 2f);
        if (rim > 0f)
        {
            AddStar(mesh, centre, radius, Color32.FromColor(outlineColor.WithAlpha(outlineColor.A * Color.A)));
        }

        AddStar(mesh, centre, radius - rim * 1.6f, Color32.FromColor(Color));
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
