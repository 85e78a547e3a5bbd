/*
 * Guards the group for callers that hold it as ISaveDataGroup, the type the facade hands out. Each
 * explicit form asks IsLive first and then calls the public method of the same name, which has no
 * such check. The guard therefore depends on the type of the reference: a call made through
 * SaveDataGroup itself goes ahead even after deletion.
 */
namespace Outbreak.Services.SaveData;

// The interface forms refuse to work on a deleted group, with an error, and answer the caller's default.
public sealed partial class SaveDataGroup
{
    /// <summary>
    /// The short circuit also keeps a deleted group from adopting a stored key, which the public
    /// HasKey can do.
    /// </summary>
    bool ISaveDataGroup.HasKey(string key) => IsLive() && HasKey(key);
    bool ISaveDataGroup.GetBool(string key, bool defaultValue) => IsLive() ? GetBool(key, defaultValue) : defaultValue;
    int ISaveDataGroup.GetInt(string key, int defaultValue) => IsLive() ? GetInt(key, defaultValue) : defaultValue;
    long ISaveDataGroup.GetLong(string key, long defaultValue) => IsLive() ? GetLong(key, defaultValue) : defaultValue;
    ulong ISaveDataGroup.GetULong(string key, ulong defaultValue) => IsLive() ? GetULong(key, defaultValue) : defaultValue;
    float ISaveDataGroup.GetFloat(string key, float defaultValue) => IsLive() ? GetFloat(key, defaultValue) : defaultValue;
    double ISaveDataGroup.GetDouble(string key, double defaultValue) => IsLive() ? GetDouble(key, defaultValue) : defaultValue;
    string? ISaveDataGroup.GetString(string key, string? defaultValue) => IsLive() ? GetString(key, defaultValue) : defaultValue;
    DateTime ISaveDataGroup.GetDateTime(string key, DateTime defaultValue) => IsLive() ? GetDateTime(key, defaultValue) : defaultValue;

    /// <summary>
    /// A refused write is dropped; the logged error is the only sign of it.
    /// </summary>
    void ISaveDataGroup.SetBool(string key, bool value) { if (IsLive()) SetBool(key, value); }
    void ISaveDataGroup.SetInt(string key, int value) { if (IsLive()) SetInt(key, value); }
    void ISaveDataGroup.SetLong(string key, long value) { if (IsLive()) SetLong(key, value); }
    void ISaveDataGroup.SetULong(string key, ulong value) { if (IsLive()) SetULong(key, value); }
    void ISaveDataGroup.SetFloat(string key, float value) { if (IsLive()) SetFloat(key, value); }
    void ISaveDataGroup.SetDouble(string key, double value) { if (IsLive()) SetDouble(key, value); }
    void ISaveDataGroup.SetString(string key, string value) { if (IsLive()) SetString(key, value); }
    void ISaveDataGroup.SetDateTime(string key, DateTime value) { if (IsLive()) SetDateTime(key, value); }
    void ISaveDataGroup.DeleteAll() { if (IsLive()) DeleteAll(); }
    void ISaveDataGroup.DeleteKey(string key) { if (IsLive()) DeleteKey(key); }
    /// <summary>
    /// On a deleted group neither the _OnPreSave handlers nor the back-end's flush run.
    /// </summary>
    void ISaveDataGroup.Save() { if (IsLive()) Save(); }

    /// <summary>
    /// Reads the flag on every call, so a reference kept past DeleteSaveDataGroup logs one error
    /// per call.
    /// </summary>
    private bool IsLive()
    {
        if (!_pIsDeleted)
            return true;
        LogError("Group has been deleted: " + _groupId);
        return false;
    }
}
