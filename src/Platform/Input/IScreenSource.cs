using Platform.UI;

namespace Platform.Input;

/// <summary>Screen size and safe area as the window (or device) reports them.</summary>
public interface IScreenSource
{
    int Width { get; }

    int Height { get; }

    /// <summary>The part of the screen not covered by notches or bars, in pixels from the bottom-left.</summary>
    Rect SafeArea { get; }
}
