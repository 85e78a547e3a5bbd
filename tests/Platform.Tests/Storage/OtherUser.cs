using System.Diagnostics;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>
/// An unprivileged user to run a child process as, so that a file of another user is one it truly cannot
/// write: permissions do not stop root, so only root can set this up, through setpriv and chown.
/// </summary>
public static class OtherUser
{
    /// <summary>The account the child runs as; it exists on every common Linux system.</summary>
    public const string NAME = "nobody";

    private static readonly Lazy<string?> UnavailableReason = new(FindUnavailableReason);
    private static readonly Lazy<string> Group = new(() => RunTool("id", "-g", NAME).Trim());

    /// <summary>Why no process can be run as another user here, or null when one can.</summary>
    public static string? Unavailable => UnavailableReason.Value;

    /// <summary>Gives <paramref name="path"/> to <see cref="NAME"/>.</summary>
    public static void Own(string path) => RunTool("chown", NAME + ":" + Group.Value, path);

    /// <summary>
    /// A copy of the files beside <paramref name="assembly"/> in a folder that <see cref="NAME"/> can read,
    /// with the path of the assembly's copy: the build may lie in a folder only its owner can enter (a clone
    /// made in a private temporary folder), where the other user could not even start it.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static (TempFolder Folder, string Assembly) ReachableCopy(string assembly)
    {
        var copy = new TempFolder();
        File.SetUnixFileMode(copy.Path, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(assembly)!))
            File.Copy(file, copy.File(Path.GetFileName(file)));
        return (copy, copy.File(Path.GetFileName(assembly)));
    }

    /// <summary>Starts <paramref name="program"/> with its arguments as <see cref="NAME"/>, output and errors read by the caller.</summary>
    public static Process Start(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[.. Identity(), "--", program, .. arguments])
            info.ArgumentList.Add(argument);
        // A home the child cannot write keeps the runtime from leaving anything in root's.
        info.Environment["HOME"] = Path.GetTempPath();
        return Process.Start(info)!;
    }

    private static string? FindUnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
            return "another user is set up with Linux tools";
        if (!Environment.IsPrivilegedProcess)
            return "only root can make a file of another user and run a process as that user";
        try
        {
            RunTool("setpriv", [.. Identity(), "--", "true"]);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"no process can be run as \"{NAME}\" here: {e.Message}";
        }
    }

    private static string[] Identity() => ["--reuid=" + NAME, "--regid=" + Group.Value, "--clear-groups"];

    /// <summary>Runs a tool to its end; its output, or an error with what it said.</summary>
    private static string RunTool(string tool, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed: {error.Trim()}");
        return output.Result;
    }
}
