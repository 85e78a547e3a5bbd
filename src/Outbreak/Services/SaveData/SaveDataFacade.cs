using Outbreak.Services.Lifecycle;
using Platform.Core;

namespace Outbreak.Services.SaveData;

/// <summary>
/// Typed save data in groups over a storage back-end, by default the engine's preference store. The
/// global group ("global") stores keys as they are; external groups behind their id and "_".
/// </summary>
public static class SaveDataFacade
{
    public const string GLOBAL_GROUP_ID = "global";
    public const string LOG_TAG = "[SaveDataFacade] ";

    private sealed class State
    {
        public SaveDataGroup? _globalData;
        public readonly Dictionary<string, SaveDataGroup> _extGroups = new(StringComparer.Ordinal);
        public ISaveDataBackend? _defaultBackend = new SaveDataBackend_Stashel();
        public object? _debugMenu;
        public bool _isFlushOnCloseSubscribed;
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    // The global group is made after the state exists, because its construction reads the default back-end.
    private static SaveDataGroup Global => _state.Value._globalData ??= new SaveDataGroup(GLOBAL_GROUP_ID, false);

    /// <summary>
    /// Once when the app starts, before the first scene loads: flush every group on app close. Made
    /// before any scene component exists, this is always the first close handler of a run.
    /// </summary>
    public static void InitOnLoad()
    {
        var state = _state.Value;
        if (state._isFlushOnCloseSubscribed)
            return;
        state._isFlushOnCloseSubscribed = true;
        AppOpenCloseEvents._pOnAppClose += Save;
    }

    public static ISaveDataBackend? _pDefaultBackend
    {
        get => _state.Value._defaultBackend;
        set => _state.Value._defaultBackend = value;
    }

    /// <summary>Replaces the default back-end; no group reads its key list again.</summary>
    public static void SetDefaultBackend(ISaveDataBackend? backend) => _pDefaultBackend = backend;

    /// <summary>Gives the global group a back-end of its own; a different one makes it read its key list from it.</summary>
    public static void SetBackend(ISaveDataBackend? backend) => Global.SetNonDefaultBackend(backend);

    public static object? _pDebugMenu
    {
        get => _state.Value._debugMenu;
        set => _state.Value._debugMenu = value;
    }

    public static event Action? _pOnPreSave
    {
        add => Global._OnPreSave += value;
        remove => Global._OnPreSave -= value;
    }

    public static bool HasKey(string key) => Global.HasKey(key);
    public static bool GetBool(string key, bool defaultValue) => Global.GetBool(key, defaultValue);
    public static int GetInt(string key, int defaultValue) => Global.GetInt(key, defaultValue);
    public static long GetLong(string key, long defaultValue) => Global.GetLong(key, defaultValue);
    public static ulong GetULong(string key, ulong defaultValue) => Global.GetULong(key, defaultValue);
    public static float GetFloat(string key, float defaultValue) => Global.GetFloat(key, defaultValue);
    public static double GetDouble(string key, double defaultValue) => Global.GetDouble(key, defaultValue);
    public static string? GetString(string key, string? defaultValue) => Global.GetString(key, defaultValue);
    public static DateTime GetDateTime(string key, DateTime defaultValue) => Global.GetDateTime(key, defaultValue);
    public static void SetBool(string key, bool value) => Global.SetBool(key, value);
    public static void SetInt(string key, int value) => Global.SetInt(key, value);
    public static void SetLong(string key, long value) => Global.SetLong(key, value);
    public static void SetULong(string key, ulong value) => Global.SetULong(key, value);
    public static void SetFloat(string key, float value) => Global.SetFloat(key, value);
    public static void SetDouble(string key, double value) => Global.SetDouble(key, value);
    public static void SetString(string key, string value) => Global.SetString(key, value);
    public static void SetDateTime(string key, DateTime value) => Global.SetDateTime(key, value);
    public static void DeleteKey(string key) => Global.DeleteKey(key);
    public static void DeleteAll() => Global.DeleteAll();

    /// <summary>Flushes the global group, then every external group.</summary>
    public static void Save()
    {
        Global.Save();
        foreach (var group in _state.Value._extGroups.Values.ToList())
            group.Save();
    }

    public static ISaveDataGroup CreateSaveDataGroup(string groupID, ISaveDataBackend? nonDefaultBackend)
    {
        var groups = _state.Value._extGroups;
        if (groups.TryGetValue(groupID, out var existing))
        {
            Log.Error(LOG_TAG + "CreateSaveDataGroup: Group already exists:" + groupID);
            return existing;
        }
        var group = new SaveDataGroup(groupID, true);
        if (nonDefaultBackend is not null)
            group.SetNonDefaultBackend(nonDefaultBackend);
        groups[groupID] = group;
        return group;
    }

    public static ISaveDataGroup FindOrCreateSaveDataGroup(string groupID, ISaveDataBackend? nonDefaultBackend)
    {
        if (!_state.Value._extGroups.TryGetValue(groupID, out var existing))
            return CreateSaveDataGroup(groupID, nonDefaultBackend);
        if (nonDefaultBackend is not null && !ReferenceEquals(nonDefaultBackend, existing._pNonDefaultBackend))
            Log.Error(LOG_TAG + "FindOrCreateSaveDataGroup: Found group with wrong back-end");
        return existing;
    }

    /// <summary>Deletes the group's values and key list; the group object lives on, marked deleted.</summary>
    public static void DeleteSaveDataGroup(string groupID)
    {
        var groups = _state.Value._extGroups;
        if (!groups.Remove(groupID, out var group))
            return;
        group.DeleteAll();
        group._pIsDeleted = true;
    }
}
