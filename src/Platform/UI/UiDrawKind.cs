/*
 * Tells apart the recorded drawing calls, with clip changes among them.
 */
namespace Platform.UI;

public enum UiDrawKind
{
    Rect,
    Sprite,
    Text,
    PushClip,
    PopClip,
}
