namespace Outbreak.Services.Preferences;

/// <summary>The cache of a one-key value holder: empty until filled; a store reports whether it changed.</summary>
internal struct ValueCache<T>
{
    private T _value;
    private bool _hasValue;

    public ValueCache(T value)
    {
        _value = value;
        _hasValue = true;
    }

    public readonly bool TryGet(out T value)
    {
        value = _value;
        return _hasValue;
    }

    public T Fill(T value)
    {
        _value = value;
        _hasValue = true;
        return value;
    }

    /// <summary>Caches <paramref name="value"/>; false when it equals the cached one (nothing to write).
    /// Date-times compare by their ticks alone, as the platform's equality does.</summary>
    public bool Store(T value)
    {
        if (_hasValue && EqualityComparer<T>.Default.Equals(_value, value))
            return false;
        Fill(value);
        return true;
    }

    public void Clear()
    {
        _value = default!;
        _hasValue = false;
    }
}
