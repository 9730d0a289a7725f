namespace Springrail.Engine.UI;

/// <summary>Receives pointer down on the object's graphic (or a child's, bubbling up to the first handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
