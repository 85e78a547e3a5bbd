using Platform.UI;

namespace Outbreak.UI.ScrollLists;

/// <summary>A recycling list that scrolls up and down, its elements stacked from the top.</summary>
public class VerticalScrollingPooledList : ScrollingPooledListBase
{
    public new const string LOG_TAG = "[VerticalScrollingPooledList] ";

    public override RectAxis _pScrollAxis => RectAxis.Vertical;
}
