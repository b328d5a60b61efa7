using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// The walk round a rounded rectangle's edge, counter-clockwise from the right end of its top-right corner: each
/// step a point of one corner's quarter circle, given as that corner's centre and the direction out of it, so a
/// mesh can put vertices at any distance from the corner's centre along it.
/// </summary>
internal static class RoundedCorners
{
    /// <summary>The steps round the whole edge with <paramref name="segments"/> steps in each quarter circle (both its ends included).</summary>
    public static int StepCount(int segments) => 4 * (segments + 1);

    /// <summary>Step <paramref name="step"/> of the walk: the corner's centre, <paramref name="radius"/> in from both its sides, and the unit direction from it.</summary>
    public static (Vector2 Centre, Vector2 Direction) Step(Rect rect, float radius, int segments, int step)
    {
        int corner = step / (segments + 1);
        int k = step % (segments + 1);
        var centre = new Vector2(
            corner is 0 or 3 ? rect.XMax - radius : rect.XMin + radius,
            corner < 2 ? rect.YMax - radius : rect.YMin + radius);
        float angle = (corner * 90f + k * 90f / segments) * MathF.PI / 180f;
        return (centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }
}
