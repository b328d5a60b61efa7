using System.Numerics;
using Raylib_cs;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Turns the window's input into engine events, after every poll, in order. The backend polls every
/// millisecond while it waits for the next frame, or every few milliseconds where the raw button events below
/// keep every click.
/// <para>
/// Mouse buttons: Raylib keeps only the button state as of its last poll, so a press and a release within one
/// poll (a touchpad tap, a synthetic click) cancel out there. On Linux under X11 the button edges therefore
/// come from the X server's raw button events instead (<see cref="X11RawButtons"/>), which keep every edge;
/// each takes the pointer position Raylib reports in the same poll, and a press counts only while our window
/// has the focus and the pointer is inside it (a release of a press we took always counts, so no button is
/// left held). While that source is active it is the only source of button edges. Elsewhere (Windows, macOS,
/// Wayland without X, a server without XInput2) the edges come from Raylib's state, and a click shorter than
/// one poll can still be missed there.
/// </para>
/// <para>
/// Keys: presses come from Raylib's queue, which keeps even a tap that was over within the poll; a key is up
/// again as soon as its state says so, so such a tap is a press and a release. A held key's platform repeats
/// come as repeat events.
/// </para>
/// </summary>
internal sealed class InputCollector : IDisposable
{
    private readonly List<InputEvent> pending = [];
    private readonly List<KeyboardKey> held = [];
    private readonly X11RawButtons? rawButtons;
    private readonly nint window;
    private readonly List<(int Button, bool Pressed)> edges = [];
    private readonly HashSet<int> rawHeld = [];
    private Vector2? lastPosition;

    private InputCollector(X11RawButtons? rawButtons, nint window)
    {
        this.rawButtons = rawButtons;
        this.window = window;
    }

    /// <summary>Whether the mouse buttons come from the X server's raw events rather than Raylib's state.</summary>
    public bool UsesRawButtons => rawButtons is not null;

    /// <summary>Starts collecting for the open window, with the raw button source where the platform has one.</summary>
    public static unsafe InputCollector ForOpenWindow()
    {
        var window = (nint)GetWindowHandle();
        if (window == 0)
        {
            return new InputCollector(null, 0);
        }

        var raw = X11RawButtons.TryOpen(out var reason);
        if (raw is null)
        {
            DebugLog.Log($"[RaylibBackend] Mouse buttons come from the window's state ({reason}); a click shorter than a poll can be missed.");
        }

        return new InputCollector(raw, window);
    }

    /// <summary>Reads what the latest poll brought, with the mouse mapped through <paramref name="toScreen"/>.</summary>
    public void Collect(Func<Vector2, Vector2> toScreen)
    {
        var windowPosition = GetMousePosition();
        var position = toScreen(windowPosition);
        if (lastPosition != position)
        {
            // The first reading only sets the start: a hover "move" from nowhere means nothing.
            if (lastPosition is not null)
            {
                pending.Add(InputEvent.PointerMove(PointerIds.Mouse, position));
            }

            lastPosition = position;
        }

        if (rawButtons is not null)
        {
            CollectRawButtons(windowPosition, position);
        }
        else
        {
            CollectButton(MouseButton.Left, PointerIds.Mouse, position);
            CollectButton(MouseButton.Right, PointerIds.MouseRight, position);
        }

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            pending.Add(InputEvent.WheelTurned(position, wheel));
        }

        CollectKeys();
    }

    /// <summary>Adds an event the window itself produced (pause, resume) after the input read so far.</summary>
    public void Add(InputEvent e) => pending.Add(e);

    /// <summary>Hands over everything collected since the last call.</summary>
    public void Drain(List<InputEvent> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    public void Dispose() => rawButtons?.Dispose();

    private void CollectButton(MouseButton button, int pointerId, Vector2 position)
    {
        if (IsMouseButtonPressed(button))
        {
            pending.Add(InputEvent.PointerDown(pointerId, position));
        }

        if (IsMouseButtonReleased(button))
        {
            pending.Add(InputEvent.PointerUp(pointerId, position));
        }
    }

    private void CollectRawButtons(Vector2 windowPosition, Vector2 position)
    {
        edges.Clear();
        rawButtons!.Read(edges);
        bool? forUs = null;
        foreach (var (button, pressed) in edges)
        {
            // X buttons 1 and 3 are left and right; 2 is the middle one and 4 to 7 the wheel, which Raylib reports.
            var pointer = button switch
            {
                1 => PointerIds.Mouse,
                3 => PointerIds.MouseRight,
                _ => 0,
            };
            if (pointer == 0)
            {
                continue;
            }

            if (pressed)
            {
                forUs ??= IsForOurWindow(windowPosition);
                if (forUs == true && rawHeld.Add(pointer))
                {
                    pending.Add(InputEvent.PointerDown(pointer, position));
                }
            }
            else if (rawHeld.Remove(pointer))
            {
                pending.Add(InputEvent.PointerUp(pointer, position));
            }
        }
    }

    /// <summary>Raw events come whatever window the pointer is over: ours only with the focus and the pointer inside.</summary>
    private bool IsForOurWindow(Vector2 windowPosition)
    {
        var inside = IsCursorOnScreen()
            && windowPosition.X >= 0 && windowPosition.Y >= 0
            && windowPosition.X < GetScreenWidth() && windowPosition.Y < GetScreenHeight();
        return inside && (IsWindowFocused() || rawButtons!.HasFocus(window));
    }

    private void CollectKeys()
    {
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
            else if (IsKeyPressedRepeat(held[i]))
            {
                pending.Add(InputEvent.KeyRepeat(KeyMap.ToEngine(held[i])));
            }
        }
    }
}
