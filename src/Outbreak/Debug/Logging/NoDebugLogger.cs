using Platform.Core;

namespace Outbreak.Debug.Logging;

/// <summary>The engine logger's entry points doing nothing: code that logs through it is silenced.</summary>
public static class NoDebugLogger
{
    public static void Log(object? message) { }

    public static void Log(object? message, EngineObject? context) { }

    public static void LogWarning(object? message) { }

    public static void LogWarning(object? message, EngineObject? context) { }

    public static void LogError(object? message) { }

    public static void LogError(object? message, EngineObject? context) { }
}
