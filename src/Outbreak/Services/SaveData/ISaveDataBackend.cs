namespace Outbreak.Services.SaveData;

/// <summary>A storage back-end of save data. Keys are the full keys the groups compute; absent keys and
/// unreadable texts give the caller's default.</summary>
public interface ISaveDataBackend
{
    string _pSaveDataBackendId { get; }
    bool HasKey(string key);
    bool GetBool(string key, bool defaultValue);
    int GetInt(string key, int defaultValue);
    long GetLong(string key, long defaultValue);
    ulong GetULong(string key, ulong defaultValue);
    float GetFloat(string key, float defaultValue);
    double GetDouble(string key, double defaultValue);
    string? GetString(string key, string? defaultValue);
    void SetBool(string key, bool value);
    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetULong(string key, ulong value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>The flush to persistent storage.</summary>
    void Save();
}
