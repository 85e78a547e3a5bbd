using System.Diagnostics;
using System.Runtime.Versioning;

namespace Platform.Tests.Storage;

/// <summary>
/// Makes a folder that no one can write in. Permissions do that for a user; root ignores them, so as
/// root the folder is made immutable instead, where the file system and the tools allow it.
/// </summary>
public static class ReadOnlyFolder
{
    private static readonly Lazy<string?> UnavailableReason = new(FindUnavailableReason);

    /// <summary>Why no folder can be made read-only here, or null when one can.</summary>
    public static string? Unavailable => UnavailableReason.Value;

    /// <summary>Makes <paramref name="folder"/> read-only until the result is disposed.</summary>
    [UnsupportedOSPlatform("windows")]
    public static IDisposable Make(string folder)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            var before = File.GetUnixFileMode(folder);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() => File.SetUnixFileMode(folder, before));
        }
        if (!Chattr("+i", folder))
            throw new InvalidOperationException($"\"{folder}\" could not be made immutable.");
        return new Undo(() => Chattr("-i", folder));
    }

    private static string? FindUnavailableReason()
    {
        if (OperatingSystem.IsWindows())
            return "read-only folders are made with Unix permissions";
        if (!Environment.IsPrivilegedProcess)
            return null;
        var probe = Directory.CreateTempSubdirectory("outbreak-readonly-probe-").FullName;
        try
        {
            if (!Chattr("+i", probe))
                return "runs as root, whom permissions do not stop, and the file system cannot make a folder immutable";
            Chattr("-i", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static bool Chattr(string change, string folder)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, folder])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
