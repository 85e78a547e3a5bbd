namespace Platform.Raylib;

/// <summary>Why a window could not be started.</summary>
public enum WindowStartFailure
{
    /// <summary>There is no display to open a window on (none set, unreachable, or no client library).</summary>
    NoDisplay,

    /// <summary>A display was there but the window (or its drawing context) did not open.</summary>
    WindowFailed,

    /// <summary>The window opened but the shader everything is drawn with could not be made.</summary>
    ShaderFailed,
}

/// <summary>Thrown by <see cref="WindowHost"/>'s constructor when no window can be started; the message says why in words.</summary>
public sealed class WindowStartException : Exception
{
    public WindowStartException(WindowStartFailure reason, string message, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
    }

    public WindowStartFailure Reason { get; }
}
