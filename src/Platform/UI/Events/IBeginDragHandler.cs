namespace Platform.UI.Events;

/// <summary>Receives the start of a drag: the press moved past the event system's drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
