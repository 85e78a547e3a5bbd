using System.Globalization;
using Platform.Core;

namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    private const string TEMP_SUFFIX = ".tmp-";
    private const string CORRUPT_SUFFIX = ".corrupt-";

    private bool _saveFailing;
    private EventHandler? _processExitHandler;

    /// <summary>
    /// Writes every value now, whether changed or not: a temporary file of its own name is created beside
    /// the store, written and flushed to disk, renamed over the old file, and the folder is flushed, so a
    /// crash or a power cut at any moment leaves either the old or the new file, never a broken one.
    /// Never throws: a failure is logged once until a save succeeds again and the store stays changed so
    /// a later save retries. A store that could not read its file, or does not own its folder, never
    /// writes. Returns whether the file was written.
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

    /// <summary>Quitting: saves a changed store, stops watching for process exit and gives up the folder.</summary>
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
            _folderLock?.Dispose();
            _folderLock = null;
        }
    }

    private bool WriteFile()
    {
        if (_saveRefusal is not null || !ClaimFolderLocked())
            return false;
        string? temp = null;
        try
        {
            var bytes = PreferenceFileFormat.Write(_values);
            temp = FilePath + TEMP_SUFFIX + Guid.NewGuid().ToString("N");
            // Created new: whatever stands under a stale name (a file, a folder, a link) is never written through.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            FolderFlush.Flush(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e)
        {
            if (!_saveFailing)
                _logError($"{LOG_PREFIX}Could not save preferences to \"{FilePath}\": {DescribeWriteFailure(e)}");
            _saveFailing = true;
            return false;
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
        _saveFailing = false;
        _dirty = false;
        return true;
    }

    private string DescribeWriteFailure(Exception e) =>
        Directory.Exists(FilePath) ? $"\"{FilePath}\" is a folder, not a file" : e.Message;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is removed when the folder is next claimed.
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                RefuseUnreadable($"\"{FilePath}\" is a folder, not a file");
                return;
            }
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > PreferenceLimits.MAX_FILE_BYTES)
            {
                SetAside($"{stream.Length} bytes, over the limit of {PreferenceLimits.MAX_FILE_BYTES}", stream);
                return;
            }
            bytes = ReadWhole(stream);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e)
        {
            RefuseUnreadable(e.Message);
            return;
        }
        if (PreferenceFileFormat.TryRead(bytes, _values, out var total, out var problem))
        {
            _totalLength = total;
            return;
        }
        SetAside(problem, null);
    }

    /// <summary>Reads to the end, however long the file turns out to be, but never past the file limit.</summary>
    private static byte[] ReadWhole(FileStream stream)
    {
        using var memory = new MemoryStream((int)Math.Min(stream.Length, PreferenceLimits.MAX_FILE_BYTES));
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (memory.Length + read > PreferenceLimits.MAX_FILE_BYTES)
                throw new IOException($"the file grew past the limit of {PreferenceLimits.MAX_FILE_BYTES} bytes while it was read");
            memory.Write(chunk, 0, read);
        }
        return memory.ToArray();
    }

    /// <summary>Unreadable is not broken: the file stays as it is and this store never writes over it.</summary>
    private void RefuseUnreadable(string reason)
    {
        _saveRefusal = $"Could not read preferences from \"{FilePath}\": {reason}";
        _logError($"{LOG_PREFIX}{_saveRefusal}. Running on defaults; this run will not save, and the file is left as it is.");
    }

    private void SetAside(string? problem, FileStream? open)
    {
        open?.Dispose();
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
            // Saving would destroy the only copy of what the file holds.
            _saveRefusal = $"Preferences file \"{FilePath}\" is corrupt ({problem}) and could not be set aside: {e.Message}";
            _logError($"{LOG_PREFIX}{_saveRefusal}. Running on defaults; this run will not save.");
        }
    }
}
