using System.Globalization;
using Platform.Core;

namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    private const string TEMP_SUFFIX = ".tmp";
    private const string CORRUPT_SUFFIX = ".corrupt-";

    private bool _saveFailing;
    private EventHandler? _processExitHandler;

    /// <summary>
    /// Writes every value now, whether changed or not: a temporary file beside the store is written and
    /// flushed to disk, then renamed over the old file, so a crash at any moment leaves either the old or
    /// the new file, never a broken one. A failure is logged once until a save succeeds again; the store
    /// stays changed so a later save retries. Returns whether the file was written.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            return WriteFile();
        }
    }

    /// <summary>Saves only when something changed since the last save; what the end of a frame and quitting call.</summary>
    public bool SaveIfDirty()
    {
        lock (_gate)
            return !_dirty || WriteFile();
    }

    /// <summary>The end of every frame: a changed store is saved.</summary>
    void IEndOfFrameHook.EndOfFrame() => SaveIfDirty();

    /// <summary>
    /// Saves a changed store when the process exits, until <see cref="Dispose"/>. The runtime turns this
    /// on for its store.
    /// </summary>
    public void SaveAtProcessExit()
    {
        lock (_gate)
        {
            if (_processExitHandler is not null)
                return;
            _processExitHandler = (_, _) => SaveIfDirty();
            AppDomain.CurrentDomain.ProcessExit += _processExitHandler;
        }
    }

    /// <summary>Quitting: saves a changed store and stops watching for process exit.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_processExitHandler is not null)
            {
                AppDomain.CurrentDomain.ProcessExit -= _processExitHandler;
                _processExitHandler = null;
            }
            SaveIfDirty();
        }
    }

    private bool WriteFile()
    {
        var temp = FilePath + TEMP_SUFFIX;
        try
        {
            var bytes = PreferenceFileFormat.Write(_values);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                _logError($"{LOG_PREFIX}Could not save preferences to \"{FilePath}\": {e.Message}");
            _saveFailing = true;
            return false;
        }
        _saveFailing = false;
        _dirty = false;
        return true;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not broken: leave the file where it is rather than setting it aside.
            _logError($"{LOG_PREFIX}Could not read preferences from \"{FilePath}\": {e.Message}. Starting empty.");
            return;
        }
        if (PreferenceFileFormat.TryRead(bytes, _values, out var problem))
            return;
        SetAside(problem);
    }

    private void SetAside(string? problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmssfff", CultureInfo.InvariantCulture);
        var aside = FilePath + CORRUPT_SUFFIX + stamp;
        for (var n = 1; File.Exists(aside); n++)
            aside = FilePath + CORRUPT_SUFFIX + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            _logError($"{LOG_PREFIX}Preferences file \"{FilePath}\" is corrupt ({problem}); " +
                      $"kept as \"{aside}\". Starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"{LOG_PREFIX}Preferences file \"{FilePath}\" is corrupt ({problem}) and could not be " +
                      $"set aside: {e.Message}. Starting empty.");
        }
    }
}
