using Platform.Input;

namespace Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowHostOptions
{
    /// <summary>The window's title: the application's name.</summary>
    public required string Title { get; init; }

    /// <summary>
    /// The size the window opens at, and the shape of the view the runtime draws in whatever the window
    /// is resized to (see <see cref="WindowHost.View"/>). Portrait by default, like a phone.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The smallest the window's user can make it; 0 sets no limit.</summary>
    public int MinimumWidth { get; init; }

    public int MinimumHeight { get; init; }

    /// <summary>Frames per second until the application sets its own target frame rate; 0 runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Asked before each frame; while it answers true the frame runs as soon as the last one is done,
    /// whatever <see cref="TargetFps"/> or the application's target frame rate say: a frame spent loading has
    /// nothing on screen worth pacing.
    /// </summary>
    public Func<bool>? IsLoading { get; init; }

    /// <summary>
    /// Where the runtime's input comes from while the host runs it; none reads the window's keys, mouse and
    /// touches. A benchmark that plays the game in the window by script gives its own.
    /// </summary>
    public IInputSource? Input { get; init; }

    /// <summary>TrueType file for text that names no font; none uses raylib's built-in font.</summary>
    public string? DefaultFontPath { get; init; }
}
