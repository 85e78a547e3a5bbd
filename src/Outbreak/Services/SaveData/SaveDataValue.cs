/*
 * Binds a key to a caller's read and write functions through a KeyedValue, which holds the value's
 * state. The public constructors all end in the private one and vary in three ways: the group is
 * given as an object or by id, the default as a value or a function, and a first value may be
 * supplied. Reads and writes of _pValue go through the KeyedValue, while Delete also removes the
 * stored key.
 */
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

    /// <summary>
    /// Held once per T, so a read does not create a new delegate.
    /// </summary>
    private static readonly Func<string, bool> s_hasKey = SaveDataFacade.HasKey;

    private readonly ISaveDataGroup? _group;
    private KeyedValue<T> _keyed;

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, defaultValue, null, group)
    {
    }

    /// <summary>
    /// Building the value can create the group: an unknown id gets a new group on the default
    /// back-end, while a known one is returned with whatever back-end it has, since null skips the
    /// mismatch check.
    /// </summary>
    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, string groupID)
        : this(key, getValue, setValue, defaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, defaultValue, group)
    {
        // _keyed is set up by the chained constructor, so the first value can go in only after it.
        _keyed.Fill(value);
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, T defaultValue, string groupID)
        : this(value, key, getValue, setValue, defaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, default!, getDefaultValue, group)
    {
    }

    public SaveDataValue(string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, string groupID)
        : this(key, getValue, setValue, getDefaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, ISaveDataGroup? group)
        : this(key, getValue, setValue, getDefaultValue, group)
    {
        _keyed.Fill(value);
    }

    public SaveDataValue(T value, string key, DGetValue getValue, DSetValue setValue, DGetDefaultValue getDefaultValue, string groupID)
        : this(value, key, getValue, setValue, getDefaultValue, SaveDataFacade.FindOrCreateSaveDataGroup(groupID, null))
    {
    }

    private SaveDataValue(string key, DGetValue getValue, DSetValue setValue, T defaultValue, DGetDefaultValue? getDefaultValue, ISaveDataGroup? group)
    {
        _group = group;
        // One delegate type does not convert to another, so Invoke wraps each function; the null
        // tests come first because wrapping a null delegate would throw.
        _keyed = new KeyedValue<T>(key, getValue is null ? null! : getValue.Invoke, setValue is null ? null! : setValue.Invoke,
            defaultValue, getDefaultValue is null ? null : getDefaultValue.Invoke);
    }

    public T _pDefaultValue => _keyed.DefaultValue;

    public T _pValue
    {
        get => _keyed.Read(s_hasKey);
        set => _keyed.Write(value);
    }

    public void Delete()
    {
        _keyed.Clear();
        // With key "coins" and an external group "shop" the key removed from the store is
        // "shop_coins"; without a group it is "coins".
        if (_group is not null)
            _group.DeleteKey(_keyed.Key);
        else
            SaveDataFacade.DeleteKey(_keyed.Key);
    }
}
