namespace Shunt.Engine;

/// <summary>Receives the mouse coming over the component's node or a node below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
