namespace Platform.Storage;

/// <summary>
/// The one-writer rule of a data folder: a lock file beside the store, opened without sharing and kept
/// open for as long as the owner writes there. The operating system drops the lock with the process, so
/// a crash never leaves the folder locked; the file itself stays and is reused.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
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
        // The lock file is there and still cannot be opened: someone holds it (the error code differs by system).
        catch (IOException) when (File.Exists(path))
        {
            heldByOther = true;
            problem = $"another instance uses this data folder (it holds \"{path}\")";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"its lock file \"{path}\" cannot be made: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
