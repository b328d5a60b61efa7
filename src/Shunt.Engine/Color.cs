using System.Globalization;
using Shunt.Core;

namespace Shunt.Engine;

/// <summary>An RGBA colour with float channels in 0..1 (straight, not premultiplied, alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>The core's engine-free colour (for its colour maths), channel for channel.</summary>
    public static implicit operator ColorRgba(Color color) => new(color.R, color.G, color.B, color.A);

    public static implicit operator Color(ColorRgba color) => new(color.R, color.G, color.B, color.A);

    /// <summary>The same colour with alpha <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Linear mix from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1); t is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    /// <summary>The colour as eight hexadecimal digits RRGGBBAA (upper case), the form colour tags use.</summary>
    public string ToHexRgba()
    {
        var c = Color32.FromColor(this);
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }
}
