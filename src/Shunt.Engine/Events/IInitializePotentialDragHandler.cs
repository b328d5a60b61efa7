namespace Shunt.Engine;

/// <summary>Told, on the drag handler's node, that a press which may become its drag went down (a scroll view stops its inertia).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
