using Outbreak.Services.Preferences;

namespace Outbreak.Services.SaveData;

/// <summary>
/// One saved value bound to a key: read at most once (existence asked of the facade's global group),
/// then cached; only changes are written. The read and write functions decide where the value lives;
/// the bound group is used only by <see cref="Delete"/>.
/// </summary>
public struct SaveDataValue<T>
{
    public delegate T DGetValue(string key, T defaultValue);
    public delegate void DSetValue(string key, T value);
    public delegate T DGetDefaultValue();

    private readonly ISaveDataGroup? _group;
    private ValueCache<T> _cache;
    private readonly T _defaultValue;
    private readonly string _key;
    private readonly DGetValue _getValue;
    private readonly DSetValue _setValue;
    private readonly DGetDefaultValue? _getDefaultValue;

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, ISaveDataGroup? group)
    {
        _group = group;
        _defaultValue = defaultValue;
        _key = key;
        _getValue = getValue;
        _setValue = setValue;
        _getDefaultValue = null;
    }

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, string groupID)
        : this(key, getValue, setValue, defaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, defaultValue, group)
    {
        _cache = new ValueCache<T>(value);
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue, string groupID)
        : this(value, key, getValue, setValue, defaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, default(T)!, group)
    {
        _getDefaultValue = getDefaultValue;
    }

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, string groupID)
        : this(key, getValue, setValue, getDefaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, getDefaultValue, group)
    {
        _cache = new ValueCache<T>(value);
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, string groupID)
        : this(value, key, getValue, setValue, getDefaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public T _pDefaultValue => _getDefaultValue is not null ? _getDefaultValue() : _defaultValue;

    public T _pValue
    {
        get => _cache.TryGet(out var value)
            ? value
            : _cache.Fill(SaveDataFacade.HasKey(_key) ? _getValue(_key, _pDefaultValue) : _pDefaultValue);
        set
        {
            if (_cache.Store(value))
                _setValue(_key, value);
        }
    }

    public void Delete()
    {
        _cache.Clear();
        if (_group is not null)
            _group.DeleteKey(_key);
        else
            SaveDataFacade.DeleteKey(_key);
    }
}
