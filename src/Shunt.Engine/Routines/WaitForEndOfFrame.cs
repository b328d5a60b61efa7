namespace Shunt.Engine;

/// <summary>
/// Yielded by a frame routine: resume at the end of this frame, after the per-frame steps, the other routines
/// and the layout (so this frame's rectangles are computed) and before drawing.
/// </summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
