using System.Text;

namespace Platform.Storage;

/// <summary>
/// The same rules for a caller that keeps a file's name as UTF-8 in a buffer of its own, as a folder
/// holds it: through the folder's handle (see <see cref="FolderHandle.OpensFilesThroughHandle"/>) these
/// make no string, handle object or stream, so a save that runs every frame allocates nothing. Elsewhere,
/// and for a name too long for any folder, the name becomes text and the calls above do the work.
/// </summary>
public sealed partial class FolderFiles
{
    /// <summary>The longest name, in bytes, a folder entry takes on the systems worked in through a handle.</summary>
    private const int NAME_BYTES_LIMIT = 255;

    /// <summary>
    /// Makes <paramref name="name"/> new as <see cref="CreateNew"/> does (anything standing under the name
    /// fails it), writes all of <paramref name="contents"/>, flushes them to disk and closes the file: the
    /// identity of the file written, null where that cannot be told.
    /// </summary>
    internal FileIdentity? WriteNew(ReadOnlySpan<byte> name, ReadOnlySpan<byte> contents)
    {
        if (!WorksInBytes(name))
            return WriteNewByStream(Decoded(name), contents);
        Span<byte> terminated = stackalloc byte[NAME_BYTES_LIMIT + 1];
        var fd = _folder.OpenAt(Terminated(name, terminated), ThroughHandle(NEW_FILE, followLinks: false));
        if (fd < 0)
        {
            var text = Decoded(name);
            throw OpenFailure(text, PathOf(text), followLinks: false);
        }
        try
        {
            MakeReady(fd, FileShare.None, followLinks: false, null, name);
            if (!FolderHandle.TryWriteAll(fd, contents) || !FolderHandle.TryFlushToDisk(fd))
                throw FolderHandle.Failure(PathOf(Decoded(name)));
            return FileIdentity.Of(fd);
        }
        finally
        {
            FolderHandle.Close(fd);
        }
    }

    /// <summary>Renames the plain file <paramref name="from"/> over <paramref name="to"/>, as <see cref="Rename(string, string)"/> does.</summary>
    internal void Rename(ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        if (!WorksInBytes(from) || !WorksInBytes(to))
        {
            Rename(Decoded(from), Decoded(to));
            return;
        }
        Span<byte> terminatedFrom = stackalloc byte[NAME_BYTES_LIMIT + 1];
        Span<byte> terminatedTo = stackalloc byte[NAME_BYTES_LIMIT + 1];
        // Anything but a plain file over a plain file or nothing is refused by the rename on text, with its reason.
        if (KindOf(Terminated(from, terminatedFrom), from) != FileKind.Regular
            || KindOf(Terminated(to, terminatedTo), to) is not (FileKind.Missing or FileKind.Regular))
        {
            Rename(Decoded(from), Decoded(to));
            return;
        }
        if (!_folder.TryReplace(terminatedFrom[..(from.Length + 1)], terminatedTo[..(to.Length + 1)]))
            throw FolderHandle.Failure(PathOf(Decoded(to)));
    }

    /// <summary>Removes the plain file <paramref name="name"/>, as <see cref="TryDelete(string)"/> does.</summary>
    internal bool TryDelete(ReadOnlySpan<byte> name)
    {
        if (!WorksInBytes(name))
            return TryDelete(Decoded(name));
        Span<byte> terminated = stackalloc byte[NAME_BYTES_LIMIT + 1];
        var native = Terminated(name, terminated);
        var kind = KindOf(native, name);
        if (kind == FileKind.Missing)
            return true;
        return kind == FileKind.Regular && _folder.TryDelete(native);
    }

    /// <summary>Whether the name is worked with as bytes: through the handle, and a single file name that fits a folder.</summary>
    private bool WorksInBytes(ReadOnlySpan<byte> name)
    {
        if (name.IndexOf((byte)0) >= 0)
            throw new ArgumentException("A file name holds no zero byte: the system would read it as ending there", nameof(name));
        // What the check on text refuses, refused the same way.
        if (name.IsEmpty || name is [(byte)'.'] or [(byte)'.', (byte)'.']
            || name.IndexOfAny((byte)Path.DirectorySeparatorChar, (byte)Path.AltDirectorySeparatorChar) >= 0)
            _ = CheckedName(Decoded(name));
        return _folder.OpensFilesThroughHandle && name.Length <= NAME_BYTES_LIMIT;
    }

    /// <summary>What stands under a name, a link itself, as <see cref="KindOf(string)"/> tells it.</summary>
    private FileKind KindOf(ReadOnlySpan<byte> terminated, ReadOnlySpan<byte> name) =>
        _folder.KindAt(terminated) ?? KindOf(Decoded(name));

    private FileIdentity? WriteNewByStream(string name, ReadOnlySpan<byte> contents)
    {
        using var stream = CreateNew(name);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
        return FileIdentity.Of(stream.SafeFileHandle);
    }

    private static ReadOnlySpan<byte> Terminated(ReadOnlySpan<byte> name, Span<byte> buffer)
    {
        name.CopyTo(buffer);
        buffer[name.Length] = 0;
        return buffer[..(name.Length + 1)];
    }

    private static string Decoded(ReadOnlySpan<byte> name) => Encoding.UTF8.GetString(name);
}
