namespace Platform.Storage;

/// <summary>
/// The one-writer rule of a data folder: the folder itself locked through an open handle on it, and a
/// lock file beside the store, opened without sharing; both kept for as long as the owner writes there.
/// The operating system drops both with the process, so a crash never leaves the folder locked; the lock
/// file itself stays and is reused.
/// </summary>
/// <remarks>
/// Deleting the lock file does not end its lock, but it lets anyone make a new one under the same name
/// and take that. The folder's own lock is not touched by any removal inside the folder, so a second
/// instance stays out even then; and a folder removed and made anew is another folder, with a lock of
/// its own, that the old owner's handle never writes into. Where folders cannot be locked (Windows, whose
/// sharing rules keep an open lock file and its folder from being removed at all, or a file system that
/// locks no folders) the lock file alone guards the folder.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    private const int ERROR_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int ERROR_LOCK_VIOLATION = unchecked((int)0x80070021);

    private FileStream? _stream;

    // The file the open handle holds never changes, whatever happens to its name; null where it cannot be told.
    private readonly FileIdentity? _held;

    private DataFolderLock(string path, FileStream stream, FolderFiles folder)
    {
        Path = path;
        _stream = stream;
        Folder = folder;
        _held = FileIdentity.Of(stream.SafeFileHandle);
    }

    public string Path { get; }

    /// <summary>The data folder as it was when the lock was taken: saves make and rename their files through it.</summary>
    public FolderFiles Folder { get; }

    /// <summary>
    /// What a lock held by another reports on Unix: the system's "would block" error number, 35 on Apple's
    /// systems and FreeBSD, 11 on Linux and Android.
    /// </summary>
    internal static int WouldBlockErrorNumber { get; } =
        OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || OperatingSystem.IsWatchOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    /// <summary>
    /// Takes the lock at <paramref name="path"/>, creating its folder; null, with the reason, when another
    /// owner holds it (<paramref name="heldByOther"/>) or it cannot be made.
    /// </summary>
    public static DataFolderLock? TryTake(string path, out bool heldByOther, out string? problem)
    {
        heldByOther = false;
        problem = null;
        FolderFiles? folder = null;
        FileStream? stream = null;
        try
        {
            folder = FolderFiles.OpenCreating(System.IO.Path.GetDirectoryName(path)!);
            // Any other failure means this file system locks no folders: the lock file alone guards it then.
            if (folder.Handle.TryLock() == WouldBlockErrorNumber)
                return HeldByOther(path, out heldByOther, out problem);
            // Opened as every file of the folder is: a link in its place is never followed, nor made where it leads.
            stream = folder.OpenLocked(System.IO.Path.GetFileName(path));
            var taken = new DataFolderLock(path, stream, folder);
            (stream, folder) = (null, null);
            return taken;
        }
        catch (IOException e) when (IsHeldByOther(e))
        {
            return HeldByOther(path, out heldByOther, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e is NotAPlainFileException { Kind: not FileKind.Folder }
                ? $"its lock file cannot be used: {e.Message}"
                : $"its lock file \"{path}\" cannot be made: {PathProblem.Describe(path, e)}";
            return null;
        }
        finally
        {
            // Whatever was opened before a failure is closed with it.
            stream?.Dispose();
            folder?.Dispose();
        }
    }

    /// <summary>
    /// Whether the lock file at <see cref="Path"/> is still the one this lock holds open (where that cannot
    /// be told, whether there is one). One deleted, or gone with its folder, must be claimed again before
    /// the next save.
    /// </summary>
    public bool IsStillAtItsPath()
    {
        if (_stream is null)
            return false;
        return _held is { } held ? FileIdentity.Of(Path) == held : File.Exists(Path);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        Folder.Dispose();
    }

    private static DataFolderLock? HeldByOther(string path, out bool heldByOther, out string? problem)
    {
        heldByOther = true;
        problem = $"another instance uses this data folder (it holds \"{path}\")";
        return null;
    }

    /// <summary>
    /// Only the lock conflict itself counts: a lock file that cannot be opened for another reason (a
    /// read-only file system, an I/O error) says nothing about another owner.
    /// </summary>
    private static bool IsHeldByOther(IOException e)
    {
        if (e.GetType() != typeof(IOException))
            return false;
        if (OperatingSystem.IsWindows())
            return e.HResult is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION;
        return e.HResult == WouldBlockErrorNumber;
    }
}
