/*
 * Keeps save data as text in a dictionary, so a test can seed or inspect the raw entries and count
 * the calls to Save. The typed setters format with the invariant culture, and the typed getters
 * share one lookup that parses the text back.
 */
using System.Globalization;
using Outbreak.Services.SaveData;

namespace Outbreak.Tests.Services.SaveData;

/// <summary>A back-end of its own, in memory, for groups that do not live in the preference store.</summary>
public sealed class MemoryBackend : ISaveDataBackend
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive. Tests may fill the dictionary before a group
    /// is created on top of it, for instance with a stored key list.
    /// </summary>
    public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    public int Saves;

    public string _pSaveDataBackendId => "Memory";
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// Only "1", the text SetBool writes for true, reads as true. Other stored text such as "True"
    /// gives false, not the default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue, s => s == "1");
    public int GetInt(string key, int defaultValue) => Get(key, defaultValue, s => int.Parse(s, CultureInfo.InvariantCulture));
    public long GetLong(string key, long defaultValue) => Get(key, defaultValue, s => long.Parse(s, CultureInfo.InvariantCulture));
    public ulong GetULong(string key, ulong defaultValue) => Get(key, defaultValue, s => ulong.Parse(s, CultureInfo.InvariantCulture));
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue, s => float.Parse(s, CultureInfo.InvariantCulture));
    public double GetDouble(string key, double defaultValue) => Get(key, defaultValue, s => double.Parse(s, CultureInfo.InvariantCulture));
    public string? GetString(string key, string? defaultValue) => Values.TryGetValue(key, out var s) ? s : defaultValue;
    public void SetBool(string key, bool value) => Values[key] = value ? "1" : "0";
    public void SetInt(string key, int value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetLong(string key, long value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetULong(string key, ulong value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetDouble(string key, double value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetString(string key, string value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);
    /// <summary>
    /// Values are in the dictionary as soon as they are set, so there is nothing to flush and only
    /// the call is counted.
    /// </summary>
    public void Save() => Saves++;

    /// <summary>
    /// The default covers a missing key only. Text that does not parse makes the number getters
    /// throw.
    /// </summary>
    private T Get<T>(string key, T defaultValue, Func<string, T> parse) => Values.TryGetValue(key, out var s) ? parse(s) : defaultValue;
}
