namespace Platform.UI;

/// <summary>A <see cref="UiEvent"/> that hands its listeners a value (the new value of a slider, a text, a scroll position).</summary>
public sealed class UiEvent<T>
{
    private readonly UiListeners<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var listeners = _listeners.Items;
        int count = _listeners.Count;
        for (int i = 0; i < count; i++)
        {
            listeners[i](value);
        }
    }
}
