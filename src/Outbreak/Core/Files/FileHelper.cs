using System.Text;
using Platform.Core;
using Platform.Storage;

namespace Outbreak.Core.Files;

/// <summary>
/// File and folder helpers. The delete, copy and move operations turn every failure into false.
/// The game calls only the local file URL and the text file writer; the folder walks, the line editor
/// and the delete, copy and move operations have no caller yet.
/// </summary>
public static partial class FileHelper
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(false);

    /// <summary>Gets every line and the current index; returns how many further lines to skip.</summary>
    public delegate int DForEachLineAction(List<string> lines, int lineIdx);

    /// <summary>True to copy the file; it may change the name under which the file is written.</summary>
    public delegate bool DDirectoryCopyFilter(ref string filename);

    /// <summary>
    /// Writes the text as UTF-8 without byte-order mark, creating the folder first; never fails to
    /// the caller, problems are logged as warnings. Only a plain file is written (<see cref="FolderFiles"/>).
    /// </summary>
    public static void WriteTextFile(string filePath, string fileData)
    {
        var folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception)
            {
                Log.Warning("Failed to create directory: " + folder);
            }
        }

        try
        {
            // Opened as every file of the data folder is: a link, pipe or folder in its place is left as it is.
            using var files = FolderFiles.Open(string.IsNullOrEmpty(folder) ? "." : folder);
            using var stream = files.Create(Path.GetFileName(filePath));
            stream.Write(Utf8WithoutMark.GetBytes(fileData));
        }
        catch (Exception)
        {
            Log.Warning("Failed to write file:" + filePath);
        }
    }

    /// <summary>A local path as a file URL: "file://" before an absolute Unix path, "file:///" before anything else.</summary>
    public static string AddLocalFileUrlScheme(string? absolutePath)
    {
        if (string.IsNullOrEmpty(absolutePath))
        {
            return "file:///";
        }

        return absolutePath.StartsWith('/') ? "file://" + absolutePath : "file:///" + absolutePath;
    }

    /// <summary>
    /// Walks the lines of a file with an action that may edit the list, then writes the list to
    /// <paramref name="saveFilePath"/> when given. The source file is only written when it is also the target.
    /// </summary>
    public static void ForEachLine(string filePath, DForEachLineAction? lineAction, string? saveFilePath = null)
    {
        List<string> lines;
        try
        {
            lines = [.. File.ReadAllLines(filePath)];
        }
        catch (Exception)
        {
            Log.Error("Failed to read file: " + filePath);
            throw;
        }

        if (lineAction != null)
        {
            for (var index = 0; index < lines.Count;)
            {
                index += lineAction(lines, index) + 1;
            }
        }

        if (!string.IsNullOrEmpty(saveFilePath))
        {
            var folder = Path.GetDirectoryName(saveFilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllLines(saveFilePath, lines, Utf8WithoutMark);
        }
    }

    /// <summary>The parts joined by the platform's rule; an absolute part restarts the result.</summary>
    public static string CombinePaths(params string[] paths)
    {
        var result = "";
        foreach (var part in paths)
        {
            result = Path.Combine(result, part);
        }

        return result;
    }

    public static bool SafeDeleteFile(string file) => Try(() => File.Delete(file));

    public static bool SafeDeleteDirectory(string dir, bool recursive) => Try(() => Directory.Delete(dir, recursive));

    /// <summary>Copies without overwriting an existing target.</summary>
    public static bool SafeCopyFile(string fromFile, string toFile) => Try(() =>
    {
        CreateParentFolder(toFile);
        File.Copy(fromFile, toFile, false);
    });

    public static bool SafeMoveFile(string fromFile, string toFile) => Try(() =>
    {
        CreateParentFolder(toFile);
        File.Move(fromFile, toFile);
    });

    private static void CreateParentFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    private static bool Try(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
