using Outbreak.Core.Jobs;
using Outbreak.Services.Preferences;
using Platform.Core;

namespace Outbreak.Services.SaveData;

/// <summary>
/// Typed values under text keys, with a stored key list naming each key and its type so that the
/// group knows its keys again in the next run. External groups store their keys behind a prefix of
/// their id and "_"; the global group stores them as they are.
/// </summary>
public sealed partial class SaveDataGroup : ISaveDataGroup
{
    public const string KEY_LIST_KEY = "SDGKLK";
    public const char KEY_LIST_KEY_SEPARATOR = ';';
    public const char KEY_LIST_TYPE_SEPARATOR = ':';
    public const string LOG_TAG = "[SaveDataGroup] ";

    private static readonly SimpleDataSerializer KEY_LIST_SERIALIZER =
        new(KEY_LIST_KEY_SEPARATOR, KEY_LIST_TYPE_SEPARATOR, "null");

    private readonly string _groupId;
    private readonly bool _isPrefixKeys;
    private readonly string _logPrefix;
    private ISaveDataBackend? _nonDefaultBackend;
    private List<KeyData> _keyDataList = [];
    private Dictionary<string, KeyData> _keyDataDict = new(StringComparer.Ordinal);
    private JobCounter _keyListChanges;

    /// <summary>Raised by <see cref="Save"/> before the back-end is flushed.</summary>
    public event Action? _OnPreSave;

    public SaveDataGroup(string groupId, bool isPrefixKeys)
    {
        _groupId = groupId;
        _isPrefixKeys = isPrefixKeys;
        _logPrefix = "[SaveDataGroup(" + groupId + ")] ";
        _keyListChanges = new JobCounter(OnKeyListChanged);
        CheckInitKeyData();
    }

    public string _pGroupId => _groupId;

    public bool _pIsDeleted { get; internal set; }

    public ISaveDataBackend? _pBackend => _nonDefaultBackend ?? SaveDataFacade._pDefaultBackend;

    public ISaveDataBackend? _pNonDefaultBackend
    {
        get => _nonDefaultBackend;
        set => SetNonDefaultBackend(value);
    }

    public void SetNonDefaultBackend(ISaveDataBackend? backend)
    {
        if (ReferenceEquals(backend, _nonDefaultBackend))
            return;
        _nonDefaultBackend = backend;
        CheckInitKeyData();
    }

    public void SetDefaultBackend()
    {
        if (_nonDefaultBackend is null)
            return;
        _nonDefaultBackend = null;
        CheckInitKeyData();
    }

    public void OnBackendChanged() => CheckInitKeyData();

    public bool HasKey(string key) => FindKeyData(key) is not null;

    public void DeleteKey(string key)
    {
        var backend = _pBackend;
        if (backend is null)
            return;
        var keyData = FindKeyData(key);
        if (keyData is null)
            return;
        backend.DeleteKey(keyData._fullKey);
        RemoveKeyData(keyData);
    }

    public void DeleteAll()
    {
        var backend = _pBackend;
        if (backend is null)
            return;
        foreach (var keyData in _keyDataList)
            backend.DeleteKey(keyData._fullKey);
        backend.DeleteKey(GetFullKey(KEY_LIST_KEY));
        RemoveAllKeyData();
    }

    public void Save()
    {
        var backend = _pBackend;
        if (backend is null)
            return;
        _OnPreSave?.Invoke();
        backend.Save();
    }

    /// <summary>Throws for a key holding a key-list separator; such a key would corrupt the stored list.</summary>
    public void ValidateKey(string key)
    {
        if (!IsValidKey(key))
            throw new ArgumentException("Invalid save data key: " + key);
    }

    public static bool IsValidKey(string key) =>
        key.IndexOf(KEY_LIST_KEY_SEPARATOR) < 0 && key.IndexOf(KEY_LIST_TYPE_SEPARATOR) < 0;

    // The server operations have no server in this build: each answers at once.
    public void UploadToServer(string tag, Action<bool>? onComplete) => onComplete?.Invoke(false);

    public void SearchServer(string deviceID, string tag, int resultsPerPage, int pageIdx, Action<bool>? onResult) =>
        onResult?.Invoke(false);

    public void DownloadFromServer(string saveDataId, Action<bool>? onComplete) => onComplete?.Invoke(false);

    private string GetFullKey(string key) => _isPrefixKeys ? _groupId + "_" + key : key;

    private void LogError(string text) => Log.Error(_logPrefix + text);
}
