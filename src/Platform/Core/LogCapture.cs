namespace Platform.Core;

/// <summary>
/// Records the log entries of the current runtime while it is open, including those logged inside log
/// handlers. Tests use it to check exact log texts: <c>using var log = LogCapture.Start();</c>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<LogEntry> _entries = new();

    private LogCapture(Runtime runtime) => _runtime = runtime;

    public static LogCapture Start()
    {
        var runtime = Runtime.Require();
        var capture = new LogCapture(runtime);
        runtime.LogSink.AddCapture(capture);
        return capture;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Texts of the entries of one level, in order.</summary>
    public List<string> Texts(LogLevel level)
    {
        var texts = new List<string>();
        foreach (var e in _entries)
        {
            if (e.Level == level)
                texts.Add(e.Text);
        }
        return texts;
    }

    /// <summary>Texts of the error and exception entries, in order.</summary>
    public List<string> Errors()
    {
        var texts = Texts(LogLevel.Error);
        texts.AddRange(Texts(LogLevel.Exception));
        return texts;
    }

    /// <summary>True when an entry of the level contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void Clear() => _entries.Clear();

    internal void Add(LogEntry entry) => _entries.Add(entry);

    public void Dispose() => _runtime.LogSink.RemoveCapture(this);
}
