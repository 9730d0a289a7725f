namespace Springrail.Engine.UI;

/// <summary>Receives every pointer movement of a drag that began on the object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
