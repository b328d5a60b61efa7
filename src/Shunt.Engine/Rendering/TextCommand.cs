using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// One run of text on one line, already laid out by the engine with <see cref="IBackend.MeasureText"/>.
/// <see cref="Origin"/> (local units) is the top-left corner of the run's line box; the glyphs run toward +x
/// and downward (−y in local space), upright on screen. <see cref="Size"/> is the font size in local units:
/// the transform's scale gives the size in pixels, at which a backend renders the glyphs crisply.
/// </summary>
public sealed record TextCommand(Matrix3x2 Transform, FontHandle Font, float Size, Color Color, Vector2 Origin, string Text) : DrawCommand(Transform)
{
    public FontHandle Font { get; private set; } = Font;

    public float Size { get; private set; } = Size;

    public Color Color { get; private set; } = Color;

    public Vector2 Origin { get; private set; } = Origin;

    public string Text { get; private set; } = Text;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, FontHandle font, float size, Color color, Vector2 origin, string text)
    {
        if (Transform == transform && Font == font && Size == size && Color == color && Origin == origin && string.Equals(Text, text, StringComparison.Ordinal))
        {
            return false;
        }

        (Transform, Font, Size, Color, Origin, Text) = (transform, font, size, color, origin, text);
        return true;
    }
}
