using Platform.Rendering;

namespace Platform.UI.Text;

/// <summary>
/// A stretch of plain text with one style: <see cref="Color"/> null uses the label's colour;
/// <see cref="Link"/> is an index into the document's link ids, -1 for none.
/// </summary>
public readonly record struct TextSpan(int Start, int Length, Color? Color, int Link);
