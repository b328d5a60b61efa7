using System.Numerics;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// Clips the node's children to its rectangle, both what they draw and where the pointer can hit them (a
/// scroll view's viewport: a row scrolled out of view is neither seen nor clicked). A rotated rectangle clips
/// to its screen-aligned bounds.
/// </summary>
public sealed class RectMask : Component, IDrawable
{
    void IDrawable.Draw(DrawContext context) => context.ClipChildren(context.Rect);

    /// <summary>Whether <paramref name="screenPoint"/> lies inside the clip of a node whose rectangle is <paramref name="rect"/> under <paramref name="toScreen"/>.</summary>
    internal static bool Contains(Rect rect, Matrix3x2 toScreen, Vector2 screenPoint)
    {
        var a = Vector2.Transform(rect.Min, toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toScreen);
        var c = Vector2.Transform(rect.Max, toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max).Contains(screenPoint);
    }
}
