namespace Platform.UI.Text;

/// <summary>
/// Metrics where every glyph is <see cref="AdvanceFactor"/> × size wide and a line is
/// <see cref="LineFactor"/> × size high: deterministic, so layouts can be computed by hand in tests.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public FixedFontMetrics(float advanceFactor = 0.5f, float lineFactor = 1f)
    {
        AdvanceFactor = advanceFactor;
        LineFactor = lineFactor;
    }

    public float AdvanceFactor { get; }

    public float LineFactor { get; }

    public float LineHeight(Font? font, float size) => size * LineFactor;

    public float Width(Font? font, float size, ReadOnlySpan<char> text)
    {
        int glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' || c == '\n' || char.IsLowSurrogate(c))
            {
                continue;
            }

            glyphs++;
        }

        return glyphs * size * AdvanceFactor;
    }
}
