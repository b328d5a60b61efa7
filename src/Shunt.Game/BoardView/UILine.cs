using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.BoardView;

/// <summary>
/// A thick polyline through points in the node's own units (relative to its pivot), with round end caps and
/// filled outer corners of <see cref="LineRoundness"/> triangles each (0: square ends, open notches). The
/// line reaches <see cref="Thickness"/> to either side of its points.
/// </summary>
public sealed class UILine : UIMeshGraphic
{
    [Authored]
    private float thickness;

    [Authored]
    private int lineRoundness;

    [Authored]
    private List<Vector2>? linePoints;

    private readonly MeshSink sink = new();

    /// <summary>Half the line's width.</summary>
    public float Thickness
    {
        get => thickness;
        set
        {
            thickness = value;
            SetMeshDirty();
        }
    }

    /// <summary>Triangles in each end cap and corner fill.</summary>
    public int LineRoundness
    {
        get => lineRoundness;
        set
        {
            lineRoundness = value;
            SetMeshDirty();
        }
    }

    /// <summary>The points; after changing them directly call <see cref="LinePointsUpdated"/>.</summary>
    public List<Vector2> LinePoints => linePoints ??= [];

    /// <summary>Replaces the points, dropping any that repeats the one before it exactly.</summary>
    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        List<Vector2> points = LinePoints;
        points.Clear();
        for (int i = 0; i < newPoints.Count; i++)
        {
            if (i == 0 || newPoints[i] != newPoints[i - 1])
            {
                points.Add(newPoints[i]);
            }
        }

        SetMeshDirty();
    }

    public void LinePointsUpdated() => SetMeshDirty();

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        sink.Clear();
        LineGeometry.Build(LinePoints, thickness, lineRoundness, sink.Vertices, sink.Indices);
        sink.CopyTo(mesh, Color);
    }
}
