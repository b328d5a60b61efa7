using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Desktop;

/// <summary>
/// Draws into a frame's display list in reference canvas units (1080 × 1920, y up): the one place
/// the showcase turns its layout into draw commands.
/// </summary>
internal sealed class Canvas2D(IBackend backend, DisplayList list, Matrix3x2 canvasToScreen)
{
    public Matrix3x2 ToScreen => canvasToScreen;

    public void RoundedRect(Rect rect, float radius, Color color, Matrix3x2? local = null) =>
        list.Add(new RoundedRectCommand(Local(local), rect, radius, color));

    /// <summary>A raised element: a darker copy under it, offset down, as the look's shadows are.</summary>
    public void Raised(Rect rect, float radius, Color color, float lift = 8)
    {
        RoundedRect(rect with { Y = rect.Y - lift }, radius, Palette.Shadow);
        RoundedRect(rect, radius, color);
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        list.Add(new CircleCommand(canvasToScreen, centre, radius, color));

    public void Mesh(IReadOnlyList<MeshVertex> vertices, IReadOnlyList<int> indices, Color tint, Matrix3x2? local = null) =>
        list.Add(new MeshCommand(Local(local), vertices, indices, TextureHandle.None, tint));

    /// <summary>One line of text; <paramref name="anchor"/> is where its box's <paramref name="pivot"/> (0..1 each way, y up) goes.</summary>
    public void Text(FontHandle font, float size, string text, Vector2 anchor, Vector2 pivot, Color color)
    {
        var box = backend.MeasureText(font, size, text);
        var topLeft = new Vector2(anchor.X - box.X * pivot.X, anchor.Y + box.Y * (1 - pivot.Y));
        list.Add(new TextCommand(canvasToScreen, font, size, color, topLeft, text));
    }

    public void PushClip(Rect rect)
    {
        var a = Vector2.Transform(rect.Min, canvasToScreen);
        var b = Vector2.Transform(rect.Max, canvasToScreen);
        list.Add(new PushClipCommand(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b))));
    }

    public void PopClip() => list.Add(new PopClipCommand());

    private Matrix3x2 Local(Matrix3x2? local) => local is { } m ? m * canvasToScreen : canvasToScreen;
}
