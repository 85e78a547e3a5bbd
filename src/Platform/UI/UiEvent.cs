namespace Platform.UI;

/// <summary>
/// A list of callbacks a control raises (a click, a changed value). Listeners run in the order added;
/// one added or removed while the event runs takes effect from the next raise. Raising allocates nothing,
/// and neither does adding the first listeners: a screen first shown in play binds its buttons then.
/// </summary>
public sealed class UiEvent
{
    private readonly UiListeners<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var listeners = _listeners.Items;
        int count = _listeners.Count;
        for (int i = 0; i < count; i++)
        {
            listeners[i]();
        }
    }
}
