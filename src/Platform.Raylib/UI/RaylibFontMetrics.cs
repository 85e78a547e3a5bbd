using Platform.UI.Text;

namespace Platform.Raylib.UI;

/// <summary>Measures UI text with the window's real fonts, so layouts match what is drawn.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly Draw2D _draw;

    public RaylibFontMetrics(Draw2D draw)
    {
        _draw = draw;
    }

    public float LineHeight(Font? font, float size) => _draw.LineHeight(size, font);

    public float Width(Font? font, float size, ReadOnlySpan<char> text) => _draw.MeasureText(text, size, font);
}
