using Platform.Rendering;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>One recorded drawing call; <see cref="Clip"/> is the clip rectangle in force when it was made.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Rect Rect, Color Colour, string? Text, float FontSize, Font? Font, Sprite? Sprite, Rect Clip);
