using System.Diagnostics;
using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Hands a URL to the system to open. One opener belongs to each runtime (<see cref="Current"/>); it
/// records what it was given and passes it to <see cref="Launcher"/> when a host has set one (the
/// window host can use <see cref="LaunchWithShell"/>), so tests never start a browser.
/// </summary>
public sealed class UrlOpener
{
    public const string LOG_TAG = "[UrlOpener] ";

    private static readonly RuntimeLocal<UrlOpener> _current = new(() => new UrlOpener());
    private readonly List<string> _opened = new();

    public static UrlOpener Current => _current.Value;

    /// <summary>Opens a URL for real; null keeps the opener to recording.</summary>
    public Action<string>? Launcher { get; set; }

    /// <summary>Every URL handed over, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public static void Open(string url) => Current.OpenUrl(url);

    /// <summary>Opens the URL with the desktop's default handler for its scheme.</summary>
    public static void LaunchWithShell(string url)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning(LOG_TAG + "Could not open " + url + ": " + e.Message);
        }
    }

    private void OpenUrl(string url)
    {
        _opened.Add(url);
        Log.Message(LOG_TAG + "Open " + url);
        Launcher?.Invoke(url);
    }
}
