namespace Platform.Core;

/// <summary>Settings a runtime starts with. Everything has a default suited to tests and the desktop window.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Length of one fixed (physics) step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Longest frame time the scaled clock advances by in one frame.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Writes log entries to the console (errors to standard error).</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>
    /// Folder of the user's saved data (the preference store's file); null: the folder named
    /// <see cref="AppFolderName"/> under the XDG data home. The app's --data-dir sets it; tests that save
    /// anything set a temporary folder.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>The application's own folder under the user's data home, used when <see cref="DataDirectory"/> is null; the app passes its name.</summary>
    public string AppFolderName { get; init; } = Storage.DataFolder.DEFAULT_APP_FOLDER_NAME;

    /// <summary>Folder of the packaged file resources; null: "Resources" beside the executable.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Screen size reported until a window supplies its own.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen size reported until a window supplies its own.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>End-of-frame steps an asynchronous scene load takes before its scene is built.</summary>
    public int AsyncLoadFrames { get; init; } = 2;
}
