using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A picture for images and buttons: its own pixels (row 0 at the top), so art can be made in code and
/// a drawing back end uploads it once. <see cref="Border"/> (left, bottom, right, top, in pixels) marks
/// the edges that stay unscaled when an image draws the sprite sliced.
/// </summary>
public sealed class Sprite
{
    private readonly Color[] _pixels;

    public Sprite(string name, int width, int height, Color[] pixels, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} x {height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        Border = border;
    }

    /// <summary>A one-colour sprite of the given size.</summary>
    public static Sprite Solid(string name, Color colour, int width = 1, int height = 1)
    {
        var pixels = new Color[width * height];
        Array.Fill(pixels, colour);
        return new Sprite(name, width, height, pixels);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector4 Border { get; }

    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>The pixel at (x, y), y counted from the top row.</summary>
    public Color GetPixel(int x, int y) => _pixels[y * Width + x];

    public override string ToString() => Name;
}
