namespace Platform.UI;

/// <summary>
/// A list of callbacks a control raises (a click, a changed value). Listeners run in the order added;
/// one added or removed while the event runs takes effect from the next raise. Raising allocates nothing,
/// and neither does adding the first listeners: a screen first shown in play binds its buttons then.
/// </summary>
public sealed class UiEvent
{
    private const int ROOM = 2;

    // Adding writes past the count a running raise took, so it goes on in place; removing makes a new
    // array, so a raise under way keeps walking the one it began with.
    private Action[] _listeners = new Action[ROOM];
    private int _count;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        if (_count == _listeners.Length)
        {
            var grown = new Action[Math.Max(ROOM, _count * 2)];
            _listeners.AsSpan(0, _count).CopyTo(grown);
            _listeners = grown;
        }

        _listeners[_count++] = listener;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0)
        {
            return;
        }

        var kept = new Action[Math.Max(ROOM, _count - 1)];
        _listeners.AsSpan(0, i).CopyTo(kept);
        _listeners.AsSpan(i + 1, _count - i - 1).CopyTo(kept.AsSpan(i));
        _listeners = kept;
        _count--;
    }

    public void RemoveAllListeners() => (_listeners, _count) = (Array.Empty<Action>(), 0);

    public void Invoke()
    {
        var listeners = _listeners;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            listeners[i]();
        }
    }
}
