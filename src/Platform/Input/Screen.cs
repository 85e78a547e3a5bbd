using Platform.Core;
using Platform.UI;

namespace Platform.Input;

/// <summary>Screen size in pixels and the safe area: from the runtime's screen source, else the configured size.</summary>
public static class Screen
{
    public static int Width => Runtime.Current is { } r ? r.ScreenSource?.Width ?? r.Options.ScreenWidth : 0;

    public static int Height => Runtime.Current is { } r ? r.ScreenSource?.Height ?? r.Options.ScreenHeight : 0;

    /// <summary>The area free of notches and bars; the whole screen without a screen source.</summary>
    public static Rect SafeArea => Runtime.Current?.ScreenSource?.SafeArea ?? new Rect(0, 0, Width, Height);
}
