namespace Platform.UI.Events;

/// <summary>Receives each movement of a drag; being a drag handler is what makes a press draggable here.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
