using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// On the knob of a <see cref="ToggleSlider"/>: takes the drags that start on the knob so that they reach no
/// node above it (a scroll view around the settings), and does nothing with them. The release still belongs to
/// the slider, which decides the state from where the pointer was let go: the engine ends a press at once when
/// a node other than its release handler takes its drag, so the knob takes the release too and hands it on.
/// </summary>
public sealed class ToggleSliderHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => Node.Parent?.GetComponentInParent<ToggleSlider>()?.OnPointerUp(eventData);
}
