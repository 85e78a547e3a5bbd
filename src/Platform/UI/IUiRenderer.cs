using Platform.Rendering;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// What canvases and the immediate-mode GUI draw through. Coordinates are window pixels from the
/// top-left corner, y down (the space text flows in); canvases convert from their y-up space once,
/// when they hand a rectangle over. Calls arrive in painter's order within one frame. The window has
/// a drawing back end; tests and headless runs use <see cref="RecordingUiRenderer"/>.
/// </summary>
public interface IUiRenderer
{
    IFontMetrics Metrics { get; }

    /// <summary>
    /// A filled rectangle, turned by <paramref name="rotation"/> degrees (counter-clockwise as seen) about
    /// its centre.
    /// </summary>
    void FillRect(Rect rect, Color colour, float rotation = 0f);

    /// <summary>
    /// A sprite stretched over <paramref name="rect"/>, tinted, turned like <see cref="FillRect"/>;
    /// <paramref name="uv"/> picks the part of it (0..1, y down).
    /// </summary>
    void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f);

    /// <summary>
    /// One line of text with its box's top-left corner at (x, y). The characters are only lent for the
    /// call: labels hand over their own buffers, which change with their text.
    /// </summary>
    void DrawText(ReadOnlyMemory<char> text, float x, float y, Font? font, float size, Color colour);

    /// <summary>Limits drawing to the overlap of <paramref name="rect"/> and the current clip, until the matching pop.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
