using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Outbreak.App.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise an Xvfb this process starts
/// once and stops at exit. <see cref="Unavailable"/> says why there is neither.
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
            return new DisplayServer(existing, null);
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return new DisplayServer(null, "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb), so no window can be opened.");
        }

        for (int number = 91 + Environment.ProcessId % 50; number < 250; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var process = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1024x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                break;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // The socket appears once the server accepts clients; a server that lost a race for the number exits.
            var deadline = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && deadline.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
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

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
