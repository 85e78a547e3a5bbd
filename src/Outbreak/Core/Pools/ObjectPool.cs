namespace Outbreak.Core.Pools;

/// <summary>
/// A fixed set of ready-made items. Every item is created when the pool is built or enlarged; afterwards
/// handing an item out or taking it back only moves its list node between the free and the active list,
/// so neither allocates. The active list keeps hand-out order, oldest first.
/// </summary>
public class ObjectPool<T>
    where T : class
{
    public delegate T DInternalAlloc();

    public delegate void DInternalFree(T obj);

    private static DInternalAlloc? _sDefaultAlloc;
    private static DInternalFree? _sDefaultFree;

    private readonly LinkedList<T> _freeList = new();
    private readonly LinkedList<T> _activeList = new();
    private readonly DInternalAlloc _internalAlloc;
    private readonly DInternalFree _internalFree;

    public ObjectPool(int size, DInternalAlloc? internalAllocFn, DInternalFree? internalFreeFn)
    {
        // A pool without an allocator still makes its entries; they hold none.
        _internalAlloc = internalAllocFn ?? (_sDefaultAlloc ??= () => null!);
        _internalFree = internalFreeFn ?? (_sDefaultFree ??= _ => { });
        SetSize(size);
    }

    public int Size
    {
        get => _freeList.Count + _activeList.Count;
        set => SetSize(value);
    }

    public int FreeCount => _freeList.Count;

    public int ActiveCount => _activeList.Count;

    /// <summary>The handed-out items, oldest hand-out at the head.</summary>
    public LinkedList<T> ActiveList => _activeList;

    /// <summary>
    /// The handed-out items in hand-out order. The walk remembers each successor before it yields, so the
    /// item it stands on may be taken back meanwhile.
    /// </summary>
    public IEnumerable<T> ActiveObjects
    {
        get
        {
            var node = _activeList.First;
            while (node != null)
            {
                var next = node.Next;
                yield return node.Value;
                node = next;
            }
        }
    }

    /// <summary>Hands out the item that came back longest ago; none when no item is free.</summary>
    public T? Allocate()
    {
        var node = _freeList.First;
        if (node == null)
        {
            return null;
        }

        _freeList.Remove(node);
        _activeList.AddLast(node);
        return node.Value;
    }

    public void Free(T? obj)
    {
        if (obj == null)
        {
            return;
        }

        var node = GetActiveListNode(obj);
        if (node != null)
        {
            TakeBack(node);
        }
    }

    public void FreeOldest(int count)
    {
        while (_activeList.First != null && count > 0)
        {
            TakeBack(_activeList.First);
            count--;
        }
    }

    public void FreeSome(Predicate<T>? wantFreePred)
    {
        if (wantFreePred == null)
        {
            return;
        }

        var node = _activeList.First;
        while (node != null)
        {
            var next = node.Next;
            if (wantFreePred(node.Value))
            {
                TakeBack(node);
            }

            node = next;
        }
    }

    public void FreeAll()
    {
        while (_activeList.First != null)
        {
            TakeBack(_activeList.First);
        }
    }

    /// <summary>Makes the node of a newly created item.</summary>
    protected virtual LinkedListNode<T> InitListNode(T obj) => new(obj);

    /// <summary>Finds the node of an item being given back; none when it is not handed out.</summary>
    protected virtual LinkedListNode<T>? GetActiveListNode(T obj)
    {
        for (var node = _activeList.First; node != null; node = node.Next)
        {
            if (ReferenceEquals(node.Value, obj))
            {
                return node;
            }
        }

        return null;
    }

    private void TakeBack(LinkedListNode<T> node)
    {
        // Throws when the node is not on the active list; nothing has moved by then.
        _activeList.Remove(node);
        _freeList.AddLast(node);
    }

    private void SetSize(int newSize)
    {
        var current = Size;
        for (; current < newSize; current++)
        {
            _freeList.AddLast(InitListNode(_internalAlloc()));
        }

        // Shrinking discards the most recently returned items first, then the newest hand-outs.
        for (; current > newSize; current--)
        {
            var list = _freeList.Last != null ? _freeList : _activeList;
            var tail = list.Last;
            if (tail == null)
            {
                return;
            }

            _internalFree(tail.Value);
            list.RemoveLast();
        }
    }
}
