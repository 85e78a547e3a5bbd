using System.Diagnostics;

namespace TestSupport;

/// <summary>Files of the kinds a hostile user or a broken disk lays down where the game expects a plain one.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/> (Unix only): opening it to write waits for a reader, and one to read for a writer.</summary>
    public static void MakePipe(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo \"{path}\" failed with {process.ExitCode}");
    }
}
