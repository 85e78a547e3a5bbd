namespace Outbreak.Services.Preferences;

/// <summary>
/// What a one-key value holder keeps and does: its key, read and write functions, a fixed or computed
/// default, and the cached value. It reads at most once until cleared and writes only changes. The
/// holders differ only in where they ask whether the key exists and how they delete it.
/// </summary>
internal struct KeyedValue<T>
{
    private readonly string _key;
    private readonly Func<string, T, T> _getValue;
    private readonly Action<string, T> _setValue;
    private readonly T _defaultValue;
    private readonly Func<T>? _getDefaultValue;
    private T _value;
    private bool _hasValue;

    /// <summary>Stores what it is given and checks nothing; the functions are needed only when called.</summary>
    public KeyedValue(string key, Func<string, T, T> getValue, Action<string, T> setValue, T defaultValue, Func<T>? getDefaultValue)
    {
        _key = key;
        _getValue = getValue;
        _setValue = setValue;
        _defaultValue = defaultValue;
        _getDefaultValue = getDefaultValue;
        _value = default!;
    }

    public readonly string Key => _key;

    /// <summary>The default function's answer when there is one, else the fixed default; asked anew every time.</summary>
    public readonly T DefaultValue => _getDefaultValue is not null ? _getDefaultValue() : _defaultValue;

    /// <summary>The cached value; at the first read, the stored one when <paramref name="hasKey"/> finds the key, else the default.</summary>
    public T Read(Func<string, bool> hasKey)
    {
        if (_hasValue)
            return _value;
        Fill(hasKey(_key) ? _getValue(_key, DefaultValue) : DefaultValue);
        return _value;
    }

    /// <summary>Caches and writes <paramref name="value"/>, unless it equals the cached one.
    /// Date-times compare by their ticks alone, as the platform's equality does.</summary>
    public void Write(T value)
    {
        if (_hasValue && EqualityComparer<T>.Default.Equals(_value, value))
            return;
        Fill(value);
        _setValue(_key, value);
    }

    /// <summary>Caches <paramref name="value"/> without writing it.</summary>
    public void Fill(T value)
    {
        _value = value;
        _hasValue = true;
    }

    public void Clear()
    {
        _value = default!;
        _hasValue = false;
    }
}
