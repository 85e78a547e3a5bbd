/*
 * Decodes a PNG into RGBA bytes and lets tests compare its pixels with expected colours. Load is
 * the way in, as the constructor is private; it also parses the points from a program's output,
 * leaving Points empty when none is passed. The AssertNear overloads and Count read through Pixel,
 * and IsNear decides whether two colours match.
 */
using System.Globalization;
using Platform.Rendering;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// A screenshot of the game's window as the window tests read it: pixels from the top-left, and the
/// named screen points ("point NAME X Y") that the program which took it printed.
/// </summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(byte[] rgba, int width, int height, IReadOnlyDictionary<string, (int X, int Y)> points)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
        Points = points;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyDictionary<string, (int X, int Y)> Points { get; }

    public static Screenshot Load(string path, string output = "")
    {
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(path), out int width, out int height, out var rgba, out var error), error);
        // A line "point a 12.7 40.2" becomes a => (12, 40), as the cast drops the fraction. A name
        // printed twice makes ToDictionary throw.
        var points = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("point ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => ((int)float.Parse(p[2], CultureInfo.InvariantCulture), (int)float.Parse(p[3], CultureInfo.InvariantCulture)));
        return new Screenshot(rgba, width, height, points);
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Four bytes a pixel, row after row: in a 540-wide image (200, 1) starts at (540 + 200) *
        // 4 = 2960. Alpha, the fourth byte, is left out of the result.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public static (int R, int G, int B) Bytes(Color c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    /// <summary>
    /// The tolerance is per channel and inclusive: at 24, a red of 80 matches 56 but 81 does not.
    /// </summary>
    public static bool IsNear((int R, int G, int B) p, (int R, int G, int B) c, int tolerance = 24) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    public void AssertNear(int x, int y, int r, int g, int b, string what)
    {
        var p = Pixel(x, y);
        Assert.True(IsNear(p, (r, g, b)), $"{what} at ({x}, {y}) is {p}, expected near ({r}, {g}, {b})");
    }

    public void AssertNear(int x, int y, Color colour, string what)
    {
        var (r, g, b) = Bytes(colour);
        AssertNear(x, y, r, g, b, what);
    }

    /// <summary>The pixels of the rectangle from (x0, y0) to (x1, y1), both inclusive, that match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        // Clamping to the image keeps Pixel in range; a rectangle wholly outside counts 0.
        for (int y = Math.Max(y0, 0); y <= Math.Min(y1, Height - 1); y++)
        {
            for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Width - 1); x++)
            {
                if (match(Pixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
