using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// A folder held open: files are opened, renamed and removed in that very folder, whatever happens to its
/// name since, so a folder removed and made anew under the same name receives nothing through an old
/// handle. The handle can also lock the folder itself, a lock that no removal of a file in it ends. Held
/// on Linux and Apple's systems; elsewhere (Windows, where an open file keeps its name and folder in
/// place) the same calls work by path and the folder cannot be locked. <see cref="FolderFiles"/> opens
/// files through it.
/// </summary>
/// <remarks>
/// Files are opened and made through the handle only on Linux, and only on processor families whose
/// calling convention passes an integer given after a call's fixed arguments (the new file's
/// permissions to <c>openat</c>, the flags to <c>fcntl</c>) exactly where a fixed one goes and needs
/// nothing more from the caller: the runtime can declare only fixed arguments, and on Apple's Arm
/// processors such an integer goes on the stack instead, while 64-bit PowerPC wants a save area the
/// caller does not make. Elsewhere files are opened by path, so a folder made anew at the same name
/// can receive a stray temporary file, which its next owner's claim removes.
/// </remarks>
internal sealed partial class FolderHandle : IDisposable
{
    private const int LOCK_SH = 1;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int F_GETFL = 3;
    private const int F_SETFL = 4;

    // Read and write for everyone, less the process's mask: what the runtime gives a new file.
    private const int NEW_FILE_MODE = 0b110_110_110;

    private static readonly bool Linux = OperatingSystem.IsLinux();
    private static readonly bool Apple = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS();

    private readonly SafeFileHandle? _handle;

    private FolderHandle(string path, SafeFileHandle? handle)
    {
        Path = path;
        _handle = handle;
    }

    public string Path { get; }

    /// <summary>Whether files are opened, renamed and removed through the handle (else by path).</summary>
    public bool OpensFilesThroughHandle => _handle is not null && Linux && OpenFlags.FixedArgumentsSafe;

    /// <summary>
    /// Opens the folder at <paramref name="path"/>; a <see cref="DirectoryNotFoundException"/> when there is
    /// none, another <see cref="IOException"/> naming it when it cannot be opened. Where the C library
    /// cannot be found under its usual name, the calls work by path, as elsewhere.
    /// </summary>
    public static FolderHandle Open(string path) => Open(path, OpenFolder);

    /// <summary>The same through the given call to the C library's <c>open</c>: what tests use to see a machine without one.</summary>
    internal static FolderHandle Open(string path, Func<string, int, int> openFolder)
    {
        if (!Linux && !Apple)
            return ByPath(path);
        int fd;
        try
        {
            fd = openFolder(path, OpenFlags.FolderForReading);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ByPath(path);
        }
        if (fd < 0)
        {
            var failure = Failure(path);
            throw failure.HResult is ENOENT or ENOTDIR ? new DirectoryNotFoundException(failure.Message) : failure;
        }
        return new FolderHandle(path, new SafeFileHandle(fd, ownsHandle: true));
    }

    private static FolderHandle ByPath(string path) =>
        Directory.Exists(path) ? new FolderHandle(path, null) : throw new DirectoryNotFoundException($"\"{path}\": no such folder");

    /// <summary>
    /// Locks the folder for this handle alone, without waiting: 0 when taken, else the system's error
    /// number (its "would block" one while another handle holds the lock). −1 where folders cannot be locked.
    /// </summary>
    public int TryLock()
    {
        if (_handle is null)
            return -1;
        return Use(fd => Flock(fd, LOCK_EX | LOCK_NB)) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>Opens <paramref name="name"/> with the system's <paramref name="flags"/>: the descriptor, or −1 with the error number set.</summary>
    public int OpenAt(string name, int flags) => Use(folder => OpenAtCall(folder, name, flags, NEW_FILE_MODE));

    /// <summary>What stands under <paramref name="name"/> (a link itself, not what it leads to); null where it cannot be told.</summary>
    public FileKind? KindAt(string name) => _handle is null ? null : Use(folder => FileIdentity.KindAt(folder, name) is { } kind ? (int)kind : -1) switch
    {
        -1 => null,
        var kind => (FileKind)kind,
    };

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>, both in the folder, atomically.</summary>
    public void Replace(string from, string to)
    {
        if (_handle is null)
        {
            File.Move(Full(from), Full(to), overwrite: true);
            return;
        }
        if (Use(fd => RenameAt(fd, from, fd, to)) != 0)
            throw Failure(Full(to));
    }

    /// <summary>
    /// Removes <paramref name="name"/> from the folder (a link itself, never what it leads to): true when
    /// nothing stands under the name any more, whether removed now or missing already; false when it cannot be.
    /// </summary>
    public bool TryDelete(string name)
    {
        if (!OpensFilesThroughHandle)
        {
            try
            {
                File.Delete(Full(name));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        return Use(fd => UnlinkAt(fd, name, 0)) == 0 || Marshal.GetLastPInvokeError() == ENOENT;
    }

    /// <summary>
    /// Flushes the folder's own entries to disk. A rename lives in the folder, not in the file: until the
    /// folder is flushed, a power cut can bring back the old name after the rename has returned. Best
    /// effort; Windows flushes renames itself.
    /// </summary>
    public void Flush()
    {
        if (_handle is not null)
            _ = Use(Fsync);
    }

    public void Dispose() => _handle?.Dispose();

    public string Full(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Clears the non-blocking flag of an open descriptor, so reads and writes wait as they do for any file; false with the error number set.</summary>
    public static bool TryMakeBlocking(int file)
    {
        var flags = Fcntl(file, F_GETFL, 0);
        return flags >= 0 && Fcntl(file, F_SETFL, flags & ~OpenFlags.NonBlocking) >= 0;
    }

    /// <summary>
    /// Locks an open descriptor without waiting, for its holder alone or shared with other readers: false,
    /// with the error number set to the system's "would block" one, only when another holds it.
    /// </summary>
    public static bool TryLockFile(int file, bool exclusive) =>
        // Only another holder fails the open, as the runtime's own opens do: a file system that takes no
        // such locks (some network ones) leaves the file usable without one.
        Flock(file, (exclusive ? LOCK_EX : LOCK_SH) | LOCK_NB) == 0
        || Marshal.GetLastPInvokeError() != DataFolderLock.WouldBlockErrorNumber;

    private int Use(Func<int, int> call)
    {
        var added = false;
        try
        {
            _handle!.DangerousAddRef(ref added);
            return call((int)_handle.DangerousGetHandle());
        }
        finally
        {
            if (added)
                _handle!.DangerousRelease();
        }
    }

    public static IOException Failure(string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"\"{path}\": {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int OpenFolder(string path, int flags);

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int OpenAtCall(int folder, string name, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int RenameAt(int fromFolder, string from, int toFolder, string to);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int UnlinkAt(int folder, string name, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Fsync(int fd);
}
