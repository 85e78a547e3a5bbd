/*
 * Picks the slider's axis and the end where its minimum lies.
 */
namespace Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
