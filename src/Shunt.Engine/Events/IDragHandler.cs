namespace Shunt.Engine;

/// <summary>
/// Takes the drags of presses that start on the component's node or below it: the nearest drag handler up
/// the tree takes the drag, so one lower down (a toggle knob) keeps it from those above (a scroll view). Every
/// move of the pressed pointer past the drag threshold is one drag event, wherever the pointer is.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
