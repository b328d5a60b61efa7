/*
 * Fixed presentation values that scene builders read directly, with no state that changes later.
 * The opaque colours are parsed from hex text by Hex and Channel when the type is initialised, so
 * a malformed literal compiles and only fails when the type is first used.
 */
using System.Globalization;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The colours and type sizes of the game screen's buttons, the coin counter and the level-complete popup.</summary>
public static class ProgressLook
{
    public static readonly Color Background = Hex("1E2330");
    public static readonly Color Panel = Hex("2A3041");
    public static readonly Color Button = Hex("343B50");
    public static readonly Color ButtonHover = Hex("3E4660");
    public static readonly Color ButtonPressed = Hex("2B3143");
    public static readonly Color Accent = Hex("F28C38");
    public static readonly Color AccentHover = Hex("F59D52");
    public static readonly Color AccentPressed = Hex("D97A2B");
    public static readonly Color Text = Hex("E9EDF3");
    public static readonly Color SecondaryText = Hex("9AA3B5");
    public static readonly Color Gold = Hex("F5C542");
    public static readonly Color GoldRim = Hex("8A6A1C");
    public static readonly Color Track = Hex("3A4157");
    /// <summary>
    /// Built directly because Hex gives only opaque colours, and this one needs an alpha of 0.62.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.06f, 0.09f, 0.62f);

    public const float HeaderSize = 72f;
    public const float ButtonTextSize = 56f;
    public const float BodySize = 40f;
    public const float SmallSize = 34f;

    public const string BoldFont = "fonts/Quicksand-Bold.ttf";
    public const string RegularFont = "fonts/Quicksand-Regular.ttf";

    /// <summary>A colour from six hex digits "RRGGBB", opaque.</summary>
    public static Color Hex(string rgb) =>
        new Color32(Channel(rgb, 0), Channel(rgb, 2), Channel(rgb, 4), 255).ToColor();

    /// <summary>
    /// Reads the two digits at the given offset: "F28C38" gives 242, 140 and 56 at offsets 0, 2 and
    /// 4. A leading "#" makes the parse throw.
    /// </summary>
    private static byte Channel(string rgb, int at) =>
        byte.Parse(rgb.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
