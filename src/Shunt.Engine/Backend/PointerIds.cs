namespace Shunt.Engine.Backend;

/// <summary>Pointer ids: the mouse is one pointer with its own id; touches keep the ids the platform gives them (0 and up).</summary>
public static class PointerIds
{
    /// <summary>The id of the mouse (its primary button).</summary>
    public const int Mouse = -1;

    /// <summary>
    /// The id of the mouse's right button, a pointer of its own: it is polled (<see cref="Input.GetPointerDown"/>,
    /// <see cref="Input.PointersDown"/>) but presses nothing in the UI, where the primary button alone clicks.
    /// </summary>
    public const int MouseRight = -2;
}
