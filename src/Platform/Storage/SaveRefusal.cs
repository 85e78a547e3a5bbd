namespace Platform.Storage;

/// <summary>Why a preference store does not write its file, and the text that says so with the path and the cause.</summary>
public sealed record SaveRefusal(SaveRefusalReason Reason, string Text)
{
    /// <summary>The text as one clause, ending in no period, so it reads whole with what is said after it.</summary>
    public string Text { get; } = PathProblem.Clause(Text);

    public override string ToString() => Text;
}

/// <summary>What stops a preference store from saving.</summary>
public enum SaveRefusalReason
{
    /// <summary>The file is there but could not be read: writing would destroy what it holds. Lasts for the store's life.</summary>
    UnreadableFile,

    /// <summary>The file is corrupt and could not be set aside, so it is the only copy of what it held. Lasts for the store's life.</summary>
    CorruptFileKept,

    /// <summary>
    /// The store's file is a symbolic link that does not lead to a store: to nothing, a folder, a file that
    /// cannot be read or one of another format. The link and what it leads to are left as they are. Lasts
    /// for the store's life.
    /// </summary>
    LinkNotToAStore,

    /// <summary>Another process, or another store, holds the data folder's lock. Lasts for the store's life.</summary>
    FolderInUse,

    /// <summary>
    /// The lock file cannot be made or opened for a reason of its own (a folder in its place, a read-only
    /// folder, a file where a folder should be). Tried again at every save.
    /// </summary>
    LockUnavailable,

    /// <summary>
    /// The lock was lost while this store held it (its file deleted or replaced), and the preferences file
    /// has been written by someone else since, so this store's values are older than the file's. Lasts for
    /// the store's life.
    /// </summary>
    FileChangedElsewhere,
}
