using Platform.UI;

namespace Outbreak.UI.ScrollLists;

/// <summary>A recycling list that scrolls left and right, its elements placed from the left.</summary>
public class HorizontalScrollingPooledList : ScrollingPooledListBase
{
    public new const string LOG_TAG = "[HorizontalScrollingPooledList] ";

    public override RectAxis _pScrollAxis => RectAxis.Horizontal;
}
