using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// A folder held open: files are renamed (and on Linux made and removed) in that very folder, whatever
/// happens to its name since, so a folder removed and made anew under the same name receives nothing
/// through an old handle. The handle can also lock the folder itself, a lock that no removal of a file
/// in it ends. On Linux and Apple's systems; elsewhere (Windows, where an open file keeps its name and
/// folder in place) the same calls work by path and the folder cannot be locked.
/// </summary>
/// <remarks>
/// On Apple's systems a new file is made by path: the call that makes a file in a held folder passes the
/// new file's permissions in a way an ordinary call cannot there. A folder made anew at the same name
/// can then receive a stray temporary file, which its next owner's claim removes; the store's file itself
/// is renamed only through the handle.
/// </remarks>
internal sealed partial class FolderHandle : IDisposable
{
    private const int O_WRONLY = 0x1;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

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

    /// <summary>
    /// Opens the folder at <paramref name="path"/>; an <see cref="IOException"/> naming it when it cannot be.
    /// Where the C library cannot be found under its usual name, the calls work by path, as elsewhere.
    /// </summary>
    public static FolderHandle Open(string path)
    {
        if (!Linux && !Apple)
            return new FolderHandle(path, null);
        int fd;
        try
        {
            fd = OpenFolder(path, O_RDONLY_DIRECTORY_CLOEXEC);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FolderHandle(path, null);
        }
        if (fd < 0)
            throw Failure(path);
        return new FolderHandle(path, new SafeFileHandle(fd, ownsHandle: true));
    }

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

    /// <summary>Creates <paramref name="name"/> in the folder, new: whatever stands under that name (a file, a folder, a link) makes it fail.</summary>
    public FileStream CreateNew(string name)
    {
        if (!Linux || _handle is null)
            return new FileStream(Full(name), FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var fd = Use(folder => OpenAt(folder, name, O_WRONLY | O_CREAT_EXCL_CLOEXEC, NEW_FILE_MODE));
        if (fd < 0)
            throw Failure(Full(name));
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
    }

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

    /// <summary>Removes <paramref name="name"/> from the folder, where <see cref="CreateNew"/> made it; false when it cannot be.</summary>
    public bool TryDelete(string name)
    {
        if (!Linux || _handle is null)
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
        return Use(fd => UnlinkAt(fd, name, 0)) == 0;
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

    private string Full(string name) => System.IO.Path.Combine(Path, name);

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

    private static IOException Failure(string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"\"{path}\": {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    // The flag values differ between the systems, and on Linux some between processor families.
    private static int O_RDONLY_DIRECTORY_CLOEXEC =>
        Apple ? 0x100000 | 0x1000000
        : (RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
            ? 0x4000
            : 0x10000) | 0x80000;

    private static int O_CREAT_EXCL_CLOEXEC => 0x40 | 0x80 | 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int OpenFolder(string path, int flags);

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int OpenAt(int folder, string name, int flags, int mode);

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
