namespace Outbreak.Core.Files;

public static partial class FileHelper
{
    /// <summary>Calls the action on each file directly in the folder that the match accepts.</summary>
    public static void ForEachFileInDirectory(string dirPath, Action<FileInfo> action, Predicate<FileInfo>? match = null) =>
        ForEachFileInDirectory(new DirectoryInfo(dirPath), action, match);

    public static void ForEachFileInDirectory(DirectoryInfo dirInfo, Action<FileInfo> action, Predicate<FileInfo>? match = null)
    {
        if (dirInfo.Exists)
        {
            ForEachFile(dirInfo.GetFiles(), action, match);
        }
    }

    /// <summary>Calls the action on each immediate subfolder that the match accepts.</summary>
    public static void ForEachSubDirectory(string dirPath, Action<DirectoryInfo> action, Predicate<DirectoryInfo>? match = null) =>
        ForEachSubDirectory(new DirectoryInfo(dirPath), action, match);

    public static void ForEachSubDirectory(DirectoryInfo dirInfo, Action<DirectoryInfo> action, Predicate<DirectoryInfo>? match = null)
    {
        if (dirInfo.Exists)
        {
            ForEachDirectory(dirInfo.GetDirectories(), action, match);
        }
    }

    public static void ForEachFile(FileInfo[] fileInfos, Action<FileInfo> action, Predicate<FileInfo>? match = null) =>
        ForEachMatch(fileInfos, action, match);

    public static void ForEachDirectory(DirectoryInfo[] dirInfos, Action<DirectoryInfo> action, Predicate<DirectoryInfo>? match = null) =>
        ForEachMatch(dirInfos, action, match);

    private static void ForEachMatch<T>(T[] items, Action<T> action, Predicate<T>? match)
    {
        foreach (var item in items)
        {
            if (match == null || match(item))
            {
                action(item);
            }
        }
    }

    /// <summary>
    /// Replaces <paramref name="toDir"/> by <paramref name="fromDir"/>; whatever the target held
    /// is lost. Nothing is touched unless the source exists and neither folder holds the other.
    /// </summary>
    public static bool SafeMoveDirectory(string fromDir, string toDir)
    {
        try
        {
            if (!Directory.Exists(fromDir) || Overlap(Path.GetFullPath(fromDir), Path.GetFullPath(toDir)))
            {
                return false;
            }

            Directory.CreateDirectory(toDir);
            Directory.Delete(toDir, true);
            Directory.Move(fromDir, toDir);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Moves every file and subfolder of the source into the destination; single failures are ignored.</summary>
    public static void SafeMoveDirectoryContents(string sourceDirName, string destDirName)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
        {
            return;
        }

        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
        {
            SafeMoveFile(file.FullName, Path.Combine(destDirName, file.Name));
        }

        foreach (var folder in source.GetDirectories())
        {
            SafeMoveDirectory(folder.FullName, Path.Combine(destDirName, folder.Name));
        }
    }

    /// <summary>Copies a folder, overwriting, through an optional filter that may rename each file.</summary>
    public static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs = true, DDirectoryCopyFilter? filter = null)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
        {
            return;
        }

        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
        {
            var name = file.Name;
            if (filter == null || filter(ref name))
            {
                file.CopyTo(Path.Combine(destDirName, name), true);
            }
        }

        if (copySubDirs)
        {
            foreach (var folder in source.GetDirectories())
            {
                DirectoryCopy(folder.FullName, Path.Combine(destDirName, folder.Name), true, filter);
            }
        }
    }

    // Moving a folder onto itself, into itself or onto a folder that holds it would delete the source.
    private static bool Overlap(string a, string b)
    {
        a = Path.TrimEndingDirectorySeparator(a);
        b = Path.TrimEndingDirectorySeparator(b);
        return a == b || IsInside(a, b) || IsInside(b, a);
    }

    private static bool IsInside(string inner, string outer) =>
        inner.StartsWith(outer + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
