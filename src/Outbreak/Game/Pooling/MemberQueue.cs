using System.Collections;

namespace Outbreak.Game.Pooling;

/// <summary>
/// The members of a pool that wait to be handed out, in the order they came back: taking the first and
/// adding at the end cost the same however many wait, and neither allocates once the queue holds its pool.
/// </summary>
public sealed class MemberQueue<T> : IReadOnlyList<T> where T : class
{
    private T[] _items;
    private int _head;
    private int _count;

    public MemberQueue(int capacity) => _items = new T[Math.Max(capacity, 1)];

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_head + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (_count == _items.Length)
            Grow();
        _items[(_head + _count) % _items.Length] = item;
        _count++;
    }

    /// <summary>Removes an item wherever it waits: at once from the front or the back, by a shift in between.</summary>
    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
            return false;
        if (index == 0)
        {
            _items[_head] = null!;
            _head = (_head + 1) % _items.Length;
        }
        else
        {
            for (int i = index; i < _count - 1; i++)
            {
                _items[(_head + i) % _items.Length] = _items[(_head + i + 1) % _items.Length];
            }

            _items[(_head + _count - 1) % _items.Length] = null!;
        }

        _count--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        _count = 0;
    }

    private int IndexOf(T item)
    {
        if (_count > 0 && ReferenceEquals(_items[_head], item))
            return 0;
        for (int i = _count - 1; i > 0; i--)
        {
            if (ReferenceEquals(_items[(_head + i) % _items.Length], item))
                return i;
        }

        return -1;
    }

    private void Grow()
    {
        var items = new T[_items.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            items[i] = _items[(_head + i) % _items.Length];
        }

        _items = items;
        _head = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
