namespace Shunt.Engine;

/// <summary>Receives the mouse leaving the component's node and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
