using Platform.Core;
using Platform.Storage;

namespace Outbreak.Services.Downloads;

/// <summary>The two folders downloads read from: the user's data folder and the packaged files beside the program.</summary>
public static class ApplicationPaths
{
    /// <summary>The packaged files: a zip archive of this name beside the program, or a plain folder of the same name.</summary>
    public const string PACKAGE_NAME = "Packaged";

    /// <summary>The runtime's data folder (where the preference store lives); without a runtime, the data home's default folder.</summary>
    public static string _pPersistentDataPath =>
        Runtime.Current?.DataFolder ?? DataFolder.ResolveDefault(DataFolder.DEFAULT_APP_FOLDER_NAME);

    /// <summary>The packaged files' archive or folder; packaged copies lie under its "assets" folder.</summary>
    public static string _pApplicationDataPath => Path.Combine(AppContext.BaseDirectory, PACKAGE_NAME);
}
