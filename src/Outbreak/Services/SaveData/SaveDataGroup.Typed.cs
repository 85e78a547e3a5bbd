/*
 * Gives each value type a getter and a setter that hand the matching back-end call to the shared
 * Get and Set. Get resolves the key through FindKeyData and Set through EnsureKeyData, and both
 * address the store by the full key found there. Key-list writes come through SetString as well,
 * so Set can be re-entered while it registers a key.
 */
namespace Outbreak.Services.SaveData;

public sealed partial class SaveDataGroup
{
    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetBool(k, d));
    public int GetInt(string key, int defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetInt(k, d));
    public long GetLong(string key, long defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetLong(k, d));
    public ulong GetULong(string key, ulong defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetULong(k, d));
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetFloat(k, d));
    public double GetDouble(string key, double defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetDouble(k, d));
    public string? GetString(string key, string? defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetString(k, d));
    public DateTime GetDateTime(string key, DateTime defaultValue) => Get(key, defaultValue, static (b, k, d) => b.GetDateTime(k, d));

    /// <summary>
    /// nameof passes on the public method's name, since Set is shared and its error messages must
    /// tell which call failed.
    /// </summary>
    public void SetBool(string key, bool value) => Set(nameof(SetBool), key, EValueType.BOOL, value, static (b, k, v) => b.SetBool(k, v));
    public void SetInt(string key, int value) => Set(nameof(SetInt), key, EValueType.INT, value, static (b, k, v) => b.SetInt(k, v));
    public void SetLong(string key, long value) => Set(nameof(SetLong), key, EValueType.LONG, value, static (b, k, v) => b.SetLong(k, v));
    public void SetULong(string key, ulong value) => Set(nameof(SetULong), key, EValueType.ULONG, value, static (b, k, v) => b.SetULong(k, v));
    public void SetFloat(string key, float value) => Set(nameof(SetFloat), key, EValueType.FLOAT, value, static (b, k, v) => b.SetFloat(k, v));
    public void SetDouble(string key, double value) => Set(nameof(SetDouble), key, EValueType.DOUBLE, value, static (b, k, v) => b.SetDouble(k, v));
    public void SetString(string key, string value) => Set(nameof(SetString), key, EValueType.STRING, value, static (b, k, v) => b.SetString(k, v));
    public void SetDateTime(string key, DateTime value) => Set(nameof(SetDateTime), key, EValueType.DATE_TIME, value, static (b, k, v) => b.SetDateTime(k, v));

    // The recorded type is not compared with the asked one: the full key is read through the asked getter.
    private T Get<T>(string key, T defaultValue, Func<ISaveDataBackend, string, T, T> read)
    {
        // A missing back-end is silent here, while Set logs an error for it.
        if (_pBackend is not { } backend)
            return defaultValue;
        // This lookup can write: a key that the store holds but the list lacks is adopted, which
        // changes the key list.
        var keyData = FindKeyData(key);
        return keyData is null ? defaultValue : read(backend, keyData._fullKey, defaultValue);
    }

    private void Set<T>(string operation, string key, EValueType valueType, T value, Action<ISaveDataBackend, string, T> write)
    {
        if (_pBackend is not { } backend)
        {
            LogError(operation + "( " + key + " ): No backend");
            return;
        }
        if (!IsValidKey(key))
        {
            // The key list has no escaping: such a key would split into wrong entries on the next read.
            LogError(operation + "( " + key + " ): Invalid save data key: it must not contain '"
                     + KEY_LIST_KEY_SEPARATOR + "' or '" + KEY_LIST_TYPE_SEPARATOR + "'");
            return;
        }
        // Registration comes before the write. If "coins" is listed as INT and SetLong is called,
        // EnsureKeyData logs the mismatch (INT != LONG) and replaces the entry with a LONG one;
        // the value is then stored under the same full key.
        var keyData = EnsureKeyData(key, valueType);
        write(backend, keyData._fullKey, value);
    }
}
