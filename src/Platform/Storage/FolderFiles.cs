using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// The one way the game opens a file of its data folder (or of a folder it keeps there): every file it
/// writes, appends to, creates, reads from there or removes goes through one of these, held on the
/// folder for as long as the caller works in it. Only a plain file is ever opened, written, renamed or
/// removed; a link, a named pipe, a device, a socket or a folder in the file's place gets a
/// <see cref="NotAPlainFileException"/> naming it and is left exactly as it is: nothing is created where
/// a link leads, and no open waits on a pipe.
/// </summary>
/// <remarks>
/// <para>On Linux a file is opened relative to the held folder, refusing a link as the name's last part
/// and without waiting (so a pipe fails at once instead of waiting for a partner), then its kind is
/// checked on the open file itself, and only then does it work as any file does. The kind is never
/// looked up first and opened after, so nothing laid down in between is followed.</para>
/// <para>Elsewhere (Windows, Apple's systems, a Linux without the usual C library, processor families
/// listed in <see cref="FolderHandle"/>) the name is looked at first and then opened by path: a link or a
/// folder found there is refused the same way, but one laid down between the look and the open is not,
/// and on Apple's systems a pipe's kind cannot be told before opening it, so opening one waits. Windows
/// keeps no pipes in its folders.</para>
/// <para>Names are single file names in the folder, never paths.</para>
/// </remarks>
public sealed partial class FolderFiles : IDisposable
{
    private const int ENOENT = 2;
    private const int BUFFER_BYTES = 4096;
    private const int NEW_FILE = OpenFlags.WriteOnly | OpenFlags.Create | OpenFlags.Exclusive;

    private readonly FolderHandle _folder;
    private readonly bool _ownsFolder;

    private FolderFiles(FolderHandle folder, bool ownsFolder)
    {
        _folder = folder;
        _ownsFolder = ownsFolder;
    }

    /// <summary>
    /// Holds the folder at <paramref name="folder"/> (links on the way to it are followed: where the data
    /// folder lives is the user's choice). A <see cref="DirectoryNotFoundException"/> when there is none,
    /// another <see cref="IOException"/> naming it when it cannot be opened.
    /// </summary>
    public static FolderFiles Open(string folder) => new(FolderHandle.Open(Path.GetFullPath(folder)), ownsFolder: true);

    /// <summary>The same, making the folder and those above it first when they are missing.</summary>
    public static FolderFiles OpenCreating(string folder)
    {
        Directory.CreateDirectory(folder);
        return Open(folder);
    }

    /// <summary>Works in a folder someone else holds (the data folder's lock); disposing leaves it open.</summary>
    internal static FolderFiles Over(FolderHandle folder) => new(folder, ownsFolder: false);

    internal FolderHandle Handle => _folder;

    /// <summary>The folder's full path, as it was opened.</summary>
    public string FolderPath => _folder.Path;

    /// <summary>The full path of <paramref name="name"/> in the folder: what messages name.</summary>
    public string PathOf(string name) => _folder.Full(CheckedName(name));

    /// <summary>What stands under <paramref name="name"/>, a link itself and not what it leads to.</summary>
    public FileKind KindOf(string name)
    {
        var path = PathOf(name);
        return (_folder.OpensFilesThroughHandle ? _folder.KindAt(name) : null) ?? KindByPath(path, followLinks: false);
    }

    /// <summary>Opens <paramref name="name"/> to write at its end, made empty when missing.</summary>
    public FileStream OpenAppend(string name)
    {
        var stream = Open(name, OpenFlags.WriteOnly | OpenFlags.Create | OpenFlags.Append, FileMode.Append, FileAccess.Write, FileShare.Read, followLinks: false);
        return AtEnd(stream);
    }

    /// <summary>Opens <paramref name="name"/> to write it anew: emptied when there, made when missing.</summary>
    public FileStream Create(string name)
    {
        var stream = Open(name, OpenFlags.WriteOnly | OpenFlags.Create, FileMode.Create, FileAccess.Write, FileShare.Read, followLinks: false);
        return Emptied(stream);
    }

    /// <summary>
    /// Makes <paramref name="name"/>, new: anything standing under that name (a file, a folder, a link,
    /// even one leading nowhere) fails it with an <see cref="IOException"/>. What temporary files are made with.
    /// </summary>
    public FileStream CreateNew(string name) =>
        Open(name, NEW_FILE, FileMode.CreateNew, FileAccess.Write, FileShare.None, followLinks: false);

    /// <summary>Opens the plain file <paramref name="name"/> for reading; a link is refused. <see cref="FileNotFoundException"/> when missing.</summary>
    public FileStream OpenRead(string name) =>
        Open(name, OpenFlags.ReadOnly, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, followLinks: false);

    /// <summary>
    /// Opens <paramref name="name"/> for reading, following a link the user laid down (reading changes
    /// nothing), but only to a plain file: one leading to a pipe, a device or a folder is refused without
    /// waiting. <see cref="FileNotFoundException"/> when nothing is there, or a link leads nowhere.
    /// </summary>
    public FileStream OpenReadFollowingLinks(string name) =>
        Open(name, OpenFlags.ReadOnly, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, followLinks: true);

    /// <summary>
    /// Renames the plain file <paramref name="from"/> over <paramref name="to"/>, both in the folder,
    /// atomically. Either one being something else (a link over which the rename would drop it) is refused.
    /// </summary>
    public void Rename(string from, string to)
    {
        var source = KindOf(from);
        if (source == FileKind.Missing)
            throw new FileNotFoundException($"\"{PathOf(from)}\": no such file", PathOf(from));
        if (source != FileKind.Regular)
            throw new NotAPlainFileException(PathOf(from), source);
        if (KindOf(to) is not (FileKind.Missing or FileKind.Regular) and var target)
            throw new NotAPlainFileException(PathOf(to), target);
        _folder.Replace(from, to);
    }

    /// <summary>
    /// Removes the plain file <paramref name="name"/>: true when no file stands under the name any more,
    /// removed now or missing already. False when it cannot be removed, or something other than a plain
    /// file stands there: a link is never removed nor followed, and is left as it is.
    /// </summary>
    public bool TryDelete(string name)
    {
        var kind = KindOf(name);
        if (kind == FileKind.Missing)
            return true;
        return kind == FileKind.Regular && _folder.TryDelete(name);
    }

    /// <summary>
    /// Opens <paramref name="name"/> (made when missing) and locks it for this holder alone without
    /// waiting: an <see cref="IOException"/> whose number is the system's "would block" one while another
    /// holds it (on Windows, the sharing violation).
    /// </summary>
    internal FileStream OpenLocked(string name) =>
        Open(name, OpenFlags.ReadWrite | OpenFlags.Create, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, followLinks: false);

    public void Dispose()
    {
        if (_ownsFolder)
            _folder.Dispose();
    }

    private FileStream Open(string name, int flags, FileMode mode, FileAccess access, FileShare share, bool followLinks)
    {
        var path = PathOf(name);
        if (!_folder.OpensFilesThroughHandle)
            return OpenByPath(path, mode, access, share, followLinks);
        var fd = _folder.OpenAt(name, ThroughHandle(flags, followLinks));
        if (fd < 0)
            throw OpenFailure(name, path, followLinks);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            MakeReady(fd, share, followLinks, name, default);
            return new FileStream(handle, access, BUFFER_BYTES);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The flags of every open through the folder: without waiting, kept from child processes, a link refused unless followed.</summary>
    private static int ThroughHandle(int flags, bool followLinks) =>
        flags | OpenFlags.NonBlocking | OpenFlags.CloseOnExec | (followLinks ? 0 : OpenFlags.NoFollow);

    /// <summary>
    /// What every file opened through the folder goes through before it is used: its kind checked on the
    /// open file, waiting turned back on, and locked as the runtime locks a file it opens by path, so the
    /// sharing other programs ask for is kept (one written without sharing cannot be opened beside it).
    /// The name is given as text or, when that is null, as UTF-8; it is needed only for a failure's message.
    /// </summary>
    private void MakeReady(int fd, FileShare share, bool followLinks, string? name, ReadOnlySpan<byte> utf8Name)
    {
        if (FileIdentity.KindOf(fd) is { } kind and not FileKind.Regular)
        {
            name ??= Decoded(utf8Name);
            throw new NotAPlainFileException(PathOf(name), kind, followLinks && _folder.KindAt(name) == FileKind.Link);
        }
        if (!FolderHandle.TryMakeBlocking(fd))
            throw FolderHandle.Failure("an open file");
        if (!FolderHandle.TryLockFile(fd, exclusive: share == FileShare.None))
            throw FolderHandle.Failure(PathOf(name ?? Decoded(utf8Name)));
    }

    /// <summary>Why an open through the folder failed: what stands there when that is not a plain file, else the system's words.</summary>
    private IOException OpenFailure(string name, string path, bool followLinks)
    {
        var error = Marshal.GetLastPInvokeError();
        var failure = new IOException($"\"{path}\": {Marshal.GetPInvokeErrorMessage(error)}", error);
        var kind = _folder.KindAt(name);
        if (error == ENOENT)
            return new FileNotFoundException(failure.Message, path);
        if (kind is { } found and not (FileKind.Regular or FileKind.Missing) && (!followLinks || found != FileKind.Link))
            return new NotAPlainFileException(path, found);
        return failure;
    }

    private static FileStream OpenByPath(string path, FileMode mode, FileAccess access, FileShare share, bool followLinks)
    {
        var kind = KindByPath(path, followLinks);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new NotAPlainFileException(path, kind, followLinks && new FileInfo(path).LinkTarget is not null);
        return new FileStream(path, mode, access, share, BUFFER_BYTES);
    }

    /// <summary>What a path shows before it is opened, where the open file's kind cannot be asked: only links, folders and files are told apart.</summary>
    private static FileKind KindByPath(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
                return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists)
                return Directory.Exists(target?.FullName) ? FileKind.Folder : FileKind.Missing;
            return FileKind.Regular;
        }
        if (Directory.Exists(path))
            return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    private static FileStream AtEnd(FileStream stream)
    {
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static FileStream Emptied(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static string CheckedName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name is "." or ".." || name.Contains(Path.DirectorySeparatorChar) || name.Contains(Path.AltDirectorySeparatorChar))
            throw new ArgumentException($"\"{name}\" is not a file name of its own: a folder's files are named without a path", nameof(name));
        return name;
    }
}
