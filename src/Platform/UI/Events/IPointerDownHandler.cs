namespace Platform.UI.Events;

/// <summary>Receives a press that begins over this object or an object below it without its own handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
