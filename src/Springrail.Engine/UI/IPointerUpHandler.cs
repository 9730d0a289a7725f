namespace Springrail.Engine.UI;

/// <summary>Receives pointer up, sent to the object that received the matching pointer down.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
