/*
 * Keeps one GPU texture for each engine texture, together with the version it was uploaded from.
 * Get returns that copy, or replaces it when the version has moved on. Sweep frees the copies of
 * destroyed textures, and Dispose frees the rest.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Platform.Rendering.Texture2D;

namespace Platform.Raylib;

/// <summary>GPU copies of our textures, uploaded again when a texture changes and freed once it is destroyed.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by identity, so two textures with equal contents still have a copy each.
    /// </summary>
    private readonly Dictionary<EngineTexture, (int Version, Texture2D Gpu)> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = [];

    public unsafe Texture2D? Get(EngineTexture texture)
    {
        if (texture.Width == 0 || texture.Height == 0)
        {
            return null;
        }

        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        // An entry found here is out of date: with version 3 stored and the texture at 4, the old
        // copy is freed before the new one takes its place.
        if (_entries.ContainsKey(texture))
        {
            UnloadTexture(entry.Gpu);
        }

        Texture2D gpu;
        // The pixels are pinned just for the upload, which copies them to the GPU; the image
        // borrows the array and must not be unloaded.
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }

        SetTextureFilter(gpu, TextureFilter.Bilinear);
        _entries[texture] = (texture.Version, gpu);
        return gpu;
    }

    public void Sweep()
    {
        foreach (var (texture, entry) in _entries)
        {
            if (texture.IsDestroyed)
            {
                UnloadTexture(entry.Gpu);
                _gone.Add(texture);
            }
        }

        foreach (var t in _gone)
        {
            _entries.Remove(t);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            UnloadTexture(entry.Gpu);
        }

        _entries.Clear();
    }
}
