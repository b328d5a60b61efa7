using System.Numerics;
using Raylib_cs;
using Shunt.Engine.Backend;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Turns Raylib's input state into engine events. Raylib keeps only the state as of its last poll:
/// a press and a release that fall into one poll cancel out. So the backend polls every millisecond
/// while it waits for the next frame and this collects after every poll, in order; only a click
/// shorter than the time spent drawing one frame can still be missed.
/// </summary>
internal sealed class InputCollector
{
    private readonly List<InputEvent> pending = [];
    private readonly List<KeyboardKey> held = [];
    private Vector2? lastPosition;

    /// <summary>Reads what the latest poll brought, with the mouse mapped through <paramref name="toScreen"/>.</summary>
    public void Collect(Func<Vector2, Vector2> toScreen)
    {
        var position = toScreen(GetMousePosition());
        if (lastPosition != position)
        {
            // The first reading only sets the start: a hover "move" from nowhere means nothing.
            if (lastPosition is not null)
            {
                pending.Add(InputEvent.PointerMove(PointerIds.Mouse, position));
            }

            lastPosition = position;
        }

        if (IsMouseButtonPressed(MouseButton.Left))
        {
            pending.Add(InputEvent.PointerDown(PointerIds.Mouse, position));
        }

        if (IsMouseButtonReleased(MouseButton.Left))
        {
            pending.Add(InputEvent.PointerUp(PointerIds.Mouse, position));
        }

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            pending.Add(InputEvent.WheelTurned(position, wheel));
        }

        // Presses come from Raylib's queue, which keeps even a tap that was over within the poll;
        // a key is up again as soon as its state says so, so such a tap is a press and a release.
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            var mapped = KeyMap.ToEngine(key);
            if (mapped != Key.None && !held.Contains(key))
            {
                pending.Add(InputEvent.KeyDown(mapped));
                held.Add(key);
            }
        }

        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (!IsKeyDown(held[i]))
            {
                pending.Add(InputEvent.KeyUp(KeyMap.ToEngine(held[i])));
                held.RemoveAt(i);
            }
        }
    }

    /// <summary>Adds an event the window itself produced (pause, resume) after the input read so far.</summary>
    public void Add(InputEvent e) => pending.Add(e);

    /// <summary>Hands over everything collected since the last call.</summary>
    public void Drain(List<InputEvent> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }
}
