namespace Shunt.Engine;

/// <summary>Receives the end of a drag (the pointer's release, wherever it is) on the drag handler's node.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
