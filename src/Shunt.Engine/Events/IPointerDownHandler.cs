namespace Shunt.Engine;

/// <summary>Receives presses that start on the component's node or below it (when nothing nearer handles them).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
