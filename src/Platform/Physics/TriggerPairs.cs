namespace Platform.Physics;

/// <summary>
/// Which trigger contacts exist now and which existed at the last physics step; turns the difference into
/// enter, stay and exit events. Reuses its storage, so a steady scene allocates nothing.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly HashSet<long> _previousKeys = new();
    private readonly HashSet<long> _currentKeys = new();
    private List<(Collider A, Collider B, long Key)> _previous = new();
    private List<(Collider A, Collider B, long Key)> _current = new();
    private readonly List<TriggerEvent> _events = new();

    /// <summary>Makes room for <paramref name="pairs"/> trigger contacts at once, and their events.</summary>
    public void Reserve(int pairs)
    {
        _previousKeys.EnsureCapacity(pairs);
        _currentKeys.EnsureCapacity(pairs);
        _previous.EnsureCapacity(pairs);
        _current.EnsureCapacity(pairs);
        _events.EnsureCapacity(pairs * 2);
    }

    /// <summary>Starts collecting the contacts of a new step.</summary>
    public void Begin()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _previousKeys.Clear();
        foreach (var pair in _previous)
            _previousKeys.Add(pair.Key);
        _currentKeys.Clear();
    }

    /// <summary>Reports that two colliders touch in this step; a pair reported twice counts once.</summary>
    public void Report(Collider a, Collider b)
    {
        var key = Key(a.InstanceId, b.InstanceId);
        if (_currentKeys.Add(key))
            _current.Add(a.InstanceId < b.InstanceId ? (a, b, key) : (b, a, key));
    }

    /// <summary>
    /// The events of this step: exits (contacts gone since the last step) first, then enters and stays in the
    /// order the contacts were reported. Valid until the next <see cref="Begin"/>.
    /// </summary>
    public List<TriggerEvent> End()
    {
        _events.Clear();
        foreach (var pair in _previous)
        {
            if (!_currentKeys.Contains(pair.Key))
                _events.Add(new TriggerEvent(TriggerPhase.Exit, pair.A, pair.B));
        }
        foreach (var pair in _current)
            _events.Add(new TriggerEvent(_previousKeys.Contains(pair.Key) ? TriggerPhase.Stay : TriggerPhase.Enter, pair.A, pair.B));
        return _events;
    }

    /// <summary>Forgets every contact without raising exits (the world is going away).</summary>
    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
        _previousKeys.Clear();
        _currentKeys.Clear();
    }

    private static long Key(int a, int b)
    {
        var (lo, hi) = a < b ? (a, b) : (b, a);
        return ((long)lo << 32) | (uint)hi;
    }
}

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

internal readonly record struct TriggerEvent(TriggerPhase Phase, Collider A, Collider B);
