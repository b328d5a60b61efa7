using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Rendering;

namespace Shunt.Engine.Tests.Support;

/// <summary>Draws its node's rectangle in one colour (alpha times the group alpha), optionally clipping its children to it.</summary>
internal sealed class Box : Component, IDrawable
{
    public Color color = Color.White;
    public bool clipChildren;

    public void Draw(DrawContext context)
    {
        context.Add(new FillRectCommand(context.Transform, context.Rect, color.WithAlpha(color.A * context.Alpha)));
        if (clipChildren)
        {
            context.ClipChildren(context.Rect);
        }
    }

    /// <summary>The screen-space bounds of a recorded rectangle.</summary>
    public static Rect ScreenBounds(FillRectCommand command)
    {
        var a = Vector2.Transform(command.Rect.Min, command.Transform);
        var b = Vector2.Transform(command.Rect.Max, command.Transform);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
