using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Outbreak.Bench.App;

/// <summary>
/// Passes the UI's drawing on to the window's renderer and, while <see cref="IsRecording"/>, keeps each
/// flat shape, picture, text and clip it drew so that the bare loop can draw the same ones.
/// </summary>
public sealed class ShapeRecorder : IUiRenderer
{
    private readonly IUiRenderer _inner;

    public ShapeRecorder(IUiRenderer inner) => _inner = inner;

    public enum eKind
    {
        RECT,
        SPRITE,
        TEXT,
        PUSH_CLIP,
        POP_CLIP,
    }

    /// <summary>One drawing call; <see cref="Uv"/> is the texture's part (0..1, y down) for a sprite.</summary>
    public readonly record struct Shape(eKind Kind, Rect Rect, Color Colour, float Rotation, string? Text = null, float Size = 0f, Texture2D? Texture = null, Rect Uv = default);

    public List<Shape> Shapes { get; } = [];

    public bool IsRecording { get; set; }

    public IFontMetrics Metrics => _inner.Metrics;

    public void FillRect(Rect rect, Color colour, float rotation = 0f)
    {
        Keep(new Shape(eKind.RECT, rect, colour, rotation));
        _inner.FillRect(rect, colour, rotation);
    }

    public void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f)
    {
        Keep(new Shape(eKind.SPRITE, rect, colour, rotation, Texture: sprite.Texture, Uv: sprite.TextureUv(uv)));
        _inner.DrawSprite(sprite, rect, uv, colour, rotation);
    }

    public void DrawText(ReadOnlyMemory<char> text, float x, float y, Font? font, float size, Color colour)
    {
        if (IsRecording)
            Shapes.Add(new Shape(eKind.TEXT, new Rect(x, y, 0f, 0f), colour, 0f, text.ToString(), size));
        _inner.DrawText(text, x, y, font, size, colour);
    }

    public void PushClip(Rect rect)
    {
        Keep(new Shape(eKind.PUSH_CLIP, rect, default, 0f));
        _inner.PushClip(rect);
    }

    public void PopClip()
    {
        Keep(new Shape(eKind.POP_CLIP, default, default, 0f));
        _inner.PopClip();
    }

    private void Keep(in Shape shape)
    {
        if (IsRecording)
            Shapes.Add(shape);
    }
}
