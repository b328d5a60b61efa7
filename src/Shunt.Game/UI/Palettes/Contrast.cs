using Shunt.Engine;

namespace Shunt.Game.UI.Palettes;

/// <summary>
/// WCAG contrast between two opaque colours, as seen with normal colour vision or by a dichromat. The
/// dichromat's view is simulated with the linear matrices of Viénot, Brettel and Mollon (1999), applied to
/// linear sRGB (the sRGB transfer curve undone first), which is where they are defined.
/// </summary>
public static class Contrast
{
    private static readonly float[,] Deuteranope =
    {
        { 0.29275f, 0.70725f, 0f },
        { 0.29275f, 0.70725f, 0f },
        { -0.02234f, 0.02234f, 1f },
    };

    private static readonly float[,] Protanope =
    {
        { 0.11238f, 0.88762f, 0f },
        { 0.11238f, 0.88762f, 0f },
        { 0.00401f, -0.00401f, 1f },
    };

    /// <summary>The WCAG contrast ratio of <paramref name="a"/> and <paramref name="b"/>, from 1 (the same) to 21 (black and white).</summary>
    public static double Ratio(Color a, Color b, ColourVision vision = ColourVision.Normal)
    {
        var la = RelativeLuminance(a, vision);
        var lb = RelativeLuminance(b, vision);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>WCAG relative luminance (0 black, 1 white) of the colour as <paramref name="vision"/> sees it.</summary>
    public static double RelativeLuminance(Color color, ColourVision vision = ColourVision.Normal)
    {
        var (r, g, b) = Seen(color, vision);
        return 0.2126 * r + 0.7152 * g + 0.0722 * b;
    }

    /// <summary>The colour's linear sRGB channels as <paramref name="vision"/> sees them, each kept within 0..1.</summary>
    public static (double R, double G, double B) Seen(Color color, ColourVision vision)
    {
        double r = ToLinear(color.R), g = ToLinear(color.G), b = ToLinear(color.B);
        var matrix = vision switch
        {
            ColourVision.Normal => null,
            ColourVision.Deuteranopia => Deuteranope,
            ColourVision.Protanopia => Protanope,
            _ => throw new ArgumentOutOfRangeException(nameof(vision), vision, "No such colour vision."),
        };
        if (matrix is null)
        {
            return (r, g, b);
        }

        double Row(int i) => Math.Clamp(matrix[i, 0] * r + matrix[i, 1] * g + matrix[i, 2] * b, 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>The sRGB transfer curve undone: an encoded channel (0..1) as linear light.</summary>
    public static double ToLinear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
