namespace Platform.UI.Events;

/// <summary>Receives mouse-wheel movement while the mouse is over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
