/*
 * Checks where a column and a row put their children, the column through an immediate rebuild and
 * the row through a frame. The children start at 1 by 1 and state their wishes in a LayoutElement,
 * so the expected sizes can come only from the group.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class LayoutGroupTests : UiTest
{
    [Fact]
    public void ImmediateRebuildPlacesChildrenInAColumnWithPaddingAndSpacing()
    {
        var canvas = MakeCanvas("canvas");
        var column = MakeRect("column", canvas, 0f, 0f, 200f, 300f);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 0);
        group.Spacing = 5f;
        // The 300 - 20 - 90 - 10 = 180 px to spare stay empty below the children instead of
        // stretching them.
        group.ChildForceExpandHeight = false;
        // The list is filled at once; a lazy query would build new children each time it was read.
        var children = new[] { 20f, 30f, 40f }.Select((h, i) =>
        {
            var child = MakeRect("child" + i, column, 0f, 0f, 1f, 1f);
            child.SceneObject.AddComponent<LayoutElement>().PreferredHeight = h;
            return child;
        }).ToList();
        var ignored = MakeRect("ignored", column, 7f, 7f, 7f, 7f);
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // Rectangles in the column's space (its pivot is its bottom-left corner; top at 300).
        Assert.Equal(new Rect(10f, 260f, 180f, 20f), Within(children[0]));
        // Each child lies 5 px below the one before: 260 - 5 - 30 = 225, then 225 - 5 - 40 = 180.
        Assert.Equal(new Rect(10f, 225f, 180f, 30f), Within(children[1]));
        Assert.Equal(new Rect(10f, 180f, 180f, 40f), Within(children[2]));
        Assert.Equal(new Rect(7f, 7f, 7f, 7f), Within(ignored));
        // The width is the padding alone, as no child states one, and the ignored child adds
        // neither height nor spacing.
        Assert.Equal(new Vector2(20f, 20f + 20f + 30f + 40f + 10f), group.PreferredSize);
    }

    [Fact]
    public void RowSharesSpareWidthAndCentresAcross()
    {
        var canvas = MakeCanvas("canvas");
        var row = MakeRect("row", canvas, 0f, 0f, 300f, 100f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = Platform.UI.Text.TextAnchor.MiddleCenter;
        group.ChildForceExpandHeight = false;
        var a = MakeRect("a", row, 0f, 0f, 1f, 1f);
        var e = a.SceneObject.AddComponent<LayoutElement>();
        e.PreferredWidth = 50f;
        e.PreferredHeight = 40f;
        var b = MakeRect("b", row, 0f, 0f, 1f, 1f);
        var f = b.SceneObject.AddComponent<LayoutElement>();
        f.PreferredWidth = 150f;
        f.PreferredHeight = 20f;

        Frame();

        // The preferred widths take 200 of 300 px and the other 100 are shared equally, giving 50
        // + 50 and 150 + 50. Across the row, (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(0f, 30f, 100f, 40f), Within(a));
        Assert.Equal(new Rect(100f, 40f, 200f, 20f), Within(b));
    }

    /// <summary>
    /// Gives the child's rectangle from its parent's bottom-left corner. The local position runs
    /// from pivot to pivot; r.X leads on to the child's corner and pr.X to the parent's. With pr.X
    /// = -100, a child at -90 with r.X = 0 gives 10. The child needs a parent, and rotation and
    /// scale are left out.
    /// </summary>
    private static Rect Within(RectTransform child)
    {
        var parent = child.ParentRect!;
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        var pr = parent.Rect;
        return new Rect(p.X + r.X - pr.X, p.Y + r.Y - pr.Y, r.Width, r.Height);
    }
}
