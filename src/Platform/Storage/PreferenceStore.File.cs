using System.Buffers;
using System.Globalization;
using Platform.Core;
using Platform.Resources;

namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    private const string TEMP_SUFFIX = ".tmp-";
    private static readonly SearchValues<char> LowercaseHexDigits = SearchValues.Create("0123456789abcdef");
    private const string CORRUPT_SUFFIX = ".corrupt-";

    private readonly PreferenceFileWriter _fileWriter = new(RESERVED_KEYS);
    private readonly SaveFileNames _names = new(TEMP_SUFFIX);
    private bool _saveFailing;
    private bool _disposed;
    private EventHandler? _processExitHandler;

    /// <summary>
    /// Writes every value now, whether changed or not: a temporary file of its own name is created beside
    /// the store, written and flushed to disk, renamed over the old file, and the folder is flushed, so a
    /// crash or a power cut at any moment leaves either the old or the new file, never a broken one.
    /// When the store's file is a symbolic link to a store, all of that happens beside the file it leads
    /// to, so the link stays and the saves reach the linked file; a link that has come to lead elsewhere
    /// since the file was read is not written through.
    /// Never throws: a failure is logged once until a save succeeds again and the store stays changed so
    /// a later save retries. A store that could not read its file, does not own its folder, or has been
    /// disposed never writes. Returns whether the file was written. Where files are made through the
    /// folder's handle (Linux), a save after the first allocates nothing on the calling thread while the
    /// store has not grown: the bytes, the names and the file's descriptor live in buffers it keeps.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_disposed)
                return false;
            EnsureLoaded();
            return WriteFile();
        }
    }

    /// <summary>
    /// Saves only when something changed since the last save; what the end of a frame and quitting call.
    /// False once disposed, even with nothing to save.
    /// </summary>
    public bool SaveIfDirty()
    {
        lock (_gate)
            return !_disposed && (!_dirty || WriteFile());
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
            if (_processExitHandler is not null || _disposed)
                return;
            _processExitHandler = (_, _) => SaveIfDirty();
            AppDomain.CurrentDomain.ProcessExit += _processExitHandler;
        }
    }

    /// <summary>
    /// Quitting: saves a changed store, stops watching for process exit and gives up the folder for good.
    /// The values stay readable; saving and claiming the folder do nothing from then on.
    /// </summary>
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
            _disposed = true;
            _folderLock?.Dispose();
            _folderLock = null;
            _linkedFolderLock?.Dispose();
            _linkedFolderLock = null;
            _fileWriter.Dispose();
        }
    }

    /// <summary>
    /// Runs in every save right after the check that this store still owns its folder, before anything is
    /// written. A probe pauses a writer here to put another instance's save between the check and the
    /// write, the moment a lost lock would let the older save land over the newer one.
    /// </summary>
    internal Action? AfterOwnershipCheck { get; set; }

    private bool WriteFile()
    {
        if (_saveRefusal is not null || !ClaimFolderLocked())
            return false;
        AfterOwnershipCheck?.Invoke();
        var temporaryMade = false;
        FolderFiles? folder = null;
        FolderFiles? opened = null;
        var target = FilePath;
        try
        {
            var bytes = _fileWriter.Write(_values);
            if (WriteTarget(out var problem) is not { } checkedTarget)
            {
                ReportSaveFailure(problem!);
                return false;
            }
            target = checkedTarget;
            var own = string.Equals(target, FilePath, StringComparison.Ordinal);
            // The data folder is written through the handle its lock holds, so a folder removed and made
            // anew under its name (and perhaps owned by another instance by now) receives nothing from
            // this save; a linked file's folder through a handle opened for this save.
            folder = own ? _folderLock!.Folder : opened = FolderFiles.Open(Path.GetDirectoryName(target)!);
            var name = _names.Of(own ? _fileName : Path.GetFileName(target));
            var temporary = _names.NewTemporary();
            temporaryMade = true;
            // Created new: whatever stands under a stale name (a file, a folder, a link) is never written through.
            var written = folder.WriteNew(temporary, bytes);
            folder.Rename(temporary, name);
            temporaryMade = false;
            _fileSeen = written;
            folder.Handle.Flush();
        }
        catch (Exception e)
        {
            ReportSaveFailure(DescribeWriteFailure(target, e));
            return false;
        }
        finally
        {
            if (temporaryMade)
                folder?.TryDelete(_names.Temporary);
            opened?.Dispose();
            _fileWriter.Release();
        }
        _saveFailing = false;
        _dirty = false;
        return true;
    }

    /// <summary>Logged once until a save succeeds again; the store stays changed so a later save retries.</summary>
    private void ReportSaveFailure(string problem)
    {
        if (!_saveFailing)
            _logError($"{LOG_PREFIX}Could not save preferences to \"{FilePath}\": {problem}");
        _saveFailing = true;
    }

    private string DescribeWriteFailure(string target, Exception e)
    {
        if (_folderLock?.IsStillAtItsPath() == false)
        {
            return $"the data folder or its lock file \"{LockPath}\" was removed or replaced while this run was saving, " +
                   $"and nothing was written into what stands there now ({PathProblem.Clause(e.Message)})";
        }
        return string.Equals(target, FilePath, StringComparison.Ordinal)
            ? PathProblem.Describe(FilePath, e)
            : $"it links to \"{target}\": {PathProblem.Describe(target, e)}";
    }

    /// <summary>Whether <paramref name="file"/> is a temporary file this store made beside <paramref name="name"/>, by name alone.</summary>
    internal static bool IsTemporaryName(string file, string name) =>
        file.Length == name.Length + TEMP_SUFFIX.Length + SaveFileNames.UNIQUE_LENGTH
        && file.StartsWith(name + TEMP_SUFFIX, StringComparison.Ordinal)
        && file.AsSpan(name.Length + TEMP_SUFFIX.Length).IndexOfAnyExcept(LowercaseHexDigits) < 0;

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        string? linked;
        try
        {
            linked = LinkedFile();
        }
        catch (IOException e)
        {
            // Following links fails only when there are too many on the way, each leading on to the next
            // (a link through a file or to nothing resolves, and is read as missing); the system's text says where.
            RefuseLink(new FileInfo(FilePath).LinkTarget!, $"which cannot be followed: a loop of links ({PathProblem.Clause(e.Message)})");
            return;
        }
        if (linked is not null)
        {
            LoadLinked(linked);
            return;
        }
        var outcome = Read(FilePath, followLinks: false, out var bytes, out var identity, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Folder:
                RefuseUnreadable($"\"{FilePath}\" is a folder, not a file");
                return;
            case ReadOutcome.NotRegular:
                RefuseUnreadable($"\"{FilePath}\" is not a regular file");
                return;
            case ReadOutcome.Failed:
                RefuseUnreadable(problem!);
                return;
            case ReadOutcome.TooLarge:
                SetAside(problem);
                return;
        }
        _fileSeen = identity;
        if (PreferenceFileFormat.TryRead(bytes, _values, out var total, out problem))
        {
            _totalLength = total;
            return;
        }
        SetAside(problem);
    }

    private enum ReadOutcome
    {
        Read,
        Missing,
        Folder,
        NotRegular,
        Failed,
        TooLarge,
    }

    /// <summary>
    /// Reads a whole file within the file limit. Only a plain file is read: a named pipe would wait for a
    /// writer and a device may never end (where the system tells a file's kind on the open file, Linux,
    /// before a byte is read and without waiting). A link is followed only when <paramref name="followLinks"/>
    /// says so. The problem is the failure's own text, or the limit passed.
    /// </summary>
    private static ReadOutcome Read(string path, bool followLinks, out byte[] bytes, out FileIdentity? identity, out string? problem)
    {
        bytes = [];
        identity = null;
        problem = null;
        try
        {
            using var folder = FolderFiles.Open(Path.GetDirectoryName(path)!);
            var name = Path.GetFileName(path);
            using var stream = followLinks ? folder.OpenReadFollowingLinks(name) : folder.OpenRead(name);
            if (stream.Length > PreferenceLimits.MAX_FILE_BYTES)
            {
                problem = $"{stream.Length} bytes, over the limit of {PreferenceLimits.MAX_FILE_BYTES}";
                return ReadOutcome.TooLarge;
            }
            identity = FileIdentity.Of(stream.SafeFileHandle);
            bytes = ResourceFile.ReadWhole(stream, PreferenceLimits.MAX_FILE_BYTES);
            return ReadOutcome.Read;
        }
        catch (NotAPlainFileException e)
        {
            return e.Kind == FileKind.Folder ? ReadOutcome.Folder : ReadOutcome.NotRegular;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e)
        {
            problem = PathProblem.Clause(e.Message);
            return ReadOutcome.Failed;
        }
    }

    /// <summary>Unreadable is not broken: the file stays as it is and this store never writes over it.</summary>
    private void RefuseUnreadable(string reason)
    {
        _saveRefusal = new SaveRefusal(SaveRefusalReason.UnreadableFile, $"Could not read preferences from \"{FilePath}\": {reason}");
        _logError($"{LOG_PREFIX}{_saveRefusal.Text}. Running on defaults; this run will not save, and the file is left as it is.");
    }

    /// <summary>The store's own corrupt file is kept beside itself, in the data folder.</summary>
    private void SetAside(string? problem)
    {
        _fileSeen = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            using var folder = FolderFiles.Open(Path.GetDirectoryName(FilePath)!);
            var name = Path.GetFileName(FilePath);
            var asideName = name + CORRUPT_SUFFIX + stamp;
            for (var n = 1; folder.KindOf(asideName) != FileKind.Missing; n++)
                asideName = name + CORRUPT_SUFFIX + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            var aside = folder.PathOf(asideName);
            folder.Rename(name, asideName);
            _logError($"{LOG_PREFIX}Preferences file \"{FilePath}\" is corrupt ({problem}); " +
                      $"kept as \"{aside}\". Starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would destroy the only copy of what the file holds.
            _saveRefusal = new SaveRefusal(SaveRefusalReason.CorruptFileKept,
                $"Preferences file \"{FilePath}\" is corrupt ({problem}) and could not be set aside: {PathProblem.Clause(e.Message)}");
            _logError($"{LOG_PREFIX}{_saveRefusal.Text}. Running on defaults; this run will not save.");
        }
    }
}
