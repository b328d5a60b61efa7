namespace Shunt.Engine;

/// <summary>
/// A component that arranges rectangles in the frame's layout step (after the routines, before the
/// end-of-frame routines). Enabled controllers on active nodes run children before parents, so a
/// container that fits itself to its content sees its children's sizes of this frame. The step runs only
/// when something it may depend on changed since the last one: a rect's anchors, pivot, position or size, a
/// node's scale or rotation, a layout setting, or the tree itself (a node added, moved, activated, a component
/// enabled). A steady frame lays nothing out.
/// </summary>
public interface ILayoutController
{
    void Layout();
}
