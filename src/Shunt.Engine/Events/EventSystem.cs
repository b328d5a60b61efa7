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

    private readonly GameEngine engine;
    private readonly Dictionary<int, Press> presses = [];
    private List<SceneNode> hovered = [];
    private Vector2? mousePosition;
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
    /// tested again, and the cursor becomes the hand over an interactable button and the arrow elsewhere.
    /// </summary>
    internal void EndFrame()
    {
        if (mousePosition is { } position)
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

        var press = new Press(position);
        presses[id] = press;
        var (graphic, swallowed) = Raycast(position);
        if (graphic is null || swallowed)
        {
            press.Swallowed = swallowed;
            return;
        }

        var hit = graphic.Node;
        var data = Data(id, press, Vector2.Zero);
        Send<IPointerDownHandler>(Nearest<IPointerDownHandler>(hit), nameof(IPointerDownHandler.OnPointerDown), h => h.OnPointerDown(data));
        press.Up = Nearest<IPointerUpHandler>(hit);
        press.Click = Nearest<IPointerClickHandler>(hit);
        press.EligibleForClick = press.Click is not null;
        press.Drag = Nearest<IDragHandler>(hit);
        Send<IInitializePotentialDragHandler>(press.Drag, nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag), h => h.OnInitializePotentialDrag(data));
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
                var released = Data(id, press, delta);
                Send<IPointerUpHandler>(up, nameof(IPointerUpHandler.OnPointerUp), h => h.OnPointerUp(released));
            }

            var begin = Data(id, press, delta);
            Send<IBeginDragHandler>(drag, nameof(IBeginDragHandler.OnBeginDrag), h => h.OnBeginDrag(begin));
        }

        var data = Data(id, press, delta);
        Send<IDragHandler>(drag, nameof(IDragHandler.OnDrag), h => h.OnDrag(data));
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
            return;
        }

        var data = Data(id, press, delta);
        Send<IPointerUpHandler>(press.Up, nameof(IPointerUpHandler.OnPointerUp), h => h.OnPointerUp(data));
        if (press.EligibleForClick && press.Click is { } click && Raycast(position) is { Graphic: { } over, Swallowed: false } && Nearest<IPointerClickHandler>(over.Node) == click)
        {
            Send<IPointerClickHandler>(click, nameof(IPointerClickHandler.OnPointerClick), h => h.OnPointerClick(data));
        }

        if (press.Dragging)
        {
            Send<IEndDragHandler>(press.Drag, nameof(IEndDragHandler.OnEndDrag), h => h.OnEndDrag(data));
        }
    }

    private void Scroll(Vector2 position, Vector2 steps)
    {
        if (Raycast(position) is not { Graphic: { } graphic, Swallowed: false })
        {
            return;
        }

        var data = new PointerEventData(PointerIds.Mouse, position, Vector2.Zero, position, steps, isDragging: false);
        Send<IScrollHandler>(Nearest<IScrollHandler>(graphic.Node), nameof(IScrollHandler.OnScroll), h => h.OnScroll(data));
    }

    /// <summary>The mouse over a new node: exit for the nodes it left (nearest first), enter for those it came over.</summary>
    private void Hover(int id, Vector2 position)
    {
        if (id != PointerIds.Mouse)
        {
            return;
        }

        mousePosition = position;
        var target = Raycast(position) is { Graphic: { } graphic, Swallowed: false } ? graphic.Node : null;
        var chain = new List<SceneNode>();
        for (var node = target; node is not null; node = node.Parent)
        {
            chain.Add(node);
        }

        if (chain.SequenceEqual(hovered))
        {
            return;
        }

        var previous = hovered;
        hovered = chain;
        var data = new PointerEventData(id, position, Vector2.Zero, position, Vector2.Zero, IsDragging(id));
        foreach (var node in previous)
        {
            if (!chain.Contains(node))
            {
                Send<IPointerExitHandler>(node, nameof(IPointerExitHandler.OnPointerExit), h => h.OnPointerExit(data));
            }
        }

        foreach (var node in chain)
        {
            if (!previous.Contains(node))
            {
                Send<IPointerEnterHandler>(node, nameof(IPointerEnterHandler.OnPointerEnter), h => h.OnPointerEnter(data));
            }
        }
    }

    private (UIGraphic? Graphic, bool Swallowed) Raycast(Vector2 point)
    {
        var canvases = engine.Scene.AllNodes(includeInactive: false)
            .Select(n => n.Canvas)
            .OfType<Canvas>()
            .Where(c => c.IsActiveAndEnabled)
            .OrderBy(c => c.RenderOrder)
            .ToList();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.ScreenRect.Contains(point))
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

    /// <summary>The node's subtree in reverse drawing order: children last to first, then the node's own graphics.</summary>
    private static (UIGraphic, bool)? RaycastNode(SceneNode node, UIFrame frame, UIGroupState above, Vector2 point)
    {
        var state = UIGroup.Apply(above, node);
        if (!state.BlocksInput)
        {
            return null;
        }

        if (node.GetComponent<RectMask>() is not { IsActiveAndEnabled: true } || RectMask.Contains(frame.Rect, frame.ToScreen, point))
        {
            for (var i = node.Children.Count - 1; i >= 0; i--)
            {
                var child = node.Children[i];
                if (child.ActiveInHierarchy && !child.IsDestroyed && child.Canvas is null
                    && RaycastNode(child, UIFrame.Child(frame, child), state, point) is { } hit)
                {
                    return hit;
                }
            }
        }

        if (!Matrix3x2.Invert(frame.ToScreen, out var toLocal) || !frame.Rect.Contains(Vector2.Transform(point, toLocal)))
        {
            return null;
        }

        for (var i = node.Components.Count - 1; i >= 0; i--)
        {
            if (node.Components[i] is UIGraphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
            {
                return (graphic, !state.Interactable);
            }
        }

        return null;
    }

    /// <summary>The nearest node, from <paramref name="start"/> up, with an enabled <typeparamref name="T"/>.</summary>
    private static SceneNode? Nearest<T>(SceneNode start) where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if (component is T && component.IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on the node, each guarded: one that throws is logged and the rest still run.</summary>
    private void Send<T>(SceneNode? node, string callback, Action<T> call) where T : class
    {
        if (node is null)
        {
            return;
        }

        foreach (var component in node.Components.ToArray())
        {
            if (component is T handler && component.IsActiveAndEnabled)
            {
                engine.Guard(component, callback, () => call(handler));
            }
        }
    }

    private static PointerEventData Data(int id, Press press, Vector2 delta) =>
        new(id, press.Position, delta, press.PressPosition, Vector2.Zero, press.Dragging);

    /// <summary>One held pointer and the handlers its press captured.</summary>
    private sealed class Press(Vector2 position)
    {
        public Vector2 PressPosition { get; } = position;

        public Vector2 Position { get; set; } = position;

        public bool Swallowed { get; set; }

        public SceneNode? Up { get; set; }

        public SceneNode? Click { get; set; }

        public SceneNode? Drag { get; set; }

        public bool Dragging { get; set; }

        public bool EligibleForClick { get; set; }

        public bool UseDragThreshold { get; set; } = true;
    }
}
