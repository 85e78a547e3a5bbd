namespace Platform.Core;

/// <summary>Settings the running application asks of its host, kept in the current runtime.</summary>
public static class Application
{
    /// <summary>The value of <see cref="TargetFrameRate"/> that leaves the pacing to the host.</summary>
    public const int HostFrameRate = -1;

    /// <summary>
    /// Frames per second the window aims for, from the frame after the one that sets it; 0 or less
    /// (by default <see cref="HostFrameRate"/>) leaves the pacing to the window's own setting. Headless
    /// runs step their frames by hand and ignore it. Reads the default when no runtime runs.
    /// </summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current?.TargetFrameRate ?? HostFrameRate;
        set => Runtime.Require().TargetFrameRate = value;
    }
}
