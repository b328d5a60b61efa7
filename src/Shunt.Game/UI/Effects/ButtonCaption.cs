using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A button's caption that follows the button's state: the button tints only its face, so without this a
/// disabled button's caption would still read as live.
/// </summary>
public sealed class ButtonCaption : Component
{
    /// <summary>Authored: the button followed, and its caption.</summary>
    public UIButton? button;
    public UIGraphic? caption;

    /// <summary>Authored: the caption's tint while the button cannot be clicked.</summary>
    public Color disabledTint = new(1f, 1f, 1f, 0.4f);

    protected override void OnUpdate()
    {
        if (button is null || caption is null)
        {
            return;
        }

        caption.Tint = button.IsInteractable ? Color.White : disabledTint;
    }
}
