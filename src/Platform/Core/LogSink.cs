/*
 * Routes log entries to the console, captures and subscribers. Write prints on the calling thread,
 * then builds an entry only if a capture or subscriber exists. On the main thread the entry goes
 * straight to Deliver; from other threads it waits in a locked queue until DeliverQueued drains
 * it, so main-thread entries logged meanwhile arrive first.
 */
namespace Platform.Core;

/// <summary>The runtime's side of the log: console output, subscribers, captures and the cross-thread queue.</summary>
internal sealed class LogSink
{
    private readonly Runtime _runtime;
    private readonly List<LogCapture> _captures = new();
    private readonly Queue<LogEntry> _fromOtherThreads = new();
    private bool _delivering;

    public LogSink(Runtime runtime) => _runtime = runtime;

    public event LogHandler? Received;

    public bool ConsoleEnabled { get; set; }

    /// <summary>Whether an entry written now reaches the console, a subscriber or a capture.</summary>
    public bool IsHeard => ConsoleEnabled || Received is not null || _captures.Count > 0;

    public void AddCapture(LogCapture capture) => _captures.Add(capture);

    public void RemoveCapture(LogCapture capture) => _captures.Remove(capture);

    public void Write(LogLevel level, string text, EngineObject? context, string? stackTrace)
    {
        if (ConsoleEnabled)
            WriteConsole(level, text);
        if (Received is null && _captures.Count == 0)
            return;
        // The stack capture skips three frames (itself, this method and Log.Write), so an extra
        // call layer would shift where the trace starts. Log.Exception passes a non-null trace,
        // possibly empty, and so avoids the capture.
        var entry = new LogEntry(level, text, stackTrace ?? Log.CaptureStackTrace(), context);
        if (!_runtime.IsMainThread)
        {
            lock (_fromOtherThreads)
                _fromOtherThreads.Enqueue(entry);
            return;
        }
        Deliver(entry);
    }

    /// <summary>Hands entries logged on other threads to the subscribers; called at the start of each frame.</summary>
    public void DeliverQueued()
    {
        while (true)
        {
            LogEntry entry;
            // Held only to dequeue, so other threads can keep logging while handlers run.
            lock (_fromOtherThreads)
            {
                if (_fromOtherThreads.Count == 0)
                    return;
                entry = _fromOtherThreads.Dequeue();
            }
            Deliver(entry);
        }
    }

    private void Deliver(LogEntry entry)
    {
        // Captures come before the re-entry check, which is why they also record what a handler
        // logs.
        for (var i = 0; i < _captures.Count; i++)
            _captures[i].Add(entry);
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            Received?.Invoke(entry.Text, entry.StackTrace, entry.Level);
        }
        catch (Exception e)
        {
            // Written directly, even with ConsoleEnabled false, so the failure is not sent back to
            // the handlers.
            WriteConsole(LogLevel.Exception, "A log handler threw: " + e);
        }
        finally
        {
            _delivering = false;
        }
    }

    public static void WriteConsole(LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Message:
                Console.Out.WriteLine(text);
                break;
            case LogLevel.Warning:
                Console.Out.WriteLine("Warning: " + text);
                break;
            default:
                Console.Error.WriteLine(level + ": " + text);
                break;
        }
    }
}
