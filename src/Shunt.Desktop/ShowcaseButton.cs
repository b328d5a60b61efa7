/*
 * Turns the pointer events Showcase passes on into a click count and a matching look, all in the
 * canvas units of its rectangle.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Desktop;

/// <summary>A button that counts its clicks: hover and pressed looks, a click only when released over it.</summary>
internal sealed class ShowcaseButton(Rect rect)
{
    private bool hovered;
    private bool pressed;

    public int Clicks { get; private set; }

    public bool Hovered => hovered;

    public bool Contains(Vector2 point) => rect.Contains(point);

    public void Hover(Vector2 point) => hovered = rect.Contains(point);

    /// <summary>
    /// Does not test the position itself; the caller checks Contains first.
    /// </summary>
    public void Press() => pressed = true;

    public void Release(Vector2 point)
    {
        if (pressed && rect.Contains(point))
        {
            Clicks++;
        }

        // Cleared wherever the pointer is let go, so a press dragged off the button ends without a
        // click.
        pressed = false;
    }

    public void Draw(Canvas2D canvas, FontHandle font)
    {
        var color = pressed && hovered ? Palette.ButtonPressed : hovered ? Palette.ButtonHover : Palette.Button;
        // Pressed, the face drops 4 units while the last argument to Raised shrinks from 10 to 6.
        var sink = pressed && hovered ? 4f : 0f;
        var face = rect with { Y = rect.Y - sink };
        canvas.Raised(face, 36, color, 10 - sink);
        var label = Clicks == 1 ? "Clicked 1 time" : string.Create(CultureInfo.InvariantCulture, $"Clicked {Clicks} times");
        canvas.Text(font, 56, label, face.Center, new Vector2(0.5f, 0.5f), Palette.Text);
    }
}
