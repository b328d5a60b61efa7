using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// Turns the engine's pointer input into UI events. Each engine has one (<see cref="GameEngine.EventSystem"/>).
/// <para>
/// Hit-testing finds the top-most raycast target under a point: the last one drawn, so canvases in reverse
/// render order and, within one, later siblings and children before earlier ones. A node under a UI group that
/// does not block input is skipped (the pointer passes through to what lies below); a node under a group that
/// blocks input but is not interactable is hit and swallows the event: nothing under the pointer reacts. A
/// rect mask clips hit-testing of the nodes below it, and a canvas of the points outside it.
/// </para>
/// <para>
/// Events go to the nearest enabled handler of their kind up the tree from the node hit (every handler of
/// that kind on that node). A press captures its pointer: its drags, release and drag end go to the handlers
/// found when it went down, wherever the pointer is later, even outside the window. A drag begins once the
/// pointer has moved <see cref="DragThreshold"/> from where it went down; when the drag handler is not the
/// one that took the press (a scroll view above a button), the press is released at once and will not click.
/// A click is a release over the same click handler that took the press. The mouse also gets enter and exit
/// events as it moves over nodes; touches keep their own ids and presses. Every event carries its pointer id
/// and screen position. The mouse's right button (<see cref="PointerIds.MouseRight"/>) sends no UI events.
/// </para>
/// </summary>
public sealed class EventSystem : IInputHandler
{
    /// <summary>The default distance, in screen points, a pointer moves before a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>Ended presses kept for reuse, one per pointer, at most this many pointers.</summary>
    private const int MaxSpentPresses = 8;

    private readonly GameEngine engine;
    private readonly Dictionary<int, Press> presses = [];

    // A press ended is kept for its pointer's next one: a list flung again and again makes no new objects.
    private readonly Dictionary<int, Press> spentPresses = [];
    private readonly PointerEventData hoverData = new(PointerIds.Mouse, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, isDragging: false);
    private readonly PointerEventData scrollData = new(PointerIds.Mouse, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, isDragging: false);
    private List<SceneNode> hovered = [];
    private List<SceneNode> spareChain = [];
    private Vector2? mousePosition;
    private HoverKey lastHover;
    private CursorShape chosenCursor = CursorShape.Arrow;

    internal EventSystem(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>How far, in screen points, a pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The top-most raycast target under <paramref name="screenPoint"/> (a swallowing one included), or null.</summary>
    public UIGraphic? HitTest(Vector2 screenPoint) => Raycast(screenPoint).Graphic;

    /// <summary>Whether the pointer is held down.</summary>
    public bool IsPressed(int pointerId) => presses.ContainsKey(pointerId);

    /// <summary>Whether the pointer is held down and dragging.</summary>
    public bool IsDragging(int pointerId) => presses.TryGetValue(pointerId, out var press) && press.Dragging;

    void IInputHandler.HandleInput(InputEvent inputEvent)
    {
        var id = inputEvent.PointerId;
        if (id == PointerIds.MouseRight)
        {
            // The right button is polled; in the UI the primary button alone presses and clicks.
            return;
        }

        var position = inputEvent.Position;
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                Hover(id, position);
                Down(id, position);
                break;
            case InputEventKind.PointerMove:
                Hover(id, position);
                Move(id, position);
                break;
            case InputEventKind.PointerUp:
                Up(id, position);
                Hover(id, position);
                break;
            case InputEventKind.Wheel:
                Hover(id, position);
                Scroll(position, inputEvent.Wheel);
                break;
        }
    }

    /// <summary>
    /// Before drawing: what lies under a still mouse may have moved (a list scrolled, a popup opened), so hover is
    /// tested again when anything moved since the last test, and the cursor becomes the hand over an
    /// interactable button and the arrow elsewhere.
    /// </summary>
    internal void EndFrame()
    {
        if (mousePosition is { } position && CurrentHoverKey(position) != lastHover)
        {
            Hover(PointerIds.Mouse, position);
        }

        var cursor = CursorShape.Arrow;
        foreach (var node in hovered)
        {
            if (node.GetComponent<UIButton>() is { IsActiveAndEnabled: true } button)
            {
                cursor = button.IsInteractable ? CursorShape.Hand : CursorShape.Arrow;
                break;
            }
        }

        // Only a change is passed on, so a cursor the game sets holds until the hover changes it.
        if (cursor != chosenCursor)
        {
            chosenCursor = cursor;
            engine.Application.Cursor = cursor;
        }
    }

    private void Down(int id, Vector2 position)
    {
        if (presses.ContainsKey(id))
        {
            // A release the backend never reported: end that press where the new one starts.
            Up(id, position);
        }

        var press = spentPresses.Remove(id, out var spent) ? spent.Restart(position) : new Press(id, position);
        presses[id] = press;
        var (graphic, swallowed) = Raycast(position);
        if (graphic is null || swallowed)
        {
            press.Swallowed = swallowed;
            return;
        }

        var hit = graphic.Node;
        var data = press.Data(Vector2.Zero);
        Send<IPointerDownHandler>(Nearest<IPointerDownHandler>(hit), nameof(IPointerDownHandler.OnPointerDown), data, static (h, d) => h.OnPointerDown(d));
        press.Up = Nearest<IPointerUpHandler>(hit);
        press.Click = Nearest<IPointerClickHandler>(hit);
        press.EligibleForClick = press.Click is not null;
        press.Drag = Nearest<IDragHandler>(hit);
        Send<IInitializePotentialDragHandler>(press.Drag, nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag), data, static (h, d) => h.OnInitializePotentialDrag(d));
        press.UseDragThreshold = data.UseDragThreshold;
    }

    private void Move(int id, Vector2 position)
    {
        if (!presses.TryGetValue(id, out var press))
        {
            return;
        }

        var delta = position - press.Position;
        press.Position = position;
        if (press.Swallowed || press.Drag is not { } drag)
        {
            return;
        }

        if (!press.Dragging)
        {
            var threshold = press.UseDragThreshold ? MathF.Max(0f, DragThreshold) : 0f;
            if (threshold > 0f && Vector2.DistanceSquared(position, press.PressPosition) < threshold * threshold)
            {
                return;
            }

            press.Dragging = true;
            if (press.Click != drag)
            {
                press.EligibleForClick = false;
            }

            if (press.Up is { } up && up != drag)
            {
                press.Up = null;
                Send<IPointerUpHandler>(up, nameof(IPointerUpHandler.OnPointerUp), press.Data(delta), static (h, d) => h.OnPointerUp(d));
            }

            Send<IBeginDragHandler>(drag, nameof(IBeginDragHandler.OnBeginDrag), press.Data(delta), static (h, d) => h.OnBeginDrag(d));
        }

        Send<IDragHandler>(drag, nameof(IDragHandler.OnDrag), press.Data(delta), static (h, d) => h.OnDrag(d));
    }

    private void Up(int id, Vector2 position)
    {
        if (!presses.Remove(id, out var press))
        {
            return;
        }

        var delta = position - press.Position;
        press.Position = position;
        if (press.Swallowed)
        {
            KeepSpent(press);
            return;
        }

        Send<IPointerUpHandler>(press.Up, nameof(IPointerUpHandler.OnPointerUp), press.Data(delta), static (h, d) => h.OnPointerUp(d));
        if (press.EligibleForClick && press.Click is { } click && Raycast(position) is { Graphic: { } over, Swallowed: false } && Nearest<IPointerClickHandler>(over.Node) == click)
        {
            Send<IPointerClickHandler>(click, nameof(IPointerClickHandler.OnPointerClick), press.Data(delta), static (h, d) => h.OnPointerClick(d));
        }

        if (press.Dragging)
        {
            Send<IEndDragHandler>(press.Drag, nameof(IEndDragHandler.OnEndDrag), press.Data(delta), static (h, d) => h.OnEndDrag(d));
        }

        KeepSpent(press);
    }

    /// <summary>Keeps an ended press for its pointer's next one; a few pointers' worth, however many touch ids come and go.</summary>
    private void KeepSpent(Press press)
    {
        if (spentPresses.Count < MaxSpentPresses || spentPresses.ContainsKey(press.Id))
        {
            spentPresses[press.Id] = press;
        }
    }

    private void Scroll(Vector2 position, Vector2 steps)
    {
        if (Raycast(position) is not { Graphic: { } graphic, Swallowed: false })
        {
            return;
        }

        var data = scrollData.Refill(position, Vector2.Zero, position, steps, isDragging: false);
        Send<IScrollHandler>(Nearest<IScrollHandler>(graphic.Node), nameof(IScrollHandler.OnScroll), data, static (h, d) => h.OnScroll(d));
    }

    /// <summary>The mouse over a new node: exit for the nodes it left (nearest first), enter for those it came over.</summary>
    private void Hover(int id, Vector2 position)
    {
        if (id != PointerIds.Mouse)
        {
            return;
        }

        mousePosition = position;
        lastHover = CurrentHoverKey(position);
        var target = Raycast(position) is { Graphic: { } graphic, Swallowed: false } ? graphic.Node : null;
        var chain = spareChain;
        chain.Clear();
        for (var node = target; node is not null; node = node.Parent)
        {
            chain.Add(node);
        }

        if (SameNodes(chain, hovered))
        {
            return;
        }

        // The chains trade places: the one left is reused by the next test that finds a change.
        var previous = hovered;
        hovered = chain;
        spareChain = previous;
        var data = hoverData.Refill(position, Vector2.Zero, position, Vector2.Zero, IsDragging(id));
        for (var i = 0; i < previous.Count; i++)
        {
            if (!chain.Contains(previous[i]))
            {
                Send<IPointerExitHandler>(previous[i], nameof(IPointerExitHandler.OnPointerExit), data, static (h, d) => h.OnPointerExit(d));
            }
        }

        for (var i = 0; i < chain.Count; i++)
        {
            if (!previous.Contains(chain[i]))
            {
                Send<IPointerEnterHandler>(chain[i], nameof(IPointerEnterHandler.OnPointerEnter), data, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    private static bool SameNodes(List<SceneNode> a, List<SceneNode> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>What a hover test depends on: where the mouse is, where everything lies, the groups and the screen.</summary>
    private HoverKey CurrentHoverKey(Vector2 position)
    {
        var scene = engine.Scene;
        var screen = engine.Backend.Screen;
        return new HoverKey(position, scene.LayoutVersion, scene.GroupVersion, screen.Width, screen.Height);
    }

    private (UIGraphic? Graphic, bool Swallowed) Raycast(Vector2 point)
    {
        var canvases = engine.Scene.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.ScreenRect.Contains(point))
            {
                continue;
            }

            var above = canvas.Node.Parent is { } parent ? UIGroup.Effective(parent) : UIGroupState.None;
            if (RaycastNode(canvas.Node, canvas.Frame, above, point) is { } hit)
            {
                return hit;
            }
        }

        return (null, false);
    }

    /// <summary>
    /// The node's subtree in reverse drawing order: children last to first, then the node's own graphics. Unlike
    /// drawing it does not stop at an alpha of 0: a popup fading in from nothing, and its backdrop, take the
    /// pointer. It skips inactive nodes and what lies under a group that lets the pointer through.
    /// </summary>
    private static (UIGraphic, bool)? RaycastNode(SceneNode node, UIFrame frame, UIGroupState above, Vector2 point)
    {
        var state = UIGroup.Apply(above, node);
        if (!state.BlocksInput)
        {
            return null;
        }

        if (node.GetComponent<RectMask>() is not { IsActiveAndEnabled: true } || RectMask.Contains(frame.Rect, frame.ToScreen, point))
        {
            var children = node.ChildList;
            for (var i = node.PreviousUnbareChild(children.Count - 1); i >= 0; i = node.PreviousUnbareChild(i - 1))
            {
                var child = children[i];
                if (child.ActiveInHierarchy && !child.IsDestroyed && child.Canvas is null
                    && RaycastNode(child, UIFrame.Child(frame, child), state, point) is { } hit)
                {
                    return hit;
                }
            }
        }

        // The node's own graphics: found first, so the point is taken into the node's units only where one can be hit.
        var components = node.ComponentList;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UIGraphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
            {
                return Matrix3x2.Invert(frame.ToScreen, out var toLocal) && frame.Rect.Contains(Vector2.Transform(point, toLocal))
                    ? (graphic, !state.Interactable)
                    : null;
            }
        }

        return null;
    }

    /// <summary>The nearest node, from <paramref name="start"/> up, with an enabled <typeparamref name="T"/>.</summary>
    private static SceneNode? Nearest<T>(SceneNode start) where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every enabled <typeparamref name="T"/> on the node, each guarded: one that throws is logged and the
    /// rest still run. By index, the count looked at every step: a handler that adds or removes components of
    /// the node does not break the walk. <paramref name="call"/> is a static lambda, so a call makes no delegate.
    /// </summary>
    private void Send<T>(SceneNode? node, string callback, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (node is null)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    engine.ReportFailure(component, callback, exception);
                }
            }
        }
    }

    private readonly record struct HoverKey(Vector2 Position, long Layout, long Groups, int ScreenWidth, int ScreenHeight);

    /// <summary>One held pointer and the handlers its press captured.</summary>
    private sealed class Press(int id, Vector2 position)
    {
        // One event object for the press's whole life, filled again for each event it sends.
        private readonly PointerEventData data = new(id, position, Vector2.Zero, position, Vector2.Zero, isDragging: false);

        public int Id { get; } = id;

        public Vector2 PressPosition { get; private set; } = position;

        public Vector2 Position { get; set; } = position;

        public bool Swallowed { get; set; }

        public SceneNode? Up { get; set; }

        public SceneNode? Click { get; set; }

        public SceneNode? Drag { get; set; }

        public bool Dragging { get; set; }

        public bool EligibleForClick { get; set; }

        public bool UseDragThreshold { get; set; } = true;

        public PointerEventData Data(Vector2 delta) => data.Refill(Position, delta, PressPosition, Vector2.Zero, Dragging);

        /// <summary>The press again for a new press of the same pointer at <paramref name="at"/>, as a new one would be.</summary>
        public Press Restart(Vector2 at)
        {
            PressPosition = at;
            Position = at;
            Swallowed = false;
            Up = null;
            Click = null;
            Drag = null;
            Dragging = false;
            EligibleForClick = false;
            UseDragThreshold = true;
            data.Refill(at, Vector2.Zero, at, Vector2.Zero, isDragging: false);
            return this;
        }
    }
}
