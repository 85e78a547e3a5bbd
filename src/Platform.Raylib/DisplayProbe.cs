using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux its window layer crashes the
/// process when there is no display, instead of reporting it. The test connection stays open until
/// the window is up, because an X server that loses its last client resets and refuses the next one.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, otherwise why not; <see cref="Release"/> the connection after opening the window.</summary>
    public static string? WhyNoDisplay(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display: the DISPLAY environment variable is not set.";
        }

        try
        {
            connection = XOpenDisplay(null);
            return connection == 0 ? $"No display: the X server at DISPLAY={display} cannot be reached." : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0)
        {
            // Xlib reports errors on a connection through its error handler; the return value carries none.
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
