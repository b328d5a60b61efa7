using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DisplayList"/>. Geometry is given in the drawing node's local units;
/// <see cref="Transform"/> maps a local point to a screen point (<c>Vector2.Transform(local, Transform)</c>):
/// it holds the canvas scale and placement and every local scale and Z rotation up the tree. Screen points
/// are pixels with the origin at the bottom-left corner and y up; a window backend flips them into its own
/// y-down pixels. Because of that flip (and because authored fans may wind either way) nothing is culled.
/// Colours already carry the effective UI-group alpha.
/// <para>
/// The engine's own graphics keep their commands from frame to frame and update them in place (so a steady
/// frame allocates nothing): a command read from <see cref="GameEngine.LastFrame"/> shows what its graphic drew
/// last, until the next frame. <see cref="DisplayList.Snapshot"/> keeps a copy.
/// </para>
/// </summary>
public abstract record DrawCommand(Matrix3x2 Transform)
{
    public Matrix3x2 Transform { get; private protected set; } = Transform;
}
