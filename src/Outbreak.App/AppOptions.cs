namespace Outbreak.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Run the frame loop without a window (nothing is drawn).</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; none runs until the window closes (headless needs it).</summary>
    public int? Frames { get; init; }

    /// <summary>Folder for saved progress instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>PNG file that receives the last drawn frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Fixed seed for the random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>Show the drawing demo scene instead of booting the game.</summary>
    public bool Demo { get; init; }

    public bool ShowHelp { get; init; }
}
