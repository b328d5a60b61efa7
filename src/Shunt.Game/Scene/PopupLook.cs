using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The dialogs' colours and measures on the 1080 × 1920 reference canvas, beside the board's.</summary>
public static class PopupLook
{
    /// <summary>The dimmed backdrop laid over everything below an open dialog.</summary>
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.62f);

    public static readonly Color Panel = BoardLook.Panel;
    public static readonly Color PrimaryButton = BoardLook.Target;
    public static readonly Color SecondaryButton = BoardLook.Button;
    public static readonly Color TrackOff = BoardLook.Border;
    public static readonly Color TrackOn = BoardLook.Target;
    public static readonly Color Knob = BoardLook.Text;

    public const float PanelWidth = 880f;
    public const float PanelCornerRadius = 48f;
    public const float TitleSize = 72f;
    public const float TextSize = 44f;
    public const float ButtonTextSize = 56f;
    public const float ButtonHeight = 150f;
    public const float ButtonCornerRadius = 32f;

    /// <summary>Seconds of a dialog's opening and closing.</summary>
    public const float AnimDuration = 0.25f;
}
