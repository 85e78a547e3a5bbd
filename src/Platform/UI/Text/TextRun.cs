using Platform.Rendering;

namespace Platform.UI.Text;

/// <summary>
/// One piece of laid-out text drawn in one colour: its box is relative to the layout rectangle's
/// top-left corner, y down. <see cref="Link"/> is an index into the document's links or -1.
/// </summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, float Height, Color? Color, int Link)
{
    public Rect Box => new(X, Y, Width, Height);
}
