namespace Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowHostOptions
{
    public string Title { get; init; } = "Outbreak Rescue";

    /// <summary>Portrait, like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames per second until the application sets its own target frame rate; 0 runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>TrueType file for text that names no font; none uses raylib's built-in font.</summary>
    public string? DefaultFontPath { get; init; }
}
