namespace Platform.UI.Events;

/// <summary>Receives a press and release that both happened over this object (and were not turned into another object's drag).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
