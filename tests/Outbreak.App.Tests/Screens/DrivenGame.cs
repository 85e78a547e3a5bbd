using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Platform.Raylib;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The game running in its window on the tests' display, pressed on as a user would through xdotool
/// (the X server's test extension): points are given in the 540 x 960 layout and land where the window
/// shows them. The game is stopped when this is disposed, and stops itself after about ten minutes.
/// </summary>
public sealed class DrivenGame : IDisposable
{
    private const int LayoutWidth = 540;
    private const int LayoutHeight = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _window;
    private (int Width, int Height) _size = (LayoutWidth, LayoutHeight);

    public DrivenGame(string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Outbreak.App.dll"), "--data-dir", dataFolder, "--seed", "1", "--frames", "36000" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = DisplayServer.Instance.Display!;
        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) _lines.Enqueue(line); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) _lines.Enqueue(line); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        try
        {
            _window = Until(() => Xdotool("search", "--pid", Id(_process.Id)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), "the game's window");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Output => string.Join('\n', _lines);

    /// <summary>True once the game has written a line containing <paramref name="text"/>, waiting up to <paramref name="within"/>.</summary>
    public bool Said(string text, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (watch.Elapsed > within || _process.HasExited)
            {
                return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            }

            Thread.Sleep(50);
        }

        return true;
    }

    public void Resize(int width, int height)
    {
        Xdotool("windowsize", _window, Id(width), Id(height));
        _size = (width, height);
    }

    /// <summary>Presses the left button at a point of the layout and lets it go at once, both in one request to the X server.</summary>
    public void Click(float x, float y)
    {
        var area = WindowView.FitInside(_size.Width, _size.Height, LayoutWidth, LayoutHeight);
        int wx = area.X + (int)(x * area.Width / LayoutWidth);
        int wy = area.Y + (int)(y * area.Height / LayoutHeight);
        Xdotool("mousemove", "--window", _window, Id(wx), Id(wy), "mousedown", "1", "mouseup", "1");
    }

    /// <summary>Presses a key and lets it go at once.</summary>
    public void Tap(string key) => Xdotool("keydown", key, "keyup", key);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
        _process.Dispose();
    }

    private static string Id(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static T Until<T>(Func<T?> find, string what)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (find() is { } found)
            {
                return found;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No {what} within {Patience.TotalSeconds} s.");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = DisplayServer.Instance.Display!;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return output.Result;
    }
}
