namespace Platform.Storage;

/// <summary>Where the user's saved data lives when no folder is given on the command line or by a test.</summary>
public static class DataFolder
{
    /// <summary>The application's own folder name under the user's data home.</summary>
    public const string APP_FOLDER_NAME = "OutbreakRescue";

    /// <summary>
    /// The XDG data home ($XDG_DATA_HOME when it is an absolute path, else ~/.local/share) joined with
    /// the application's folder. Nothing is created here; the store creates the folder on its first save.
    /// </summary>
    public static string ResolveDefault() =>
        ResolveDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule over given values, so the rule can be checked without touching the environment.</summary>
    public static string ResolveDefault(string? xdgDataHome, string userHome)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(userHome, ".local", "share");
        return Path.Combine(dataHome, APP_FOLDER_NAME);
    }
}
