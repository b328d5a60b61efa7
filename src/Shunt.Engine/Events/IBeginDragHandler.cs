namespace Shunt.Engine;

/// <summary>Receives the start of a drag taken by the drag handler on the same node.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
