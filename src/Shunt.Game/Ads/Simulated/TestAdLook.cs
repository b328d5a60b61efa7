using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>How the simulated network's test ads look: sizes in canvas units of the 1080 × 1920 canvas, colours and texts.</summary>
internal static class TestAdLook
{
    /// <summary>Canvas units per density-independent pixel: a 50 dp banner is 150 units tall, as on a 1080-wide phone.</summary>
    public const float UnitsPerDp = 3f;

    public const float CanvasWidth = 1080f;

    public const string BadgeText = "Test ad";
    public const string NonPersonalisedText = "non-personalised";
    public const string InterstitialTitle = "Interstitial";
    public const string RewardVideoTitle = "Reward video";
    public const string CloseText = "×";

    public static readonly Color Backdrop = Hex(0x101319);
    public static readonly Color Panel = Hex(0xFAFAF7);
    public static readonly Color Badge = Hex(0xF5B400);
    public static readonly Color Ink = Hex(0x1D232E);
    public static readonly Color Muted = Hex(0x6B7280);
    public static readonly Color Accent = Hex(0x1A73E8);
    public static readonly Color Track = Hex(0xD9DEE6);
    public static readonly Color CloseFace = Hex(0xFFFFFF);
    public static readonly Color BannerFace = Hex(0xFFFFFF);
    public static readonly Color BannerEdge = Hex(0xF5B400);

    /// <summary>The banner's size on the canvas: its format in dp, never wider than the canvas.</summary>
    public static Vector2 BannerSize(AdSize size)
    {
        var dp = size switch
        {
            AdSize.MediumRectangle => new Vector2(300f, 250f),
            AdSize.IABBanner => new Vector2(468f, 60f),
            AdSize.Leaderboard => new Vector2(728f, 90f),
            AdSize.SmartBanner => new Vector2(CanvasWidth / UnitsPerDp, 50f),
            _ => new Vector2(320f, 50f),
        };
        var units = dp * UnitsPerDp;
        return new Vector2(MathF.Min(units.X, CanvasWidth), units.Y);
    }

    /// <summary>The point of the canvas a banner at <paramref name="position"/> is pinned to, which is also its pivot.</summary>
    public static Vector2 BannerAnchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
