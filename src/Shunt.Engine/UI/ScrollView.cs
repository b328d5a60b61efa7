using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// A vertical scroll view: its <see cref="Content"/> (a direct child of the viewport, usually fitted to its
/// rows by a <see cref="VerticalLayout"/>) moves up and down inside the <see cref="Viewport"/> (its own rect
/// unless set; give it a <see cref="RectMask"/> to clip). Dragging moves the content with the pointer and
/// stretches elastically past the ends; released, it glides on with inertia and springs back inside. The
/// mouse wheel scrolls by <see cref="ScrollSensitivity"/> per step within the ends. All of it runs on real
/// (unscaled) time. The view's own per-frame step raises <see cref="OnValueChanged"/> with the normalised
/// position whenever the content moved since its last step, whoever moved it. Disabled, it neither takes
/// drags nor moves the content (a tween may then move it freely).
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Below this speed (UI units a second) a glide or a spring stops.</summary>
    private const float RestSpeed = 1f;

    private bool dragging;
    private int dragPointer;
    private float dragStartPointer;
    private float dragStartContent;
    private float? previousPosition;

    [field: Authored]
    public UIRect? Content { get; set; }

    /// <summary>The visible area; null: the scroll view's own rect.</summary>
    [field: Authored]
    public UIRect? Viewport { get; set; }

    /// <summary>Whether the content glides on after a drag.</summary>
    [field: Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed a glide keeps after one second.</summary>
    [field: Authored]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>About how many seconds the content takes to spring back inside the ends.</summary>
    [field: Authored]
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>UI units the content moves per wheel step.</summary>
    [field: Authored]
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Raised with <see cref="VerticalNormalizedPosition"/> from the view's per-frame step whenever the content moved.</summary>
    public UIEvent<float> OnValueChanged { get; } = new("ScrollView", "OnValueChanged");

    /// <summary>The content's glide speed, in UI units a second (positive: moving up).</summary>
    public float Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>
    /// Where the view stands between the content's bottom (0) and top (1); content no taller than the view
    /// reads 1 when its top is at the view's top. Setting it moves the content at once.
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Measure() is not { } m)
            {
                return 0f;
            }

            var hidden = m.ContentSize - m.ViewSize;
            return hidden <= 0f ? (m.ContentMin <= m.ViewMin + 0.001f ? 1f : 0f) : (m.ViewMin - m.ContentMin) / hidden;
        }

        set
        {
            if (Measure() is not { } m)
            {
                return;
            }

            var hidden = MathF.Max(0f, m.ContentSize - m.ViewSize);
            var wanted = m.ViewMin - value * hidden;
            MoveContentBy((wanted - m.ContentMin) / m.Scale);
        }
    }

    /// <summary>Ends any glide or spring.</summary>
    public void StopMovement() => Velocity = 0f;

    /// <summary>Back to the top with no glide left, as a list shown afresh wants it.</summary>
    public void ResetPosition()
    {
        StopMovement();
        VerticalNormalizedPosition = 1f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragging || Content is null || !TryViewPoint(eventData.Position, out var point))
        {
            return;
        }

        dragging = true;
        dragPointer = eventData.PointerId;
        dragStartPointer = point.Y;
        dragStartContent = Content.AnchoredPosition.Y;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != dragPointer || Content is not { } content
            || !TryViewPoint(eventData.Position, out var point) || Measure() is not { } m)
        {
            return;
        }

        var target = dragStartContent + (point.Y - dragStartPointer) / m.Scale;
        var current = content.AnchoredPosition.Y;
        var offset = Overshoot((target - current) * m.Scale) / m.Scale;
        if (offset != 0f)
        {
            // Past an end the content follows the pointer less and less: the further, the stiffer.
            target += offset - RubberDelta(offset, m.ViewSize / m.Scale);
        }

        SetContentY(target);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == dragPointer)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content || Measure() is not { } m)
        {
            return;
        }

        // A step away from the user shows what lies above: the content moves down.
        var move = -eventData.ScrollDelta.Y * ScrollSensitivity;
        var target = content.AnchoredPosition.Y + move;
        target += Overshoot(move * m.Scale) / m.Scale;
        SetContentY(target);
    }

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = 0f;
    }

    protected override void OnUpdate()
    {
        if (Content is not { } content || Measure() is not { } m)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = content.AnchoredPosition.Y;
        var offset = Overshoot(0f) / m.Scale;
        if (!dragging && dt > 0f && (offset != 0f || Velocity != 0f))
        {
            if (offset != 0f)
            {
                var speed = Velocity;
                position = SmoothDamp(position, position + offset, ref speed, Elasticity, dt);
                Velocity = MathF.Abs(speed) < RestSpeed ? 0f : speed;
            }
            else if (Inertia)
            {
                Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                Velocity = MathF.Abs(Velocity) < RestSpeed ? 0f : Velocity;
                position += Velocity * dt;
            }
            else
            {
                Velocity = 0f;
            }

            SetContentY(position);
        }

        position = content.AnchoredPosition.Y;
        if (dragging && Inertia && dt > 0f && previousPosition is { } before)
        {
            var dragSpeed = (position - before) / dt;
            Velocity += (dragSpeed - Velocity) * MathF.Min(1f, dt * 10f);
        }

        var moved = previousPosition is { } last && last != position;
        previousPosition = position;
        if (moved)
        {
            OnValueChanged.Invoke(VerticalNormalizedPosition);
        }
    }

    /// <summary>
    /// How far the content must move (viewport units) to stand inside the ends if it first moved by
    /// <paramref name="delta"/>: its top may not come below the view's top, nor its bottom above the view's bottom.
    /// </summary>
    private float Overshoot(float delta)
    {
        if (Measure() is not { } m)
        {
            return 0f;
        }

        var belowTop = m.ViewMax - (m.ContentMax + delta);
        var aboveBottom = m.ViewMin - (m.ContentMin + delta);
        return belowTop > 0.001f ? belowTop : aboveBottom < -0.001f ? aboveBottom : 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    private void MoveContentBy(float delta)
    {
        if (Content is { } content && MathF.Abs(delta) > 1e-4f)
        {
            SetContentY(content.AnchoredPosition.Y + delta);
        }
    }

    private void SetContentY(float y)
    {
        if (Content is { } content && float.IsFinite(y))
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        }
    }

    private bool TryViewPoint(Vector2 screenPoint, out Vector2 point)
    {
        point = default;
        return (Viewport ?? Node.UIRect) is { } view && view.TryScreenToLocal(screenPoint, out point);
    }

    /// <summary>
    /// The view's and the content's vertical extents in the viewport's units. Content shorter than the view
    /// counts as tall as the view, grown away from its pivot (so content pivoted at its top stays at the top).
    /// </summary>
    private Metrics? Measure()
    {
        if (Content is not { } content || (Viewport ?? Node.UIRect) is not { } view
            || !Matrix3x2.Invert(view.LocalToScreenMatrix, out var screenToView))
        {
            return null;
        }

        var viewRect = view.Rect;
        var contentToView = content.LocalToScreenMatrix * screenToView;
        var r = content.Rect;
        // The corners one by one, not in an array: the view measures itself every frame, and a steady frame allocates nothing.
        var a = Vector2.Transform(r.Min, contentToView).Y;
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), contentToView).Y;
        var c = Vector2.Transform(r.Max, contentToView).Y;
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), contentToView).Y;
        var contentMin = MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
        var contentMax = MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
        var excess = viewRect.Height - (contentMax - contentMin);
        if (excess > 0f)
        {
            contentMin -= excess * content.Pivot.Y;
            contentMax += excess * (1f - content.Pivot.Y);
        }

        // Viewport units per unit of the content's anchored position (1 when the content sits right under the viewport).
        var parentToScreen = content.Node.Parent is { } parent ? UIFrame.Of(parent).ToScreen : view.LocalToScreenMatrix;
        var scale = Vector2.TransformNormal(Vector2.TransformNormal(Vector2.UnitY, parentToScreen), screenToView).Y;
        return new Metrics(viewRect.YMin, viewRect.YMax, contentMin, contentMax, MathF.Abs(scale) < 1e-6f ? 1f : scale);
    }

    private readonly record struct Metrics(float ViewMin, float ViewMax, float ContentMin, float ContentMax, float Scale)
    {
        public float ViewSize => ViewMax - ViewMin;

        public float ContentSize => ContentMax - ContentMin;
    }
}
