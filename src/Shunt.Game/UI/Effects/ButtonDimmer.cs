using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// Fades a button's whole node (its face and what is drawn on it, such as a chevron) while the button is not
/// interactable, so a way that leads nowhere reads as such. Only the alpha of the node's UI group changes.
/// </summary>
public sealed class ButtonDimmer : UIComponent
{
    public UIButton? button;

    /// <summary>The node's alpha while the button cannot be clicked.</summary>
    public float dimmedAlpha = 0.3f;

    protected override void OnUpdate()
    {
        if (button is not null)
        {
            UIGroup.Alpha = button.Interactable ? 1f : dimmedAlpha;
        }
    }
}
