using System.Numerics;

namespace Platform.Raylib;

/// <summary>Where the window shows the runtime's screen: whole window pixels from the window's top-left corner.</summary>
public readonly record struct ViewArea(int X, int Y, int Width, int Height)
{
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
