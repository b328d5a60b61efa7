namespace Shunt.Engine;

/// <summary>
/// A component that arranges rectangles in the frame's layout step (after the routines, before the
/// end-of-frame routines). Enabled controllers on active nodes run children before parents, so a
/// container that fits itself to its content sees its children's sizes of this frame.
/// </summary>
public interface ILayoutController
{
    void Layout();
}
