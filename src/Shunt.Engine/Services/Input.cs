using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>The keys and pointers as of the current frame, built from the backend's events at the frame's input step.</summary>
public sealed class Input
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly Dictionary<int, Vector2> pointersDown = [];
    private readonly List<InputEvent> frameEvents = [];

    /// <summary>Every event of this frame, in order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Where the mouse was last seen, in screen points.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel steps turned this frame.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>The pointers held down now, by id, with their last positions.</summary>
    public IReadOnlyDictionary<int, Vector2> PointersDown => pointersDown;

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>Whether the platform's back key (Escape) went down this frame.</summary>
    public bool BackKeyDown => pressed.Contains(Key.Escape);

    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        frameEvents.Clear();
        WheelDelta = Vector2.Zero;
    }

    internal void Apply(InputEvent inputEvent)
    {
        frameEvents.Add(inputEvent);
        if (inputEvent.PointerId == PointerIds.Mouse && inputEvent.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.Wheel)
        {
            MousePosition = inputEvent.Position;
        }

        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                pointersDown[inputEvent.PointerId] = inputEvent.Position;
                break;
            case InputEventKind.PointerMove when pointersDown.ContainsKey(inputEvent.PointerId):
                pointersDown[inputEvent.PointerId] = inputEvent.Position;
                break;
            case InputEventKind.PointerUp:
                pointersDown.Remove(inputEvent.PointerId);
                break;
            case InputEventKind.Wheel:
                WheelDelta += inputEvent.Wheel;
                break;
            case InputEventKind.KeyDown:
                if (held.Add(inputEvent.Key))
                {
                    pressed.Add(inputEvent.Key);
                }

                break;
            case InputEventKind.KeyUp:
                if (held.Remove(inputEvent.Key))
                {
                    released.Add(inputEvent.Key);
                }

                break;
        }
    }
}
