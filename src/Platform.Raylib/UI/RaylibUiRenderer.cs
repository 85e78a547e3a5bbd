/*
 * Passes UI drawing on to the window's Draw2D, splitting each rectangle into position and size.
 * The metrics are built on the same Draw2D, so text is measured by the object that draws it.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Raylib.UI;

/// <summary>Draws canvases and the immediate-mode GUI into the window through the host's flat drawing.</summary>
public sealed class RaylibUiRenderer : IUiRenderer
{
    private readonly Draw2D _draw;

    public RaylibUiRenderer(Draw2D draw)
    {
        _draw = draw;
        Metrics = new RaylibFontMetrics(draw);
    }

    public IFontMetrics Metrics { get; }

    public void FillRect(Rect rect, Color colour, float rotation = 0f) =>
        _draw.FillRect(rect.X, rect.Y, rect.Width, rect.Height, colour, rotation);

    public void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f)
    {
        var t = sprite.TextureUv(uv);
        // The sprite turns the given part of itself into texture coordinates; the vector carries
        // them as x, y, width and height, not as two corners.
        _draw.Texture(sprite.Texture, rect.X, rect.Y, rect.Width, rect.Height, new Vector4(t.X, t.Y, t.Width, t.Height), colour, rotation);
    }

    public void DrawText(ReadOnlyMemory<char> text, float x, float y, Font? font, float size, Color colour) => _draw.Text(text.Span, x, y, size, colour, font);

    /// <summary>
    /// Clips are kept by Draw2D, so each push needs its own PopClip.
    /// </summary>
    public void PushClip(Rect rect) => _draw.PushClip(rect.X, rect.Y, rect.Width, rect.Height);

    public void PopClip() => _draw.PopClip();
}
