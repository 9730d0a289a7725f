namespace Springrail.Engine.UI;

/// <summary>Receives a click: pointer down and pointer up on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
