using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A picture for images and buttons: a rectangle of a texture (pixels from the texture's top-left),
/// or pixels of its own so art can be made in code. <see cref="Border"/> (left, bottom, right, top, in
/// pixels) marks the edges that stay unscaled when an image draws the sprite sliced.
/// </summary>
public sealed class Sprite
{
    private readonly Texture2D _texture;

    /// <summary>
    /// A sprite over its own pixels, row 0 at the top. Its texture is made here, where art is built, rather
    /// than at its first draw, which can come in the middle of play.
    /// </summary>
    public Sprite(string name, int width, int height, Color[] pixels, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} x {height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        PixelRect = new Rect(0f, 0f, width, height);
        Border = border;
        _texture = MakeTexture(name, width, height, pixels);
    }

    /// <summary>A sprite over a texture, or the part of it in <paramref name="pixelRect"/> (from its top-left).</summary>
    public Sprite(Texture2D texture, Rect? pixelRect = null, Vector4 border = default, string? name = null)
    {
        _texture = texture;
        Name = name ?? texture.Name;
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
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

    /// <summary>The sprite's part of its texture, in pixels from the texture's top-left corner.</summary>
    public Rect PixelRect { get; }

    public int Width => (int)PixelRect.Width;

    public int Height => (int)PixelRect.Height;

    public Vector4 Border { get; }

    /// <summary>The texture the sprite is drawn from.</summary>
    public Texture2D Texture => _texture;

    /// <summary>
    /// A rectangle of the sprite (0..1 of its size, v down from its top) as a rectangle of its texture
    /// (0..1 of the texture's size, v down), for drawing back ends.
    /// </summary>
    public Rect TextureUv(Rect spriteUv)
    {
        var t = Texture;
        float w = MathF.Max(1, t.Width);
        float h = MathF.Max(1, t.Height);
        return new Rect(
            (PixelRect.X + spriteUv.X * PixelRect.Width) / w,
            (PixelRect.Y + spriteUv.Y * PixelRect.Height) / h,
            spriteUv.Width * PixelRect.Width / w,
            spriteUv.Height * PixelRect.Height / h);
    }

    public override string ToString() => Name;

    private static Texture2D MakeTexture(string name, int width, int height, Color[] pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }

        var texture = new Texture2D(0, 0, name);
        texture.Replace(width, height, rgba);
        return texture;
    }
}
