using System.Diagnostics;

namespace Platform.Core;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Message,
    Warning,
    Error,
    Exception,
}

/// <summary>Receives every log entry: its text, the stack trace where it was logged, and its level.</summary>
public delegate void LogHandler(string text, string stackTrace, LogLevel level);

/// <summary>
/// The engine log. Entries go to the console sink (when enabled) and to <see cref="Received"/>, which is raised
/// on the main thread only: entries logged from other threads are delivered at the start of the next frame.
/// A handler that logs again does not re-enter the handlers; its entry reaches the console only.
/// Without a runtime entries go to the console.
/// </summary>
public static class Log
{
    /// <summary>Raised for every entry on the main thread. Subscribers live in the current runtime.</summary>
    public static event LogHandler? Received
    {
        add => Runtime.Require().LogSink.Received += value;
        remove
        {
            if (Runtime.Current is { } r)
                r.LogSink.Received -= value;
        }
    }

    public static void Message(object? message, EngineObject? context = null) => Write(LogLevel.Message, Text(message), context, null);

    /// <summary>A message written as an interpolated string, put together only when it goes somewhere (see <see cref="LogText"/>).</summary>
    public static void Message(ref LogText message, EngineObject? context = null)
    {
        if (message.IsHeard)
            Write(LogLevel.Message, message.ToStringAndClear(), context, null);
    }

    /// <summary>Whether an entry logged now goes anywhere: to the console, a subscriber or a capture (always without a runtime).</summary>
    public static bool IsHeard => Runtime.Current is not { } runtime || runtime.LogSink.IsHeard;

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, Text(message), context, null);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, Text(message), context, null);

    public static void Exception(Exception exception, EngineObject? context = null)
        => Write(LogLevel.Exception, exception.GetType().FullName + ": " + exception.Message, context, exception.StackTrace ?? string.Empty);

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static void Write(LogLevel level, string text, EngineObject? context, string? stackTrace)
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.LogSink.Write(level, text, context, stackTrace);
            return;
        }
        LogSink.WriteConsole(level, text);
    }

    internal static string CaptureStackTrace() => new StackTrace(3, true).ToString();
}
