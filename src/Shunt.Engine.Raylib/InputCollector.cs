using System.Numerics;
using Raylib_cs;
using Shunt.Engine.Backend;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Turns Raylib's input state into engine events. Raylib only keeps the state as of its last poll,
/// so a press and release that fall between two polls (a quick tap, or synthetic input) would be
/// lost; the backend therefore polls several times while it waits for the next frame and this
/// collects after every poll, in order.
/// </summary>
internal sealed class InputCollector
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left];

    private readonly List<InputEvent> pending = [];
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

        foreach (var button in Buttons)
        {
            if (IsMouseButtonPressed(button))
            {
                pending.Add(InputEvent.PointerDown(PointerIds.Mouse, position));
            }

            if (IsMouseButtonReleased(button))
            {
                pending.Add(InputEvent.PointerUp(PointerIds.Mouse, position));
            }
        }

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            pending.Add(InputEvent.WheelTurned(position, wheel));
        }

        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            var mapped = KeyMap.ToEngine(key);
            if (mapped != Key.None)
            {
                pending.Add(InputEvent.KeyDown(mapped));
            }
        }

        foreach (var (engineKey, raylibKey) in KeyMap.All)
        {
            if (IsKeyReleased(raylibKey))
            {
                pending.Add(InputEvent.KeyUp(engineKey));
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
