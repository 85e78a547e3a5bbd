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

    private static readonly Func<string, bool> s_hasKey = Prefs.HasKey;

    private KeyedValue<T> _keyed;

    public StashelValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue)
        : this(key, getValue, setValue, defaultValue, null)
    {
    }

    public StashelValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue)
        : this(key, getValue, setValue, defaultValue, null)
    {
        _keyed.Fill(value);
    }

    public StashelValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue)
        : this(key, getValue, setValue, default!, getDefaultValue)
    {
    }

    public StashelValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue)
        : this(key, getValue, setValue, default!, getDefaultValue)
    {
        _keyed.Fill(value);
    }

    private StashelValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, DGetDefaultValue? getDefaultValue) =>
        _keyed = new KeyedValue<T>(key, getValue is null ? null! : getValue.Invoke, setValue is null ? null! : setValue.Invoke,
            defaultValue, getDefaultValue is null ? null : getDefaultValue.Invoke);

    public T _pDefaultValue => _keyed.DefaultValue;

    public T _pValue
    {
        get => _keyed.Read(s_hasKey);
        set => _keyed.Write(value);
    }

    /// <summary>Forgets the cached value and deletes the key; nothing is flushed.</summary>
    public void Delete()
    {
        _keyed.Clear();
        Prefs.DeleteKey(_keyed.Key);
    }
}
