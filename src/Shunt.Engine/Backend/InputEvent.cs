using System.Numerics;

namespace Shunt.Engine.Backend;

/// <summary>
/// One input event, as a backend reports it. Positions are screen points (pixels, origin at the
/// bottom-left corner, y up). <see cref="Wheel"/> is in wheel steps, positive y away from the user.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Vector2 Wheel, Key Key)
{
    public static InputEvent PointerDown(int pointerId, Vector2 position) => new(InputEventKind.PointerDown, pointerId, position, Vector2.Zero, Key.None);

    public static InputEvent PointerMove(int pointerId, Vector2 position) => new(InputEventKind.PointerMove, pointerId, position, Vector2.Zero, Key.None);

    public static InputEvent PointerUp(int pointerId, Vector2 position) => new(InputEventKind.PointerUp, pointerId, position, Vector2.Zero, Key.None);

    public static InputEvent WheelTurned(Vector2 position, Vector2 steps) => new(InputEventKind.Wheel, PointerIds.Mouse, position, steps, Key.None);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, 0, Vector2.Zero, Vector2.Zero, key);

    public static InputEvent KeyRepeat(Key key) => new(InputEventKind.KeyRepeat, 0, Vector2.Zero, Vector2.Zero, key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, 0, Vector2.Zero, Vector2.Zero, key);

    public static InputEvent Paused() => new(InputEventKind.ApplicationPaused, 0, Vector2.Zero, Vector2.Zero, Key.None);

    public static InputEvent Resumed() => new(InputEventKind.ApplicationResumed, 0, Vector2.Zero, Vector2.Zero, Key.None);
}
