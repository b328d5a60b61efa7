namespace Shunt.Engine;

/// <summary>
/// A component that arranges rectangles in the frame's layout step (after the routines, before the
/// end-of-frame routines). Enabled controllers on active nodes run children before parents, so a
/// container that fits itself to its content sees its children's sizes of this frame. A controller runs only
/// when something it depends on changed since its last run: its node's rect (size, anchors, pivot, or a size
/// above it that the rect follows), its direct children (one added, removed, moved, reordered, activated,
/// deactivated, resized), or one of its own settings. Where a rect
/// lies (its anchored position, scale and rotation) and what happens further down the tree are not its
/// business: a list scrolled by moving its content lays nothing out, and a steady frame lays nothing out.
/// </summary>
public interface ILayoutController
{
    void Layout();
}
