namespace Springrail.Engine.UI;

/// <summary>Receives the end of a drag (pointer up) that began on the object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
