using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Platform.Rendering.Color;
using EngineTexture = Platform.Rendering.Texture2D;
using UiFont = Platform.UI.Text.Font;

namespace Platform.Raylib;

/// <summary>
/// Flat drawing over the 3D scene for canvases and the immediate-mode GUI. Coordinates are the view's
/// pixels (see <see cref="WindowView"/>) from its top-left corner, y down. Calls draw at once, in painter's order, and only while
/// the host is inside a frame's drawing (<see cref="IsAvailable"/>); outside it they do nothing.
/// </summary>
public sealed class Draw2D : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private readonly WindowView _view;
    // Room for a long line from the start, so a text first drawn in play does not grow it.
    private int[] _codepoints = new int[256];

    internal Draw2D(string? defaultFontPath, WindowView view)
    {
        _fonts = new FontLibrary(defaultFontPath);
        _view = view;
    }

    /// <summary>True while the host draws a frame; drawing calls outside it are ignored.</summary>
    public bool IsAvailable { get; internal set; }

    public int ScreenWidth => _view.Area.Width;

    public int ScreenHeight => _view.Area.Height;

    public void FillRect(float x, float y, float width, float height, EngineColor colour)
    {
        if (IsAvailable && width > 0f && height > 0f)
        {
            DrawRectangleRec(new Rectangle(x, y, width, height), RaylibSpace.ToRaylib(colour));
        }
    }

    /// <summary>The rectangle turned by <paramref name="rotation"/> degrees, counter-clockwise as seen, about its centre.</summary>
    public void FillRect(float x, float y, float width, float height, EngineColor colour, float rotation)
    {
        if (rotation == 0f)
        {
            FillRect(x, y, width, height, colour);
        }
        else if (IsAvailable && width > 0f && height > 0f)
        {
            var half = new Vector2(width * 0.5f, height * 0.5f);
            DrawRectanglePro(new Rectangle(x + half.X, y + half.Y, width, height), half, -rotation, RaylibSpace.ToRaylib(colour));
        }
    }

    public void OutlineRect(float x, float y, float width, float height, float thickness, EngineColor colour)
    {
        if (IsAvailable && width > 0f && height > 0f)
        {
            DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, RaylibSpace.ToRaylib(colour));
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, EngineColor colour)
    {
        if (IsAvailable)
        {
            DrawLineEx(from, to, thickness, RaylibSpace.ToRaylib(colour));
        }
    }

    /// <summary>One line of text whose box has its top-left corner at (x, y); <paramref name="size"/> is the line height in pixels.</summary>
    public unsafe void Text(ReadOnlySpan<char> text, float x, float y, float size, EngineColor colour, UiFont? font = null)
    {
        if (!IsAvailable || text.Length == 0)
        {
            return;
        }

        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }

        int count = FontFace.Codepoints(text, _codepoints);
        fixed (int* codepoints = _codepoints)
        {
            DrawTextCodepoints(_fonts.Resolve(font).Font, codepoints, count, new Vector2(x, y), size, Spacing(size), RaylibSpace.ToRaylib(colour));
        }
    }

    /// <summary>Width in pixels of one line of text at <paramref name="size"/>.</summary>
    public float MeasureText(ReadOnlySpan<char> text, float size, UiFont? font = null) =>
        text.IsEmpty ? 0f : _fonts.Resolve(font).Measure(text, size, Spacing(size));

    /// <summary>Distance from one line's top to the next line's top.</summary>
    public float LineHeight(float size, UiFont? font = null) => size;

    /// <summary>
    /// Draws <paramref name="texture"/> stretched over the rectangle, tinted; <paramref name="uv"/>
    /// (u, v, width, height in 0..1, v down from the top row) picks the part of it.
    /// </summary>
    public void Texture(EngineTexture texture, float x, float y, float width, float height, Vector4 uv, EngineColor tint) =>
        Texture(texture, x, y, width, height, uv, tint, 0f);

    /// <summary>The same, turned by <paramref name="rotation"/> degrees, counter-clockwise as seen, about the rectangle's centre.</summary>
    public void Texture(EngineTexture texture, float x, float y, float width, float height, Vector4 uv, EngineColor tint, float rotation)
    {
        if (!IsAvailable || _textures.Get(texture) is not { } gpu)
        {
            return;
        }

        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Z * gpu.Width, uv.W * gpu.Height);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        DrawTexturePro(gpu, source, new Rectangle(x + half.X, y + half.Y, width, height), half, -rotation, RaylibSpace.ToRaylib(tint));
    }

    /// <summary>Limits drawing to the overlap of this rectangle and the current clip, until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(float x, float y, float width, float height)
    {
        var r = (X: (int)MathF.Floor(x), Y: (int)MathF.Floor(y), W: (int)MathF.Ceiling(width), H: (int)MathF.Ceiling(height));
        if (_clips.TryPeek(out var outer))
        {
            int x0 = Math.Max(r.X, outer.X), y0 = Math.Max(r.Y, outer.Y);
            int x1 = Math.Min(r.X + r.W, outer.X + outer.W), y1 = Math.Min(r.Y + r.H, outer.Y + outer.H);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        _clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        _clips.TryPop(out _);
        ApplyClip();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }

    /// <summary>Uploads the textures of <paramref name="made"/> that are still alive, ahead of their first drawing.</summary>
    internal void Upload(IReadOnlyList<EngineTexture> made)
    {
        for (int i = 0; i < made.Count; i++)
        {
            if (Platform.Core.EngineObject.IsAlive(made[i]))
                _textures.Get(made[i]);
        }
    }

    /// <summary>Called by the host when a frame's drawing begins and ends.</summary>
    internal void BeginFrame()
    {
        _textures.Sweep();
        _clips.Clear();
        IsAvailable = true;
    }

    internal void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            ApplyClip();
        }

        IsAvailable = false;
    }

    private static float Spacing(float size) => size / 32f;

    private void ApplyClip()
    {
        if (!IsAvailable)
        {
            return;
        }

        if (_clips.TryPeek(out var r))
        {
            _view.Clip(r.X, r.Y, r.W, r.H);
        }
        else
        {
            _view.Unclip();
        }
    }
}
