namespace Platform.Storage;

/// <summary>
/// The one-writer rule of a data folder: a lock file beside the store, opened without sharing and kept
/// open for as long as the owner writes there. The operating system drops the lock with the process, so
/// a crash never leaves the folder locked; the file itself stays and is reused.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    // What the runtime reports when another open file holds the lock: the system's "would block" error
    // number on Unix, a sharing or lock violation on Windows.
    private const int EWOULDBLOCK_LINUX = 11;
    private const int EWOULDBLOCK_MAC = 35;
    private const int ERROR_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int ERROR_LOCK_VIOLATION = unchecked((int)0x80070021);

    private FileStream? _stream;

    // The file the open handle holds never changes, whatever happens to its name; null where it cannot be told.
    private readonly FileIdentity? _held;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
        _held = FileIdentity.Of(stream.SafeFileHandle);
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock at <paramref name="path"/>, creating its folder; null, with the reason, when another
    /// owner holds it (<paramref name="heldByOther"/>) or it cannot be made.
    /// </summary>
    public static DataFolderLock? TryTake(string path, out bool heldByOther, out string? problem)
    {
        heldByOther = false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (IsHeldByOther(e))
        {
            heldByOther = true;
            problem = $"another instance uses this data folder (it holds \"{path}\")";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"its lock file \"{path}\" cannot be made: {PathProblem.Describe(path, e)}";
            return null;
        }
    }

    /// <summary>
    /// Whether the file at <see cref="Path"/> is still the one this lock holds open. Deleting the lock file
    /// (or its whole folder) does not end the lock on the old file, but it lets anyone make a new one at the
    /// same name and take that, so two writers would think they own the folder.
    /// </summary>
    public bool IsStillAtItsPath()
    {
        if (_stream is null)
            return false;
        if (_held is null)
            return true;
        return FileIdentity.Of(Path) == _held;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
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
        return e.HResult == (OperatingSystem.IsMacOS() ? EWOULDBLOCK_MAC : EWOULDBLOCK_LINUX);
    }
}
