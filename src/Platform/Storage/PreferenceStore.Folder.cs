namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>The lock file's name beside the store's file; it stays in the folder and is reused.</summary>
    public const string LOCK_SUFFIX = ".lock";

    private DataFolderLock? _folderLock;

    /// <summary>The folder of the file the store's link leads to, locked as the data folder is; null while there is none to hold.</summary>
    private FolderHandle? _linkedFolderLock;
    private SaveRefusal? _saveRefusal;
    private SaveRefusal? _claimProblem;

    /// <summary>The file as this store last read or wrote it; null when there was none (or it cannot be told).</summary>
    private FileIdentity? _fileSeen;

    /// <summary>
    /// Why this store will not write, or null while it may: an unreadable file, another owner of the
    /// folder, a lock file that cannot be made (<see cref="SaveRefusalReason.LockUnavailable"/>, until a
    /// claim succeeds), a file written by someone else after the lock was lost.
    /// </summary>
    public SaveRefusal? SaveRefusal
    {
        get
        {
            lock (_gate)
                return _saveRefusal ?? _claimProblem;
        }
    }

    /// <summary>The lock file that makes this store the one writer of its folder.</summary>
    public string LockPath => FilePath + LOCK_SUFFIX;

    /// <summary>
    /// Makes this store the one writer of its folder until <see cref="Dispose"/>: the folder itself is
    /// locked through a handle held open on it, and a lock file beside the store is held open too (what
    /// guards the folder where folders cannot be locked). The runtime claims at start, so a second process on the same folder learns it at
    /// once; any other store claims at its first save. When another process (or another store) holds the
    /// folder, this store logs one error and runs without saving for the rest of its life: what it read may
    /// be older than what the owner saves, so it must never write, not even once the owner has gone. A lock
    /// file that cannot be made is logged once and tried again at the next save. Every save checks that the
    /// lock file at <see cref="LockPath"/> is still the one held: one deleted or replaced under the store is
    /// claimed again, unless another owner holds the new one or the store's file was written since this
    /// store last read or wrote it. Saves make and rename their files through the held folder handle, so
    /// a folder removed and made anew during a save receives nothing from it. When the store's file links
    /// into another folder, that folder is locked too, so a second store leading to the same file is
    /// refused as another owner of the folder. Temporary files that a killed writer left behind (names of
    /// the store's own pattern only) are removed once the folder is claimed. Returns whether this store
    /// owns the folder.
    /// </summary>
    public bool ClaimFolder()
    {
        lock (_gate)
            return ClaimFolderLocked();
    }

    private bool ClaimFolderLocked()
    {
        if (_disposed || _saveRefusal is not null)
            return false;
        var lost = false;
        if (_folderLock is not null)
        {
            if (_folderLock.IsStillAtItsPath())
                return true;
            _folderLock.Dispose();
            _folderLock = null;
            lost = true;
        }
        var taken = DataFolderLock.TryTake(LockPath, out var heldByOther, out var problem);
        if (taken is null)
        {
            if (heldByOther)
            {
                Refuse(SaveRefusalReason.FolderInUse, lost
                    ? $"its lock file \"{LockPath}\" was deleted or replaced while this run held it, and another instance holds the new one"
                    : problem!);
            }
            else
            {
                var first = _claimProblem is null;
                _claimProblem = new SaveRefusal(SaveRefusalReason.LockUnavailable, FolderText(problem!));
                if (first)
                    _logError($"{LOG_PREFIX}{_claimProblem.Text}.");
            }
            return false;
        }
        if (!HoldLinkedFolder(taken))
        {
            taken.Dispose();
            return false;
        }
        if (_loaded && FileChangedSinceSeen())
        {
            // Someone wrote while this store held no lock: saving now would put older values over theirs.
            taken.Dispose();
            Refuse(SaveRefusalReason.FileChangedElsewhere,
                $"\"{FilePath}\" was written by another instance while this run did not hold \"{LockPath}\"");
            return false;
        }
        _folderLock = taken;
        _claimProblem = null;
        RemoveLeftoverTemporaryFiles();
        return true;
    }

    /// <summary>
    /// When the store's file links into another folder, that folder is locked too, the way the data folder
    /// is: two data folders whose stores lead to one file are two games on one store, and the second is
    /// refused as a second game on one folder is, before it removes anything beside that file. False, with
    /// the store refused, when another holds it. Where the linked folder cannot be locked (nothing is there,
    /// or its file system locks no folders) the link rule alone guards the file.
    /// </summary>
    private bool HoldLinkedFolder(DataFolderLock taken)
    {
        if (_linkedFolderLock is not null)
            return true;
        string? linked;
        try
        {
            linked = LinkedFile();
        }
        catch (IOException)
        {
            return true;
        }
        if (linked is null || Path.GetDirectoryName(linked) is not { } folderPath || IsDataFolder(folderPath, taken))
            return true;
        FolderHandle folder;
        try
        {
            folder = FolderHandle.Open(folderPath);
        }
        catch (IOException)
        {
            return true;
        }
        if (folder.TryLock() == DataFolderLock.WouldBlockErrorNumber)
        {
            folder.Dispose();
            Refuse(SaveRefusalReason.FolderInUse, $"another instance uses this data folder (it holds \"{linked}\", which \"{FilePath}\" links to)");
            return false;
        }
        _linkedFolderLock = folder;
        return true;
    }

    private static bool IsDataFolder(string folder, DataFolderLock taken) =>
        FileIdentity.Of(folder) is { } identity
            ? identity == FileIdentity.Of(taken.Folder.FolderPath)
            : string.Equals(Path.GetFullPath(folder), Path.GetFullPath(taken.Folder.FolderPath), StringComparison.Ordinal);

    private void Refuse(SaveRefusalReason reason, string problem)
    {
        _saveRefusal = new SaveRefusal(reason, FolderText(problem));
        _claimProblem = null;
        _logError($"{LOG_PREFIX}{_saveRefusal.Text}.");
    }

    private string FolderText(string problem) =>
        $"Preferences in \"{Path.GetDirectoryName(FilePath)}\" will not be saved: {problem}";

    /// <summary>A file that is gone changed nothing this store could overwrite; one that is not the one last seen did.</summary>
    private bool FileChangedSinceSeen() => FileIdentity.Of(FilePath) is { } now && now != _fileSeen;

    /// <summary>
    /// Removes the temporary files a killed writer left beside the file saves replace: only names this
    /// store makes (see <see cref="IsTemporaryName"/>), and only plain files, never what a link leads to.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            if (LeftoverTarget() is not { } target)
                return;
            var name = Path.GetFileName(target);
            using var folder = FolderFiles.Open(Path.GetDirectoryName(target)!);
            foreach (var path in Directory.EnumerateFiles(folder.FolderPath, name + TEMP_SUFFIX + "*"))
            {
                if (IsTemporaryName(Path.GetFileName(path), name))
                    folder.TryDelete(Path.GetFileName(path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost space; the next claim tries again.
        }
    }
}
