namespace Platform.Storage;

/// <summary>Where the user's saved data lives when no folder is given on the command line or by a test.</summary>
public static class DataFolder
{
    /// <summary>The folder name of an application that names none of its own (tests and tools).</summary>
    public const string DEFAULT_APP_FOLDER_NAME = "PlatformApp";

    /// <summary>
    /// The XDG data home ($XDG_DATA_HOME when it is an absolute path, else ~/.local/share) joined with
    /// the application's folder. Nothing is created here; the runtime's store claims the folder at start.
    /// </summary>
    public static string ResolveDefault(string appFolderName) =>
        ResolveDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), appFolderName);

    /// <summary>The same rule over given values, so the rule can be checked without touching the environment.</summary>
    public static string ResolveDefault(string? xdgDataHome, string userHome, string appFolderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        // The XDG rules say a relative value is invalid and must be ignored.
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(userHome, ".local", "share");
        return Path.Combine(dataHome, appFolderName);
    }
}
