using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>Pixels to draw pictures into, row 0 at the top, made into a sprite at the end.</summary>
public sealed class PixelCanvas
{
    private readonly Color[] _pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, new Color(0f, 0f, 0f, 0f));
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public PixelCanvas Rect(float x0, float y0, float x1, float y1, Color colour) =>
        Shape(x0, y0, x1, y1, colour, (_, _) => true);

    public PixelCanvas Ellipse(float cx, float cy, float rx, float ry, Color colour) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, colour, (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f);

    /// <summary>A triangle pointing up: apex at (cx, top), base from x0 to x1 at <paramref name="bottom"/>.</summary>
    public PixelCanvas Cone(float cx, float top, float halfWidth, float bottom, Color colour) =>
        Shape(cx - halfWidth, top, cx + halfWidth, bottom, colour, (x, y) => MathF.Abs(x - cx) <= halfWidth * (y - top) / MathF.Max(1f, bottom - top));

    /// <summary>A triangle pointing right: its tip at the middle of the right edge of the box.</summary>
    public PixelCanvas Arrowhead(float x0, float y0, float x1, float y1, Color colour) =>
        Shape(x0, y0, x1, y1, colour, (x, y) => MathF.Abs(y - (y0 + y1) / 2f) <= (y1 - y0) / 2f * (x1 - x) / MathF.Max(1f, x1 - x0));

    /// <summary>A ring between two radii.</summary>
    public PixelCanvas Ring(float cx, float cy, float inner, float outer, Color colour) =>
        Shape(cx - outer, cy - outer, cx + outer, cy + outer, colour, (x, y) =>
        {
            float d = MathF.Sqrt(Sq(x - cx) + Sq(y - cy));
            return d <= outer && d >= inner;
        });

    public Sprite ToSprite(string name) => new(name, Width, Height, (Color[])_pixels.Clone());

    private PixelCanvas Shape(float x0, float y0, float x1, float y1, Color colour, Func<float, float, bool> inside)
    {
        int xa = Math.Max(0, (int)MathF.Floor(x0));
        int xb = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        int ya = Math.Max(0, (int)MathF.Floor(y0));
        int yb = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = ya; y <= yb; y++)
        {
            for (int x = xa; x <= xb; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                if (px >= x0 && px <= x1 && py >= y0 && py <= y1 && inside(px, py))
                {
                    _pixels[y * Width + x] = colour;
                }
            }
        }

        return this;
    }

    private static float Sq(float v) => v * v;
}
