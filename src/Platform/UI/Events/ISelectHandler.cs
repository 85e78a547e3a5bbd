namespace Platform.UI.Events;

/// <summary>Becomes the event system's selected object when pressed (a text input takes the keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
