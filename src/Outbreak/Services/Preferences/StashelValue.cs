using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.Preferences;

/// <summary>
/// One preference value bound to a key: read from the store at most once, then cached; only changes
/// are written. It does not see changes that other code makes to the store after it has cached.
/// </summary>
public struct StashelValue<T>
{
    public delegate T DGetValue(string key, T defaultValue);
    public delegate void DSetValue(string key, T value);
    public delegate T DGetDefaultValue();

    private ValueCache<T> _cache;
    private readonly T _defaultValue;
    private readonly string _key;
    private readonly DGetValue _getValue;
    private readonly DSetValue _setValue;
    private readonly DGetDefaultValue? _getDefaultValue;

    public StashelValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue)
    {
        _defaultValue = defaultValue;
        _key = key;
        _getValue = getValue;
        _setValue = setValue;
        _getDefaultValue = null;
    }

    public StashelValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue)
        : this(key, getValue, setValue, defaultValue)
    {
        _cache = new ValueCache<T>(value);
    }

    public StashelValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue)
    {
        _defaultValue = default!;
        _key = key;
        _getValue = getValue;
        _setValue = setValue;
        _getDefaultValue = getDefaultValue;
    }

    public StashelValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue)
        : this(key, getValue, setValue, getDefaultValue)
    {
        _cache = new ValueCache<T>(value);
    }

    public T _pDefaultValue => _getDefaultValue is not null ? _getDefaultValue() : _defaultValue;

    public T _pValue
    {
        get => _cache.TryGet(out var value)
            ? value
            : _cache.Fill(Prefs.HasKey(_key) ? _getValue(_key, _pDefaultValue) : _pDefaultValue);
        set
        {
            if (_cache.Store(value))
                _setValue(_key, value);
        }
    }

    /// <summary>Forgets the cached value and deletes the key; nothing is flushed.</summary>
    public void Delete()
    {
        _cache.Clear();
        Prefs.DeleteKey(_key);
    }
}
