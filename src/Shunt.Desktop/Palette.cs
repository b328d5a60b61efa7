/*
 * Holds the colours the showcase draws with, each parsed from six hex digits when the type is
 * first initialised.
 */
using System.Globalization;
using Shunt.Engine;

namespace Shunt.Desktop;

/// <summary>The game's colours.</summary>
internal static class Palette
{
    public static readonly Color Background = Hex("1E2330");
    public static readonly Color Panel = Hex("2A3041");
    public static readonly Color Button = Hex("343B50");
    public static readonly Color ButtonHover = Hex("3D4560");
    public static readonly Color ButtonPressed = Hex("2C3244");
    public static readonly Color Shadow = Hex("161A24");
    public static readonly Color Target = Hex("F28C38");
    public static readonly Color TargetBand = Hex("F7A45E");
    public static readonly Color Text = Hex("E9EDF3");
    public static readonly Color SecondaryText = Hex("9AA3B5");
    public static readonly Color Star = Hex("F5C542");
    public static readonly Color LockedRow = Hex("262B3A");
    public static readonly Color LockedText = Hex("4A5268");

    /// <summary>
    /// Reads the digit pairs at 0, 2 and 4 as red, green and blue, with alpha fixed at 255:
    /// "F28C38" gives 242, 140, 56.
    /// </summary>
    private static Color Hex(string rgb) => new Color32(Byte(rgb, 0), Byte(rgb, 2), Byte(rgb, 4), 255).ToColor();

    /// <summary>
    /// A bad digit throws here, inside the type's initialiser, so it surfaces at the first use of
    /// the palette.
    /// </summary>
    private static byte Byte(string rgb, int at) => byte.Parse(rgb.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
