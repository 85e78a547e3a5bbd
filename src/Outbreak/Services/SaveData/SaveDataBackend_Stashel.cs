/*
 * Forwards save-data calls to the preference store, using its integer, float and text slots
 * directly. The other kinds go through StashelUtils, which keeps bool as an integer and long,
 * ulong and double as invariant text, so a key must be read with the getter that matches its
 * setter.
 */
using Outbreak.Services.Preferences;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.SaveData;

/// <summary>Save data in the engine's preference store; no caching: every read and write is a store call.</summary>
public sealed class SaveDataBackend_Stashel : ISaveDataBackend
{
    public string _pSaveDataBackendId => "PreferenceStore";

    public bool HasKey(string key) => Prefs.HasKey(key);
    /// <summary>
    /// Any stored integer other than 0 reads as true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => StashelUtils.GetBool(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    /// <summary>
    /// An absent key or a text that is no whole number in range, such as "12.5", gives the default.
    /// </summary>
    public long GetLong(string key, long defaultValue) => StashelUtils.GetLong(key, defaultValue);
    public ulong GetULong(string key, ulong defaultValue) => StashelUtils.GetULong(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);
    public double GetDouble(string key, double defaultValue) => StashelUtils.GetDouble(key, defaultValue);
    public string? GetString(string key, string? defaultValue) => Prefs.GetString(key, defaultValue);
    public void SetBool(string key, bool value) => StashelUtils.SetBool(key, value);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public void SetLong(string key, long value) => StashelUtils.SetLong(key, value);
    public void SetULong(string key, ulong value) => StashelUtils.SetULong(key, value);
    public void SetFloat(string key, float value) => Prefs.SetFloat(key, value);
    public void SetDouble(string key, double value) => StashelUtils.SetDouble(key, value);
    public void SetString(string key, string value) => Prefs.SetString(key, value);
    public void DeleteKey(string key) => Prefs.DeleteKey(key);
    /// <summary>
    /// No setter here calls this, nor does DeleteKey, so the caller chooses when to flush.
    /// </summary>
    public void Save() => Prefs.Save();
}
