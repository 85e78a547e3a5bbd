using Platform.Core;
using Platform.Resources;

namespace Platform.Rendering;

/// <summary>
/// A 2D image held as RGBA bytes, rows from the top. Pixel coordinates for <see cref="GetPixel"/> and
/// <see cref="SetPixel"/> count from the bottom-left, like screen points.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _rgba;
    private int _width;
    private int _height;

    public Texture2D(int width, int height, string? name = null)
        : base(name ?? "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _width = width;
        _height = height;
        _rgba = new byte[width * height * 4];
        RenderWorld.Made(this);
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>The pixels as RGBA bytes, top row first, for the host to upload.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>A texture from the bytes of a PNG file; none when they do not decode.</summary>
    public static Texture2D? FromPng(ReadOnlySpan<byte> png, string? name, out string? error)
    {
        if (!PngDecoder.TryDecode(png, out int w, out int h, out var rgba, out error))
        {
            return null;
        }

        var texture = new Texture2D(0, 0, name);
        texture.Replace(w, h, rgba);
        return texture;
    }

    /// <summary>
    /// Reads a PNG file as a texture; a file that does not decode, or is over
    /// <see cref="ResourceLimits.MAX_MEDIA_FILE_BYTES"/> (refused unread), is logged and gives none. Fits
    /// <c>Resources.AddFileLoader(".png", Texture2D.LoadFile)</c>.
    /// </summary>
    public static Texture2D? LoadFile(string path, string name)
    {
        if (ResourceFile.TryRead(path, ResourceLimits.MAX_MEDIA_FILE_BYTES, out var lookup) is not { } png)
        {
            Log.Error($"[Texture2D] \"{path}\" is not a usable image: it {lookup.Cause}");
            return null;
        }

        var texture = FromPng(png, name, out string? error);
        if (texture is null)
        {
            Log.Error($"[Texture2D] \"{path}\" is not a usable image: {error}");
        }

        return texture;
    }

    /// <summary>Replaces size and pixels with a decoded PNG; false (and unchanged) when it does not decode.</summary>
    public bool LoadImage(ReadOnlySpan<byte> png)
    {
        if (!PngDecoder.TryDecode(png, out int w, out int h, out var rgba, out _))
        {
            return false;
        }

        Replace(w, h, rgba);
        return true;
    }

    /// <summary>Replaces size and pixels with <paramref name="rgba"/> (top row first, four bytes a pixel).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        _width = width;
        _height = height;
        _rgba = rgba;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = color.ToBytes();
        Version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = (r, g, b, a);
        }

        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {_width}x{_height} texture '{Name}'.");
        }

        return ((_height - 1 - y) * _width + x) * 4;
    }
}
