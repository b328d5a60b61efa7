using Shunt.Engine;

namespace Shunt.Game.BoardView;

/// <summary>
/// The board's inner grid lines as one mesh, following the size of its rectangle. With the padding equal to
/// the board's spacing each line runs through the middle of a gap between cells.
/// </summary>
public sealed class GridImage : UIMeshGraphic
{
    [Authored]
    private int gridSize;

    [Authored]
    private float thickness;

    [Authored]
    private float padding;

    private readonly MeshSink sink = new();

    public int GridSize
    {
        get => gridSize;
        set
        {
            gridSize = value;
            SetMeshDirty();
        }
    }

    /// <summary>The full width of one line.</summary>
    public float Thickness
    {
        get => thickness;
        set
        {
            thickness = value;
            SetMeshDirty();
        }
    }

    public float Padding
    {
        get => padding;
        set
        {
            padding = value;
            SetMeshDirty();
        }
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        sink.Clear();
        GridGeometry.Build(MeshRect.Min, MeshRect.Size, gridSize, thickness, padding, sink.Vertices, sink.Indices);
        sink.CopyTo(mesh, Color);
    }
}
