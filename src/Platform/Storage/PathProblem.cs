namespace Platform.Storage;

/// <summary>
/// Names what stands in the way of a file path. The runtime's own texts for these cases ("access denied",
/// "could not find a part of the path") point away from the cause: a folder where the file should be, or
/// a file where one of its folders should be.
/// </summary>
internal static class PathProblem
{
    public static string Describe(string path, Exception e)
    {
        if (Directory.Exists(path))
            return $"\"{path}\" is a folder, not a file";
        for (var folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return $"\"{folder}\" is a file, not a folder";
            if (Directory.Exists(folder))
                break;
        }
        return Clause(e.Message);
    }

    /// <summary>
    /// A system's or the runtime's text as a clause of a longer message: without the period it ends in,
    /// which the message's own end would double.
    /// </summary>
    public static string Clause(string text) => text.TrimEnd().TrimEnd('.');
}
