/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a
 * rectangle, without a canvas or a running frame. The tests build a RectLayout, change it through
 * its setters in some cases, and resolve it against one fixed 400 x 300 parent. AssertRect then
 * compares the result with numbers worked out by hand, so a change to the layout formula shows up
 * as a named case.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectLayoutTests
{
    private static readonly Rect Parent = new(0f, 0f, 400f, 300f);

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot point lies at the pivot's fraction of
    /// the anchor span plus anchoredPosition. For "top bar" the width is 400 - 20 = 380 and the
    /// pivot point is (200, 300 - 10), so the corner is (200 - 190, 290 - 30) = (10, 260).
    /// </summary>
    public static TheoryData<string, float[], Rect> Layouts => new()
    {
        // name, { anchorMin x,y, anchorMax x,y, pivot x,y, anchoredPosition x,y, sizeDelta x,y }, expected rect in the parent
        { "centred", new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f }, new Rect(150f, 125f, 100f, 50f) },
        { "stretched", new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f }, new Rect(0f, 0f, 400f, 300f) },
        { "stretched inset", new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -40f }, new Rect(10f, 20f, 380f, 260f) },
        { "bottom-left", new[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f }, new Rect(10f, 20f, 50f, 60f) },
        { "top-right pinned", new[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 80f, 40f }, new Rect(310f, 255f, 80f, 40f) },
        { "top bar", new[] { 0f, 1f, 1f, 1f, .5f, 1f, 0f, -10f, -20f, 30f }, new Rect(10f, 260f, 380f, 30f) },
        { "top-left pivot", new[] { .5f, .5f, .5f, .5f, 0f, 1f, 5f, 5f, 40f, 20f }, new Rect(205f, 135f, 40f, 20f) },
        { "partial anchors", new[] { .25f, 0f, .75f, .5f, .5f, .5f, 0f, 0f, 0f, 0f }, new Rect(100f, 0f, 200f, 150f) },
        { "partial anchors, off-centre pivot", new[] { .25f, 0f, .75f, .5f, 1f, 0f, 10f, 0f, 20f, 0f }, new Rect(90f, 0f, 220f, 150f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectInParentMatchesHandComputedRectangle(string name, float[] v, Rect expected)
    {
        var layout = new RectLayout(new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));

        AssertRect(expected, layout.RectIn(Parent), name);
        // The same layout in a parent whose own rectangle is centred on its pivot moves with the parent.
        AssertRect(expected.Offset(-200f, -150f), layout.RectIn(Parent.Offset(-200f, -150f)), name);
        // The local rectangle is measured from the layout's own pivot, so its corner depends only
        // on pivot and size and the parent's position plays no part.
        var local = layout.LocalRect(Parent.Size);
        Assert.Equal(expected.Size, local.Size);
        Assert.Equal(-layout.Pivot * expected.Size, local.Position);
    }

    [Fact]
    public void OffsetsMoveTheCornersAndKeepTheOtherCorner()
    {
        var layout = RectLayout.Stretch;

        // Set one after the other because writing one corner recomputes position and size
        // together; the later write must leave the first corner at (10, 20). The width ends as 400
        // - 10 - 30 = 360.
        layout.OffsetMin = new Vector2(10f, 20f);
        layout.OffsetMax = new Vector2(-30f, -40f);

        AssertRect(new Rect(10f, 20f, 360f, 240f), layout.RectIn(Parent), "offsets");
        Assert.Equal(new Vector2(10f, 20f), layout.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), layout.OffsetMax);
    }

    [Theory]
    [InlineData(RectEdge.Top, 15f, 100f, 0f, 185f, 400f, 100f)]
    [InlineData(RectEdge.Bottom, 15f, 100f, 0f, 15f, 400f, 100f)]
    [InlineData(RectEdge.Left, 20f, 50f, 20f, 0f, 50f, 300f)]
    [InlineData(RectEdge.Right, 20f, 50f, 330f, 0f, 50f, 300f)]
    public void InsetFromParentEdgePinsTheNearSide(RectEdge edge, float inset, float size, float x, float y, float w, float h)
    {
        var layout = RectLayout.Stretch;
        // An off-centre pivot makes the setter account for the pivot when it places the rectangle.
        // For Top, the lower edge is 300 - 15 - 100 = 185 whatever the pivot, and the other axis
        // stays stretched.
        layout.Pivot = new Vector2(0.3f, 0.7f);

        layout.SetInsetAndSizeFromParentEdge(edge, inset, size);

        AssertRect(new Rect(x, y, w, h), layout.RectIn(Parent), edge.ToString());
    }

    [Fact]
    public void SizeWithCurrentAnchorsKeepsAnchorsAndPivotPlace()
    {
        var layout = new RectLayout(new(.25f, .5f), new(.75f, .5f), new(.5f, .5f), Vector2.Zero, new(0f, 10f));

        // The horizontal anchors span half the parent, 200 units, so a width of 120 needs a size
        // delta of 120 - 200 = -80. The vertical anchors coincide, so there the delta is the
        // height itself.
        layout.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 120f, Parent.Size);
        layout.SetSizeWithCurrentAnchors(RectAxis.Vertical, 30f, Parent.Size);

        Assert.Equal(new Vector2(-80f, 30f), layout.SizeDelta);
        AssertRect(new Rect(140f, 135f, 120f, 30f), layout.RectIn(Parent), "sized");
    }

    private static void AssertRect(Rect expected, Rect actual, string name)
    {
        const float eps = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"{name}: expected {expected}, got {actual}");
    }
}
