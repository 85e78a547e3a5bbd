using System.Diagnostics.CodeAnalysis;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// A persistent map from text keys to an int, a float or a text, kept in one JSON file.
/// Reads of an absent key, or of a key that holds another kind, give the caller's default.
/// The file is read on first use and written atomically by <see cref="Save"/>; each runtime owns one
/// store and saves it, when changed, at the end of every frame, at quit and at process exit.
/// </summary>
/// <remarks>
/// <para>A file that cannot be read whole counts as corrupt (set aside, the store starts empty); a file
/// that cannot be read at all (no permission, an I/O error, a folder in its place) is never written
/// over: the store runs on defaults and refuses to save for the rest of its life. One store writes a
/// data folder at a time (<see cref="ClaimFolder"/>); <see cref="SaveRefusal"/> says why a store does not
/// write. A file that is a symbolic link is read and written through the link only while it leads to a
/// store: a link to anything else (nothing, a folder, a file of another kind) is left as it is with what
/// it leads to, and the store runs on defaults without saving, since the file it leads to is not the
/// store's to set aside or replace. Keys, texts and the whole
/// store have size limits (<see cref="PreferenceLimits"/>); a save never throws.</para>
/// <para>Meant for the main thread; a lock still guards the state because the process-exit save runs on
/// another thread.</para>
/// </remarks>
public sealed partial class PreferenceStore : IDisposable, IEndOfFrameHook
{
    /// <summary>The store's file name inside a data folder.</summary>
    public const string FILE_NAME = "preferences.json";

    private const string LOG_PREFIX = "[PreferenceStore] ";

    private readonly object _gate = new();
    /// <summary>
    /// Room for more keys than a game keeps, made with the store: a key added during a match (a first
    /// record, a character unlocked) grows neither the values nor a save's lists then.
    /// </summary>
    private const int RESERVED_KEYS = 64;

    private readonly Dictionary<string, PreferenceValue> _values = new(RESERVED_KEYS, StringComparer.Ordinal);
    private readonly Action<string> _logError;
    private readonly string _fileName;
    private bool _loaded;
    private bool _dirty;
    private long _totalLength;
    private string? _lastRefusedKey;

    /// <param name="filePath">The store's file; its folder is created on the first save.</param>
    /// <param name="logError">Receives the texts of a corrupt file or a failed save; the console when none is given.</param>
    public PreferenceStore(string filePath, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _fileName = Path.GetFileName(FilePath);
        _logError = logError ?? Console.Error.WriteLine;
    }

    /// <summary>A store on <see cref="FILE_NAME"/> inside <paramref name="dataFolder"/>.</summary>
    public static PreferenceStore InFolder(string dataFolder, Action<string>? logError = null) =>
        new(Path.Combine(dataFolder, FILE_NAME), logError);

    public string FilePath { get; }

    /// <summary>True when a change has not been written to the file yet.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (!_values.Remove(key, out var old))
                return;
            _totalLength -= PreferenceLimits.Cost(key, old);
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0)
                return;
            _values.Clear();
            _totalLength = 0;
            _dirty = true;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            // Bit-equal floats only: NaN equals NaN here, and 0 and -0 stay apart.
            var had = _values.TryGetValue(key, out var old);
            if (had && old.Equals(value))
                return;
            var total = _totalLength - (had ? PreferenceLimits.Cost(key, old) : 0) + PreferenceLimits.Cost(key, value);
            if (Refused(key, value, total))
                return;
            _values[key] = value;
            _totalLength = total;
            _lastRefusedKey = null;
            _dirty = true;
        }
    }

    /// <summary>
    /// A value past a limit, or under a key the file cannot keep, is refused with one error (not one per
    /// frame for the same key); the key keeps its old value.
    /// </summary>
    private bool Refused(string key, PreferenceValue value, long total)
    {
        string? what = null;
        if (Utf16.IndexOfLoneSurrogate(key) is >= 0 and var half)
            what = $"its key holds half of a character (an unpaired surrogate, U+{(int)key[half]:X4}) at {half}, which the file's keys cannot keep";
        else if (key.Length > PreferenceLimits.MAX_TEXT_LENGTH)
            what = $"its key of {key.Length} characters is over the limit of {PreferenceLimits.MAX_TEXT_LENGTH}";
        else if (value.Text is { Length: > PreferenceLimits.MAX_TEXT_LENGTH } text)
            what = $"its text of {text.Length} characters is over the limit of {PreferenceLimits.MAX_TEXT_LENGTH}";
        else if (total > PreferenceLimits.MAX_TOTAL_LENGTH)
            what = $"the store would hold {total} characters, over its limit of {PreferenceLimits.MAX_TOTAL_LENGTH}";
        if (what is null)
            return false;
        if (!string.Equals(key, _lastRefusedKey, StringComparison.Ordinal))
        {
            var shown = key.Length <= 64 ? key : key[..64] + "...";
            _logError($"{LOG_PREFIX}Refused to store \"{shown}\": {what}. The key keeps its earlier value.");
        }
        _lastRefusedKey = key;
        return true;
    }
}
