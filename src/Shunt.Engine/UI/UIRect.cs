using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// The rectangle of a UI node, placed in its parent's rectangle by anchors, a pivot, an anchored position
/// and a size delta, with the familiar editor semantics:
/// <list type="bullet">
/// <item>the anchors are fractions of the parent's rectangle; the anchored position is where the pivot sits
/// relative to the anchor point that the pivot picks between the two anchors;</item>
/// <item>the size is the distance between the anchors plus <see cref="SizeDelta"/>;</item>
/// <item><see cref="Rect"/> is relative to the pivot: its left edge is −pivot.x × width, its bottom −pivot.y × height;</item>
/// <item>the offsets are the lower-left and upper-right corners' distances from their anchors.</item>
/// </list>
/// Scale and rotation about Z (the node's own) turn about the pivot. Screen points are pixels with y up from
/// the bottom-left corner; there is no camera (overlay canvas). Everything here reads the same whether the
/// node is active or not.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [Authored]
    private Vector2 anchorMin = Half;

    [Authored]
    private Vector2 anchorMax = Half;

    [Authored]
    private Vector2 pivot = Half;

    [Authored]
    private Vector2 anchoredPosition;

    [Authored]
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Resize(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Resize(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Resize(ref pivot, value);
    }

    /// <summary>The pivot's position relative to its anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition == value)
            {
                return;
            }

            // A move changes no size: hit-testing looks again, but no layout needs to run (a scrolled list's content).
            anchoredPosition = value;
            TryGetScene()?.PlacementChanged();
        }
    }

    /// <summary>The size minus the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Resize(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The node's local scale.</summary>
    public Vector3 LocalScale
    {
        get => Node.LocalScale;
        set => Node.LocalScale = value;
    }

    /// <summary>The node's local rotation about Z, degrees counter-clockwise.</summary>
    public float LocalRotation
    {
        get => Node.LocalRotation;
        set => Node.LocalRotation = value;
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect => UIFrame.Of(Node).Rect;

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in the parent's units, measured from the parent's pivot.</summary>
    public Vector2 LocalPosition => Node.Parent is { } parent ? Place(UIFrame.Of(parent).Rect).Position : Place(default).Position;

    /// <summary>The matrix from local units to screen points.</summary>
    public Matrix3x2 LocalToScreenMatrix => UIFrame.Of(Node).ToScreen;

    /// <summary>The pivot's screen point.</summary>
    public Vector2 WorldPosition => LocalToScreenMatrix.Translation;

    /// <summary>The rectangle's corners in screen points: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var frame = UIFrame.Of(Node);
        var r = frame.Rect;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), frame.ToScreen),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), frame.ToScreen),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), frame.ToScreen),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), frame.ToScreen),
        ];
    }

    /// <summary>A local point (relative to the pivot) as a screen point.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreenMatrix);

    /// <summary>
    /// A screen point as a local point (relative to the pivot). False, with <paramref name="localPoint"/> zero,
    /// when the node is scaled to nothing and no point maps back.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var toLocal))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>A screen point as a local point; zero when the node is scaled to nothing.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => TryScreenToLocal(screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>Whether a screen point falls inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocal(screenPoint, out var local) && UIFrame.Of(Node).Rect.Contains(local);

    /// <summary>Where the pivot sits in a parent rectangle (parent units, from the parent's pivot) and this rectangle relative to the pivot.</summary>
    internal (Vector2 Position, Rect Rect) Place(Rect parent)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var position = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        return (position, new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>A value that sizes the rect (or places its pivot) changed: the layouts around and below it look again, and hit-testing.</summary>
    private void Resize(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        TryGetScene()?.SizeChanged(Node);
    }

    /// <summary>Moves the pivot so that it lands on <paramref name="screenPoint"/>, given the parent's current frame.</summary>
    internal void PlacePivotAt(Vector2 screenPoint)
    {
        var parent = Node.Parent is { } p ? UIFrame.Of(p) : UIFrame.Screen;
        if (!Matrix3x2.Invert(parent.ToScreen, out var toParent))
        {
            return;
        }

        var wanted = Vector2.Transform(screenPoint, toParent);
        AnchoredPosition += wanted - Place(parent.Rect).Position;
    }
}
