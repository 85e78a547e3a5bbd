using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Outbreak.Bench.App;

/// <summary>
/// Passes the UI's drawing on to the window's renderer and, while <see cref="IsRecording"/>, keeps each
/// flat shape it drew so that the bare loop can draw the same ones.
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
    }

    public readonly record struct Shape(eKind Kind, Rect Rect, Color Colour, float Rotation, string? Text, float Size);

    public List<Shape> Shapes { get; } = [];

    public bool IsRecording { get; set; }

    public IFontMetrics Metrics => _inner.Metrics;

    public void FillRect(Rect rect, Color colour, float rotation = 0f)
    {
        if (IsRecording)
            Shapes.Add(new Shape(eKind.RECT, rect, colour, rotation, null, 0f));
        _inner.FillRect(rect, colour, rotation);
    }

    public void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f)
    {
        if (IsRecording)
            Shapes.Add(new Shape(eKind.SPRITE, rect, colour, rotation, null, 0f));
        _inner.DrawSprite(sprite, rect, uv, colour, rotation);
    }

    public void DrawText(string text, float x, float y, Font? font, float size, Color colour)
    {
        if (IsRecording)
            Shapes.Add(new Shape(eKind.TEXT, new Rect(x, y, 0f, 0f), colour, 0f, text, size));
        _inner.DrawText(text, x, y, font, size, colour);
    }

    public void PushClip(Rect rect) => _inner.PushClip(rect);

    public void PopClip() => _inner.PopClip();
}
