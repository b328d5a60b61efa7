using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// What lies under a modal dialog: a graphic (a dim fill in <see cref="UIGraphic.Color"/>, translucent black by
/// default; clear it to take input without showing) that takes every pointer event reaching it. Being a raycast
/// target it is hit before anything drawn below it, so nothing below is pressed, clicked, dragged, scrolled or
/// hovered; and it handles every kind of pointer event itself, so none of them goes on up to the handlers of its
/// ancestors either (a scroll view the dialog happens to sit in does not scroll). Place it as the dialog's first
/// child (or just before the dialog), stretched over the whole canvas; the dialog drawn after it stays usable.
/// </summary>
public sealed class ModalBackdrop : UIGraphic,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The default dim: black at 60 %.</summary>
    public static readonly Color DefaultColor = new(0f, 0f, 0f, 0.6f);

    // Kept and updated in place from frame to frame: a steady frame with a dialog open allocates nothing.
    private FillRectCommand? fill;

    public ModalBackdrop()
    {
        Color = DefaultColor;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    protected override void OnDraw(DrawContext context)
    {
        var color = DrawColor(context);
        if (color.A > 0f && context.Rect.Width > 0f && context.Rect.Height > 0f)
        {
            context.FillRect(ref fill, context.Rect, color);
        }
    }
}
