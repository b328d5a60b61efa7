using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>
/// Clips what follows, up to the matching <see cref="PopClipCommand"/>, to <see cref="ScreenRect"/>: an
/// axis-aligned rectangle in screen points (y up), already intersected with every enclosing clip, so a
/// backend only sets its scissor to the innermost one. The transform is the identity.
/// </summary>
public sealed record PushClipCommand(Rect ScreenRect) : DrawCommand(Matrix3x2.Identity)
{
    public Rect ScreenRect { get; private set; } = ScreenRect;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Rect screenRect)
    {
        if (ScreenRect == screenRect)
        {
            return false;
        }

        ScreenRect = screenRect;
        return true;
    }
}
