using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// The calls that take a name as the C library does (UTF-8 ending in a zero byte) and work on a plain
/// descriptor: what a caller that keeps its names and its bytes in buffers of its own uses, so that it
/// writes a whole file without a string, a handle object or a stream. Through the handle only; see
/// <see cref="OpensFilesThroughHandle"/>.
/// </summary>
internal sealed partial class FolderHandle
{
    private const int EINTR = 4;
    private const int EINVAL = 22;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int ENOTSUP = 95;

    /// <summary>Opens the zero-ended <paramref name="terminatedName"/> with the system's <paramref name="flags"/>: the descriptor, or −1 with the error number set.</summary>
    public unsafe int OpenAt(ReadOnlySpan<byte> terminatedName, int flags)
    {
        var added = false;
        try
        {
            var folder = AddRef(ref added);
            fixed (byte* name = terminatedName)
                return OpenAtCall(folder, name, flags, NEW_FILE_MODE);
        }
        finally
        {
            Release(added);
        }
    }

    /// <summary>What stands under the zero-ended name (a link itself); null where it cannot be told.</summary>
    public FileKind? KindAt(ReadOnlySpan<byte> terminatedName)
    {
        var added = false;
        try
        {
            return FileIdentity.KindAt(AddRef(ref added), terminatedName);
        }
        finally
        {
            Release(added);
        }
    }

    /// <summary>Renames one zero-ended name over the other, both in the folder, atomically; false with the error number set.</summary>
    public unsafe bool TryReplace(ReadOnlySpan<byte> terminatedFrom, ReadOnlySpan<byte> terminatedTo)
    {
        var added = false;
        try
        {
            var folder = AddRef(ref added);
            fixed (byte* from = terminatedFrom)
            fixed (byte* to = terminatedTo)
                return RenameAt(folder, from, folder, to) == 0;
        }
        finally
        {
            Release(added);
        }
    }

    /// <summary>Removes the zero-ended name (a link itself): true when nothing stands under it any more.</summary>
    public unsafe bool TryDelete(ReadOnlySpan<byte> terminatedName)
    {
        var added = false;
        try
        {
            var folder = AddRef(ref added);
            fixed (byte* name = terminatedName)
                return UnlinkAt(folder, name, 0) == 0 || Marshal.GetLastPInvokeError() == ENOENT;
        }
        finally
        {
            Release(added);
        }
    }

    /// <summary>Writes all of <paramref name="bytes"/> at the descriptor's position; false with the error number set.</summary>
    public static unsafe bool TryWriteAll(int file, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            for (var done = 0; done < bytes.Length;)
            {
                var written = WriteCall(file, start + done, (nuint)(bytes.Length - done));
                if (written > 0)
                    done += (int)written;
                else if (written == 0)
                {
                    // A plain file that takes none of the bytes has no room for them.
                    Marshal.SetLastPInvokeError(ENOSPC);
                    return false;
                }
                else if (Marshal.GetLastPInvokeError() != EINTR)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Flushes an open file's bytes to disk: false with the error number set. A file system that cannot
    /// flush such a file counts as flushed, as the runtime's own flush takes it.
    /// </summary>
    public static bool TryFlushToDisk(int file)
    {
        int result;
        while ((result = FsyncCall(file)) != 0 && Marshal.GetLastPInvokeError() == EINTR)
        {
        }
        return result == 0 || Marshal.GetLastPInvokeError() is EROFS or EINVAL or ENOTSUP;
    }

    /// <summary>Closes a descriptor this process opened; what a close reports is not the caller's to act on.</summary>
    public static void Close(int file) => _ = CloseCall(file);

    private int AddRef(ref bool added)
    {
        _handle!.DangerousAddRef(ref added);
        return (int)_handle.DangerousGetHandle();
    }

    private void Release(bool added)
    {
        if (added)
            _handle!.DangerousRelease();
    }

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int OpenAtCall(int folder, byte* name, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int RenameAt(int fromFolder, byte* from, int toFolder, byte* to);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int UnlinkAt(int folder, byte* name, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial nint WriteCall(int file, byte* bytes, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int FsyncCall(int file);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int CloseCall(int file);
}
