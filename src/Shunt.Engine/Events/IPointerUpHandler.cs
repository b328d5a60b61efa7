namespace Shunt.Engine;

/// <summary>
/// Receives the release of a press that started on the component's node or below it, wherever the pointer is
/// then (even outside the window). A drag taken over by another handler releases the press when it begins.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
