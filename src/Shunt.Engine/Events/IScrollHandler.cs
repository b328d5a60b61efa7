namespace Shunt.Engine;

/// <summary>Receives mouse wheel steps turned over the component's node or below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
