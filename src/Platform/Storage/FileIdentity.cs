using System.Runtime.InteropServices;
using System.Runtime.InteropServices.Marshalling;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Which file a path or an open handle stands for: its device and inode. A name can be deleted and made
/// anew while a handle stays open on the old file, and only this tells the two apart. Known on Linux
/// only; elsewhere <see cref="Of(string)"/> gives null and callers treat the file as unchanged (Windows
/// does not let a file opened without sharing be deleted or replaced in the first place).
/// </summary>
internal readonly partial record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode)
{
    private const int AT_FDCWD = -100;
    private const int ENOENT = 2;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_INO = 0x100;
    private const ushort S_IFMT = 0xF000;
    private const ushort S_IFREG = 0x8000;
    private const ushort S_IFDIR = 0x4000;
    private const ushort S_IFLNK = 0xA000;
    private const ushort S_IFIFO = 0x1000;
    private const ushort S_IFCHR = 0x2000;
    private const ushort S_IFBLK = 0x6000;
    private const ushort S_IFSOCK = 0xC000;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;

    /// <summary>Field by field, without the runtime's shared comparers, whose first use allocates: every save compares identities.</summary>
    public bool Equals(FileIdentity other) =>
        DeviceMajor == other.DeviceMajor && DeviceMinor == other.DeviceMinor && Inode == other.Inode;

    public override int GetHashCode() => HashCode.Combine(DeviceMajor, DeviceMinor, Inode);

    /// <summary>The file at <paramref name="path"/>, links followed; null when there is none or it cannot be told.</summary>
    public static FileIdentity? Of(string path) => Query(AT_FDCWD, path, 0);

    /// <summary>The file an open handle reads and writes, whatever name it has now, if any.</summary>
    public static FileIdentity? Of(SafeFileHandle handle) => OfDescriptor(handle, static fd => Of(fd));

    /// <summary>The same for an open descriptor the caller holds.</summary>
    public static FileIdentity? Of(int descriptor) => Query(descriptor, string.Empty, AT_EMPTY_PATH);

    /// <summary>What stands at <paramref name="path"/>, a link itself and not what it leads to; null where it cannot be told.</summary>
    public static FileKind? KindAt(string path) => KindAt(AT_FDCWD, path);

    /// <summary>
    /// What stands under <paramref name="name"/> in the open folder <paramref name="folder"/>, a link
    /// itself and not what it leads to; null where it cannot be told (not Linux, no such call).
    /// </summary>
    public static FileKind? KindAt(int folder, string name) => KindOrMissing(Stat(folder, name, AT_SYMLINK_NOFOLLOW));

    /// <summary>The same for a name given as the C library takes it: UTF-8, ending in a zero byte.</summary>
    public static unsafe FileKind? KindAt(int folder, ReadOnlySpan<byte> terminatedName)
    {
        fixed (byte* name = terminatedName)
            return KindOrMissing(Stat(folder, name, AT_SYMLINK_NOFOLLOW));
    }

    private static FileKind? KindOrMissing(StatxRecord? status) =>
        status is { } found ? KindOf(found.Mode)
        : Marshal.GetLastPInvokeError() == ENOENT && OperatingSystem.IsLinux() ? FileKind.Missing : null;

    /// <summary>The kind of the file an open handle stands for; null where it cannot be told.</summary>
    public static FileKind? KindOf(SafeFileHandle handle) => OfDescriptor(handle, static fd => KindOf(fd));

    /// <summary>Asks <paramref name="query"/> about the descriptor under <paramref name="handle"/>, which stays open meanwhile.</summary>
    private static T OfDescriptor<T>(SafeFileHandle handle, Func<int, T> query)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return query((int)handle.DangerousGetHandle());
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>The same for an open descriptor the caller holds.</summary>
    public static FileKind? KindOf(int descriptor) =>
        Stat(descriptor, string.Empty, AT_EMPTY_PATH) is { } status ? KindOf(status.Mode) : null;

    private static FileKind KindOf(ushort mode) => (mode & S_IFMT) switch
    {
        S_IFREG => FileKind.Regular,
        S_IFDIR => FileKind.Folder,
        S_IFLNK => FileKind.Link,
        S_IFIFO => FileKind.Pipe,
        S_IFCHR or S_IFBLK => FileKind.Device,
        S_IFSOCK => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static FileIdentity? Query(int directory, string path, int flags) =>
        Stat(directory, path, flags) is { } status ? new FileIdentity(status.DeviceMajor, status.DeviceMinor, status.Inode) : null;

    private static unsafe StatxRecord? Stat(int directory, string path, int flags)
    {
        // As the generated marshalling does it: on the stack, or outside the collected heap for a long path.
        Span<byte> buffer = stackalloc byte[Utf8StringMarshaller.ManagedToUnmanagedIn.BufferSize];
        scoped var marshaller = new Utf8StringMarshaller.ManagedToUnmanagedIn();
        marshaller.FromManaged(path, buffer);
        try
        {
            return Stat(directory, marshaller.ToUnmanaged(), flags);
        }
        finally
        {
            marshaller.Free();
        }
    }

    private static unsafe StatxRecord? Stat(int directory, byte* terminatedPath, int flags)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return Statx(directory, terminatedPath, flags, STATX_TYPE | STATX_INO, out var status) == 0 ? status : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name, or one older than the call: identities cannot be told on this machine.
            return null;
        }
    }

    /// <summary>The kernel's extended status record: the same layout on every architecture, unlike the classic one.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxRecord
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int Statx(int directory, byte* path, int flags, uint mask, out StatxRecord status);
}
