using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>Ends the innermost <see cref="PushClipCommand"/>: the clip before it applies again (none at the outermost level).</summary>
public sealed record PopClipCommand() : DrawCommand(Matrix3x2.Identity)
{
    /// <summary>The one the engine adds every time: it holds nothing that could change.</summary>
    internal static readonly PopClipCommand Shared = new();
}
