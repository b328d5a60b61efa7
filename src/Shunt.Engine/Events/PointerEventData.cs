using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// One pointer event as a handler receives it: which pointer (the mouse is <see cref="PointerIds.Mouse"/>,
/// touches keep their own ids), where it is now and where it went down, in screen points (pixels, y up from
/// the bottom-left corner). The event system fills one object again for every event of a press (and one for
/// the hover and one for the wheel), so a handler reads it during its call and keeps the values it needs, not the object.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition, Vector2 scrollDelta, bool isDragging)
    {
        PointerId = pointerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        ScrollDelta = scrollDelta;
        IsDragging = isDragging;
    }

    public int PointerId { get; }

    /// <summary>The pointer's screen point; for a release, where it was released, which may lie outside the screen.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>How far the pointer moved since its previous event, in screen points.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Wheel steps (for <see cref="IScrollHandler"/>), positive y away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Whether a drag has begun for this press.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// Whether the drag waits until the pointer has moved the drag threshold from where it went down. A pointer-down
    /// or initialize-potential-drag handler may clear it, so every move after the press is a drag.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsMouse => PointerId == PointerIds.Mouse;

    /// <summary>The object again for the next event: new values, and the drag threshold back on as on a new one.</summary>
    internal PointerEventData Refill(Vector2 position, Vector2 delta, Vector2 pressPosition, Vector2 scrollDelta, bool isDragging)
    {
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        ScrollDelta = scrollDelta;
        IsDragging = isDragging;
        UseDragThreshold = true;
        return this;
    }
}
