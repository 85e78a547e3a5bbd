namespace Platform.Scenes;

/// <summary>Which per-frame or application hook list a behaviour sits in; also its slot index.</summary>
internal enum HookListKind
{
    FixedUpdate,
    Update,
    LateUpdate,
    Gui,
    ApplicationPause,
    ApplicationFocus,
    ApplicationQuit,
}

/// <summary>
/// Behaviours that receive one hook, in registration order. Removal leaves a hole that the next iteration
/// compacts, so hooks may add or remove behaviours while the list is walked; additions wait for the next walk.
/// Never allocates once grown.
/// </summary>
internal sealed class HookList
{
    public const int KindCount = 7;

    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public HookList(HookListKind kind) => _slot = (int)kind;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        b.ListSlots[_slot] = _count;
        _items[_count++] = b;
    }

    /// <summary>Makes room for <paramref name="count"/> entries, holes included, so that adding up to that many never grows the list.</summary>
    public void Reserve(int count)
    {
        if (count > _items.Length)
            Array.Resize(ref _items, count);
    }

    public void Remove(Behaviour b)
    {
        var i = b.ListSlots[_slot];
        if (i < 0)
            return;
        _items[i] = null;
        b.ListSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes; called before each walk, never during one.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
                continue;
            b.ListSlots[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
