using System.Diagnostics;

namespace TestSupport;

/// <summary>Files of the kinds a hostile user or a broken disk lays down where the game expects a plain one.</summary>
public static class NonPlainFiles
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

/// <summary>
/// A safety net for tests of code that must never wait on a pipe: after a generous delay it opens the
/// pipe's other end, so a regression that does wait ends (and the test fails) instead of hanging the run.
/// </summary>
public sealed class PipePartner : IDisposable
{
    private readonly Timer _timer;

    private PipePartner(TimeSpan after, string pipe) =>
        _timer = new Timer(_ => Partner(pipe), null, after, Timeout.InfiniteTimeSpan);

    public static PipePartner After(TimeSpan after, string pipe) => new(after, pipe);

    public void Dispose() => _timer.Dispose();

    private static void Partner(string pipe)
    {
        try
        {
            // Opened for both reading and writing, a pipe never waits, and frees whoever waits at either end.
            using var both = File.OpenHandle(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            Thread.Sleep(100);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Nothing waits there any more.
        }
    }
}
