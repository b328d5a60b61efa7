using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The level rows' and pack cards' colours and measures on the 1080 × 1920 reference canvas.</summary>
public static class ListLook
{
    public static readonly Color Face = BoardLook.Button;
    public static readonly Color NextFace = ProgressLook.Hex("3D4663");
    public static readonly Color LockedFace = ProgressLook.Hex("262B3A");
    public static readonly Color LockedText = ProgressLook.Hex("4A5268");
    public static readonly Color Card = BoardLook.Panel;
    public static readonly Color LockedCard = ProgressLook.Hex("252A39");
    public static readonly Color Track = ProgressLook.Track;
    public static readonly Color Gold = ProgressLook.Gold;
    public static readonly Color Badge = ProgressLook.Hex("1E2330");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>The level list's row: its height, the gap between rows and the corner radius.</summary>
    public const float RowHeight = 124f;
    public const float RowSpacing = 20f;
    public const float RowCornerRadius = 30f;

    /// <summary>The pack card's height, the gap between cards and the corner radius.</summary>
    public const float CardHeight = 272f;
    public const float CardSpacing = 40f;
    public const float CardCornerRadius = 40f;

    /// <summary>The width of the lists' content on the canvas.</summary>
    public const float ListWidth = 968f;

    public const float RowTextSize = 50f;
    public const float SmallTextSize = 34f;
}
