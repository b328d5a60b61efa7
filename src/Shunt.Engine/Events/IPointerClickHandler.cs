namespace Shunt.Engine;

/// <summary>Receives a click: a press released over the same handler it started on, with no drag taken over by another handler in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
