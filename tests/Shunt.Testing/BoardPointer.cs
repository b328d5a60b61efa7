using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Testing;

/// <summary>
/// A pointer over a board on the headless host: real pointer events, each followed by a frame, at positions in
/// the board frame (from the board container's lower-left corner) or at cell centres.
/// </summary>
public sealed class BoardPointer(HeadlessHost host, GameArea area, UIRect container, Func<LevelData> level)
{
    public BoardFrame Frame => new(level().GridSize, area.spacing, container.Size);

    public Vector2 CellCentre(int x, int y) => Frame.CellOrigin(new Pos(x, y)) + Frame.CellSize / 2;

    public Vector2 ToScreen(Vector2 boardPosition) => container.LocalToScreen(boardPosition + container.Rect.Min);

    public void Press(Vector2 boardPosition, int pointerId = PointerIds.Mouse)
    {
        host.PointerDown(ToScreen(boardPosition), pointerId);
        host.RunFrame();
    }

    public void MoveTo(Vector2 boardPosition, int pointerId = PointerIds.Mouse)
    {
        host.PointerMove(ToScreen(boardPosition), pointerId);
        host.RunFrame();
    }

    public void Release(Vector2 boardPosition, int pointerId = PointerIds.Mouse)
    {
        host.PointerUp(ToScreen(boardPosition), pointerId);
        host.RunFrame();
    }

    /// <summary>Presses the centre of <paramref name="fromCell"/>, slides in even steps to the centre of <paramref name="toCell"/> and holds there.</summary>
    public void DragAndHold((int X, int Y) fromCell, (int X, int Y) toCell, int steps = 8)
    {
        Vector2 from = CellCentre(fromCell.X, fromCell.Y);
        Vector2 to = CellCentre(toCell.X, toCell.Y);
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        }
    }

    /// <summary>A whole drag: press, slide, release at the centre of <paramref name="toCell"/>.</summary>
    public void Drag((int X, int Y) fromCell, (int X, int Y) toCell, int steps = 8)
    {
        DragAndHold(fromCell, toCell, steps);
        Release(CellCentre(toCell.X, toCell.Y));
    }
}
