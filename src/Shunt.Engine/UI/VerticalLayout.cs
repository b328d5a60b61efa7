using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// Stacks the active children that have a UI rect from the top down, in sibling order, inside the
/// <see cref="Padding"/>, <see cref="Spacing"/> apart, in the frame's layout step. Each child is anchored to
/// the container's top-left corner and keeps its own height; its width becomes the inner width when the
/// layout controls and expands the children's width, and stays its own otherwise, placed across by
/// <see cref="ChildAlignment"/>. With <see cref="FitHeightToContent"/> the container's height becomes that of
/// its content (padding included), growing away from its pivot; otherwise the children stand in its height
/// by the alignment. Inactive children take no part and keep their rects. The layout step runs it after its
/// rect, its children or a setting changed (see <see cref="ILayoutController"/>), not every frame, and not when
/// the container only moves. <see cref="ForceRebuild"/> lays
/// the container and everything below it out at once, between layout steps.
/// </summary>
public sealed class VerticalLayout : Component, ILayoutController
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [Authored]
    private Padding padding;

    [Authored]
    private float spacing;

    [Authored]
    private ChildAlignment childAlignment;

    [Authored]
    private bool controlChildWidth = true;

    [Authored]
    private bool childForceExpandWidth = true;

    [Authored]
    private bool fitHeightToContent = true;

    private readonly List<UIRect> stacked = [];

    public Padding Padding
    {
        get => padding;
        set => Change(ref padding, value);
    }

    public float Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    public ChildAlignment ChildAlignment
    {
        get => childAlignment;
        set => Change(ref childAlignment, value);
    }

    /// <summary>Whether the layout sets the children's width (to the inner width, with <see cref="ChildForceExpandWidth"/>).</summary>
    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Change(ref controlChildWidth, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Change(ref childForceExpandWidth, value);
    }

    public bool FitHeightToContent
    {
        get => fitHeightToContent;
        set => Change(ref fitHeightToContent, value);
    }

    /// <summary>Lays out this container now, after every layout controller below it (children before parents).</summary>
    public void ForceRebuild()
    {
        foreach (var node in Node.SelfAndDescendants(includeInactive: false).Reverse())
        {
            foreach (var component in node.Components.ToArray())
            {
                if (component is ILayoutController controller && component.IsActiveAndEnabled)
                {
                    Engine.Guard(component, nameof(ILayoutController.Layout), controller.Layout);
                }
            }
        }
    }

    public void Layout()
    {
        if (Node.UIRect is not { } container)
        {
            return;
        }

        var children = stacked;
        children.Clear();
        var content = Padding.Top + Padding.Bottom;
        var nodes = Node.ChildList;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is { ActiveSelf: true, IsDestroyed: false, UIRect: { } rect })
            {
                content += (children.Count > 0 ? Spacing : 0f) + rect.Size.Y;
                children.Add(rect);
            }
        }

        if (FitHeightToContent)
        {
            container.SizeDelta += new Vector2(0f, content - container.Size.Y);
        }

        var size = container.Size;
        var innerWidth = size.X - Padding.Left - Padding.Right;
        var (across, down) = Fractions(ChildAlignment);
        var y = Padding.Top + MathF.Max(0f, size.Y - content) * down;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childSize = child.Size;
            if (ControlChildWidth && ChildForceExpandWidth)
            {
                childSize.X = innerWidth;
            }

            var x = Padding.Left + (innerWidth - childSize.X) * across;
            child.AnchorMin = TopLeft;
            child.AnchorMax = TopLeft;
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vector2(x + childSize.X * child.Pivot.X, -(y + childSize.Y * (1f - child.Pivot.Y)));
            y += childSize.Y + Spacing;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        TryGetScene()?.MarkLayout(this);
    }

    private static (float Across, float Down) Fractions(ChildAlignment alignment)
    {
        var index = (int)alignment;
        return ((index % 3) / 2f, (index / 3) / 2f);
    }
}
