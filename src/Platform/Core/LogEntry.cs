namespace Platform.Core;

/// <summary>One log entry as a <see cref="LogCapture"/> records it.</summary>
public sealed record LogEntry(LogLevel Level, string Text, string StackTrace, EngineObject? Context);
