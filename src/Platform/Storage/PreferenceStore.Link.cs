namespace Platform.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// The file the store's link leads to, once it has been read as a store; null while the store's file
    /// is no link. A link is written through only while it still leads here.
    /// </summary>
    private string? _linkedFile;

    /// <summary>
    /// The file the store's file leads to in the end when it is a symbolic link (whether or not anything is
    /// there), or null when it is no link. Throws <see cref="IOException"/> for a loop of links.
    /// </summary>
    private string? LinkedFile()
    {
        // Told without a file object where the system says what stands there: every save asks.
        if (FileIdentity.KindAt(FilePath) is { } kind and not FileKind.Link)
            return null;
        var info = new FileInfo(FilePath);
        return info.LinkTarget is null ? null : info.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
    }

    /// <summary>
    /// A link is the user's own arrangement, and what it leads to may be anything the user can write: it
    /// is used only when it holds a store. Nothing else is set aside or replaced, since that file is not
    /// the store's to rename.
    /// </summary>
    private void LoadLinked(string linked)
    {
        var outcome = Read(linked, followLinks: true, out var bytes, out var identity, out var problem);
        long total = 0;
        var which = outcome switch
        {
            ReadOutcome.Missing => "which does not exist",
            ReadOutcome.Folder => "which is a folder, not a file",
            ReadOutcome.NotRegular => "which is not a regular file",
            ReadOutcome.Failed => "which cannot be read: " + problem,
            ReadOutcome.TooLarge => $"which is not a preferences file ({problem})",
            _ => PreferenceFileFormat.TryRead(bytes, _values, out total, out problem) ? null : $"which is not a preferences file ({problem})",
        };
        if (which is not null)
        {
            RefuseLink(linked, which);
            return;
        }
        _linkedFile = linked;
        _fileSeen = identity;
        _totalLength = total;
        if (_folderLock is not null)
            RemoveLeftoverTemporaryFiles();
    }

    private void RefuseLink(string linked, string which)
    {
        _saveRefusal = new SaveRefusal(SaveRefusalReason.LinkNotToAStore,
            $"Could not read preferences from \"{FilePath}\": it links to \"{linked}\", {which}");
        _logError($"{LOG_PREFIX}{_saveRefusal.Text}. Running on defaults; this run will not save, and the link and the file it leads to are left as they are.");
    }

    /// <summary>
    /// The file a save replaces: the store's own, or the linked file it was read from while the link still
    /// leads there. Renaming over the link itself would swap it for a plain file, and later saves would
    /// never reach the linked file. A link that has come to lead elsewhere since (or a file that has become
    /// a link) is not written through: null, with the reason.
    /// </summary>
    private string? WriteTarget(out string? problem)
    {
        problem = null;
        var linked = LinkedFile();
        if (linked is null)
            return FilePath;
        if (!string.Equals(linked, _linkedFile, StringComparison.Ordinal))
        {
            problem = _linkedFile is null
                ? $"it has become a link to \"{linked}\", which this run did not read its preferences from"
                : $"it now links to \"{linked}\", not to \"{_linkedFile}\", which this run read its preferences from";
        }
        else if (FileIdentity.Of(linked) is { } now && now != _fileSeen && !IsStore(linked))
        {
            // Replaced since this run last read or wrote it, by something that is no store.
            problem = $"it links to \"{linked}\", which has been replaced by a file that is not a preferences file";
        }
        if (problem is null)
            return linked;
        problem += "; the link and the file it leads to are left as they are";
        return null;
    }

    private static bool IsStore(string path) =>
        Read(path, followLinks: true, out var bytes, out _, out _) == ReadOutcome.Read
        && PreferenceFileFormat.TryRead(bytes, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), out _, out _);

    /// <summary>
    /// Where leftover temporary files may be removed: beside the store's own file, or beside the linked
    /// file once it has been read as a store; null while a link has not been, or leads elsewhere.
    /// </summary>
    private string? LeftoverTarget()
    {
        var linked = LinkedFile();
        if (linked is null)
            return FilePath;
        return string.Equals(linked, _linkedFile, StringComparison.Ordinal) ? linked : null;
    }
}
