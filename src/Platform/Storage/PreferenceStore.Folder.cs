namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>The lock file's name beside the store's file; it stays in the folder and is reused.</summary>
    public const string LOCK_SUFFIX = ".lock";

    private DataFolderLock? _folderLock;
    private string? _saveRefusal;
    private bool _claimFailureLogged;

    /// <summary>Why this store will not write, or null while it may: an unreadable file, or another owner of the folder.</summary>
    public string? SaveRefusal
    {
        get
        {
            lock (_gate)
                return _saveRefusal;
        }
    }

    /// <summary>The lock file that makes this store the one writer of its folder.</summary>
    public string LockPath => FilePath + LOCK_SUFFIX;

    /// <summary>
    /// Makes this store the one writer of its folder until <see cref="Dispose"/>: a lock file beside the
    /// store is held open. The runtime claims at start, so a second process on the same folder learns it at
    /// once; any other store claims at its first save. When another process (or another store) holds the
    /// folder, this store logs one error and runs without saving for the rest of its life: what it read may
    /// be older than what the owner saves, so it must never write, not even once the owner has gone. A
    /// folder that cannot be made is logged once and tried again at the next save. Temporary files that a
    /// killed writer left behind are removed once the folder is claimed. Returns whether this store owns
    /// the folder.
    /// </summary>
    public bool ClaimFolder()
    {
        lock (_gate)
            return ClaimFolderLocked();
    }

    private bool ClaimFolderLocked()
    {
        if (_folderLock is not null)
            return true;
        if (_saveRefusal is not null)
            return false;
        _folderLock = DataFolderLock.TryTake(LockPath, out var heldByOther, out var problem);
        if (_folderLock is null)
        {
            var text = $"Preferences in \"{Path.GetDirectoryName(FilePath)}\" will not be saved: {problem}";
            if (heldByOther)
                _saveRefusal = text;
            if (heldByOther || !_claimFailureLogged)
                _logError(LOG_PREFIX + text + ".");
            _claimFailureLogged = true;
            return false;
        }
        _claimFailureLogged = false;
        RemoveLeftoverTemporaryFiles();
        return true;
    }

    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            foreach (var path in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + TEMP_SUFFIX + "*"))
                TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost space; the next claim tries again.
        }
    }
}
