namespace Platform.UI.Events;

/// <summary>Receives the release of a press this object took, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
