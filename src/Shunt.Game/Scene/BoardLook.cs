using System.Globalization;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The board's colours and measures on the 1080 × 1920 reference canvas.</summary>
public static class BoardLook
{
    public static readonly Color Background = Hex("1E2330");
    public static readonly Color Panel = Hex("2A3041");
    public static readonly Color GridLine = Hex("363D52");
    public static readonly Color Border = Hex("4A5370");
    public static readonly Color Block = Hex("7F93B2");
    public static readonly Color Target = Hex("F28C38");
    public static readonly Color Text = Hex("E9EDF3");
    public static readonly Color SecondaryText = Hex("9AA3B5");
    public static readonly Color Button = Hex("343B50");

    /// <summary>The outer of the frame's two lines: fainter than the border, so the pair reads as one rim.</summary>
    public static readonly Color OuterBorder = Hex("434C66");

    /// <summary>The moves counter once the count has passed the solution's and the star is lost.</summary>
    public static readonly Color CounterOver = Hex("F07A62");

    public static readonly Color Star = Hex("F5C542");
    public static readonly Color StarRim = Hex("8A6A1C");

    /// <summary>A button's face tint: brighter under the mouse, darker while held, faded while disabled.</summary>
    public static readonly Color ButtonHoverTint = new(1.22f, 1.22f, 1.22f, 1f);
    public static readonly Color ButtonPressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color ButtonDisabledTint = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>A disabled button's caption.</summary>
    public static readonly Color DisabledCaptionTint = new(1f, 1f, 1f, 0.35f);

    /// <summary>The lighter band along a block's top: white laid thinly over the block's own colour.</summary>
    public static readonly Color Band = new(1f, 1f, 1f, 0.17f);

    public static readonly Color Mark = Hex("FFFFFF");
    public static readonly Color GhostOutline = new(0.86f, 0.89f, 0.94f, 0.9f);

    /// <summary>The width and height of the board container.</summary>
    public const float BoardSize = 960f;

    public const float Spacing = 14f;
    public const float GridLineThickness = 3f;
    public const float BorderThickness = 3.5f;
    public const int BorderCornerRoundness = 8;

    /// <summary>The frame's corner radius: the spacing plus a block's radius, so the corners run round the corner blocks.</summary>
    public const float BorderCornerRadius = Spacing + BlockCornerRadius;

    public const float OuterBorderThickness = 2.5f;
    public const float OuterBorderOffset = 18f;

    /// <summary>How long the target takes to leave through the exit, accelerating as a train pulling out.</summary>
    public const float ExitDuration = 0.55f;

    /// <summary>How long a restart takes to slide the blocks back.</summary>
    public const float RestartDuration = 0.3f;

    /// <summary>A block's corner radius: about a fifth of a cell on a six-by-six board.</summary>
    public const float BlockCornerRadius = 28f;

    private static Color Hex(string rgb) =>
        new Color32(Channel(rgb, 0), Channel(rgb, 2), Channel(rgb, 4), 255).ToColor();

    private static byte Channel(string rgb, int at) =>
        byte.Parse(rgb.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
