using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The menu screens' colours, type sizes and button looks on the 1080 × 1920 reference canvas.</summary>
public static class MenuLook
{
    public static readonly Color Accent = BoardLook.Target;
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);

    public const float TitleSize = 200f;
    public const float HeaderSize = 72f;
    public const float ButtonTextSize = 56f;
    public const float SecondarySize = 40f;
    public const float ButtonCornerRadius = 32f;

    /// <summary>A button's face brightens under the mouse and darkens while held.</summary>
    public static readonly Color NormalTint = Color.White;
    public static readonly Color HoveredTint = new(1.14f, 1.14f, 1.14f, 1f);
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
}
