namespace Platform.UI;

/// <summary>
/// The listeners of a <see cref="UiEvent"/> or <see cref="UiEvent{T}"/>, in the order added. Adding writes
/// past the count a running raise took, so it goes on in place, with room for the first two from the start:
/// a screen first shown in play binds its controls then. Removing makes a new array, so a raise under way
/// keeps walking the one it began with.
/// </summary>
internal sealed class UiListeners<TListener> where TListener : Delegate
{
    private const int ROOM = 2;

    private TListener[] _items = new TListener[ROOM];

    public int Count { get; private set; }

    /// <summary>The listeners as they stand: a raise walks the first <see cref="Count"/> of these.</summary>
    public TListener[] Items => _items;

    public void Add(TListener listener)
    {
        if (Count == _items.Length)
        {
            var grown = new TListener[Math.Max(ROOM, Count * 2)];
            _items.AsSpan(0, Count).CopyTo(grown);
            _items = grown;
        }

        _items[Count++] = listener;
    }

    public void Remove(TListener listener)
    {
        int i = Array.IndexOf(_items, listener, 0, Count);
        if (i < 0)
        {
            return;
        }

        var kept = new TListener[Math.Max(ROOM, Count - 1)];
        _items.AsSpan(0, i).CopyTo(kept);
        _items.AsSpan(i + 1, Count - i - 1).CopyTo(kept.AsSpan(i));
        _items = kept;
        Count--;
    }

    public void Clear() => (_items, Count) = (Array.Empty<TListener>(), 0);
}
