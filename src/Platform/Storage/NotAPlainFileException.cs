namespace Platform.Storage;

/// <summary>
/// Thrown by <see cref="FolderFiles"/> when something other than a plain file stands where one should be:
/// a link, a pipe, a device, a socket or a folder. It was left exactly as it is: nothing was written,
/// created or removed through it. The message names the path and the kind, and ends without a period so
/// a caller can go on with what it skips.
/// </summary>
public sealed class NotAPlainFileException : IOException
{
    public NotAPlainFileException(string path, FileKind kind, bool throughLink = false)
        : base($"\"{path}\" {(throughLink ? "leads to" : "is")} {Describe(kind)}, not a plain file, and is left as it is")
    {
        FilePath = path;
        Kind = kind;
    }

    /// <summary>The path of what stands in the file's place.</summary>
    public string FilePath { get; }

    public FileKind Kind { get; }

    /// <summary>The kind as the messages name it: "a symbolic link", "a named pipe", "a folder".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        FileKind.Regular => "a plain file",
        _ => "a special file",
    };
}
