using Platform.UI;
using Platform.Input;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The window's current size; a desktop window has no notch, so the safe area is all of it.</summary>
internal sealed class RaylibScreenSource : IScreenSource
{
    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    public Rect SafeArea => new(0, 0, Width, Height);
}
