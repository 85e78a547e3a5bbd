using Platform.Rendering;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// One recorded drawing call; <see cref="Clip"/> is the clip rectangle in force when it was made,
/// <see cref="Rotation"/> the turn of a rectangle or sprite about its centre (degrees, counter-clockwise).
/// </summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Rect Rect, Color Colour, string? Text, float FontSize, Font? Font, Sprite? Sprite, Rect Clip, float Rotation = 0f);
