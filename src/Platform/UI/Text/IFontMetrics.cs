namespace Platform.UI.Text;

/// <summary>
/// Measures text for layout. The window's back end measures with the real glyphs; headless runs and
/// tests use <see cref="FixedFontMetrics"/>. A carriage return has no width and is never drawn.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Distance from one line's top to the next line's top, in pixels.</summary>
    float LineHeight(Font? font, float size);

    /// <summary>Width of the text drawn on one line, in pixels (line feeds are not expected).</summary>
    float Width(Font? font, float size, ReadOnlySpan<char> text);
}
