using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// The keys and pointers as of the current frame, built from the backend's events at the frame's input step.
/// Keys reach the scene's layers through <see cref="Keys"/>, top-most first; a key a layer handled is consumed
/// and every poll here sees it as not pressed (not down, not held, no repeat and no release) until it is
/// released. Keys no layer handled are polled as the backend reported them.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> consumed = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> repeated = [];
    private readonly HashSet<Key> released = [];
    private readonly Dictionary<int, Vector2> pointersDown = [];
    private readonly HashSet<int> pointersPressed = [];
    private readonly HashSet<int> pointersReleased = [];
    private readonly List<InputEvent> frameEvents = [];
    private readonly Action<Exception, string> report;

    internal Input(Action<Exception, string> report)
    {
        this.report = report;
        Keys = new KeyRouter(this);
    }

    /// <summary>The key handlers of the scene's layers (see <see cref="KeyRouter"/>).</summary>
    public KeyRouter Keys { get; }

    /// <summary>Every event of this frame, in order, as the backend reported it (consumed keys included).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Where the mouse was last seen, in screen points.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel steps turned this frame.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>The pointers held down now, by id, with their last positions.</summary>
    public IReadOnlyDictionary<int, Vector2> PointersDown => pointersDown;

    /// <summary>Whether the pointer (<see cref="PointerIds"/>: the mouse, its right button, a touch) went down this frame.</summary>
    public bool GetPointerDown(int pointerId) => pointersPressed.Contains(pointerId);

    /// <summary>Whether the pointer went up this frame.</summary>
    public bool GetPointerUp(int pointerId) => pointersReleased.Contains(pointerId);

    /// <summary>Whether the key is held (and was not consumed).</summary>
    public bool GetKey(Key key) => held.Contains(key) && !consumed.Contains(key);

    /// <summary>Whether the key went down this frame (and was not consumed).</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>
    /// Whether the key went down this frame or the platform repeated it while held (and neither was consumed):
    /// what a list stepping through its rows on a held arrow key wants.
    /// </summary>
    public bool GetKeyRepeat(Key key) => pressed.Contains(key) || repeated.Contains(key);

    /// <summary>Whether the key went up this frame (and its press was not consumed).</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>Whether the platform's back key (Escape) went down this frame and no layer consumed it.</summary>
    public bool BackKeyDown => pressed.Contains(Key.Escape);

    /// <summary>
    /// Consumes a key for the rest of this frame and until it is released, for code that polls: later polls see it
    /// as not pressed. Returns whether the key was pressed (down or repeated this frame) and not yet consumed.
    /// </summary>
    public bool ConsumeKey(Key key)
    {
        var wasPressed = pressed.Remove(key) | repeated.Remove(key);
        if (held.Contains(key))
        {
            consumed.Add(key);
        }

        return wasPressed;
    }

    internal void BeginFrame()
    {
        pressed.Clear();
        repeated.Clear();
        released.Clear();
        pointersPressed.Clear();
        pointersReleased.Clear();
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
                pointersPressed.Add(inputEvent.PointerId);
                break;
            case InputEventKind.PointerMove when pointersDown.ContainsKey(inputEvent.PointerId):
                pointersDown[inputEvent.PointerId] = inputEvent.Position;
                break;
            case InputEventKind.PointerUp:
                pointersDown.Remove(inputEvent.PointerId);
                pointersReleased.Add(inputEvent.PointerId);
                break;
            case InputEventKind.Wheel:
                WheelDelta += inputEvent.Wheel;
                break;
            case InputEventKind.KeyDown:
                if (held.Add(inputEvent.Key))
                {
                    consumed.Remove(inputEvent.Key);
                    Offer(new KeyEvent(inputEvent.Key, IsRepeat: false), pressed);
                }

                break;
            case InputEventKind.KeyRepeat:
                if (held.Contains(inputEvent.Key))
                {
                    Offer(new KeyEvent(inputEvent.Key, IsRepeat: true), repeated);
                }

                break;
            case InputEventKind.KeyUp:
                if (held.Remove(inputEvent.Key) && !consumed.Remove(inputEvent.Key))
                {
                    released.Add(inputEvent.Key);
                }

                break;
        }
    }

    internal void Report(Exception exception, string context) => report(exception, context);

    private void Offer(KeyEvent keyEvent, HashSet<Key> seenByPolling)
    {
        if (Keys.Route(keyEvent))
        {
            consumed.Add(keyEvent.Key);
        }
        else if (!consumed.Contains(keyEvent.Key))
        {
            seenByPolling.Add(keyEvent.Key);
        }
    }
}
