namespace Platform.UI;

/// <summary>Insets on the four sides of a rectangle (padding, borders), in pixels.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
