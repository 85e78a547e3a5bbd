using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Raylib;

namespace Outbreak.App.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY when it can be reached, otherwise an Xvfb this
/// process starts once and stops at exit. <see cref="Unavailable"/> says why there is neither.
/// </summary>
public sealed class DisplayServer
{
    private static readonly Lazy<DisplayServer> Shared = new(Start);

    private DisplayServer(string? display, string? unavailable)
    {
        Display = display;
        Unavailable = unavailable;
    }

    /// <summary>The DISPLAY value for child processes, or null.</summary>
    public string? Display { get; }

    public string? Unavailable { get; }

    public static DisplayServer Instance => Shared.Value;

    private static DisplayServer Start()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            // A DISPLAY that cannot be reached is as good as none.
            bool reachable = DisplayProbe.WhyNoDisplay(out nint connection) is null;
            DisplayProbe.Release(connection);
            if (reachable)
            {
                return new DisplayServer(existing, null);
            }
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return new DisplayServer(null, "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb), so no window can be opened.");
        }

        // -displayfd makes Xvfb pick a free display itself and print its number once it accepts
        // clients, so runs that start servers at the same time cannot take each other's. -noreset keeps
        // the server from restarting whenever its last client leaves, which would refuse the next one.
        var process = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 2048x1536x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process is not null)
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int number) && !process.HasExited)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
                return new DisplayServer($":{number}", null);
            }

            Stop(process);
        }

        return new DisplayServer(null, "No DISPLAY is set and Xvfb would not start, so no window can be opened.");
    }

    private static void Stop(Process process)
    {
        try
        {
            // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
            if (!process.HasExited && (Terminate(process.Id) != 0 || !process.WaitForExit(3000)))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);

    /// <summary>The full path of a program on PATH, or null.</summary>
    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
