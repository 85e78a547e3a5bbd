/*
 * Checks a vertical ScrollView from pointer input to content position. The constructor builds a
 * 200-unit viewport with a 600-unit column inside, which leaves 400 units to scroll. Tests then
 * drag, turn the wheel or set the position, and read back both the anchored Y and the normalised
 * position, where 1 is the top and 0 the bottom.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class ScrollViewTests : UiTest
{
    private readonly ScrollView _scroll;
    private readonly RectTransform _content;

    public ScrollViewTests()
    {
        // Press, MoveTo and the wheel reach the view only through an event system, so the scene
        // needs one.
        MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var viewport = MakeImage("viewport", canvas, 0f, 0f, 200f, 200f, Color.Gray);
        viewport.SceneObject.AddComponent<RectMask>();
        _content = MakeRect("content", viewport, 0f, 0f, 0f, 0f);
        // A column 600 units tall hanging from the viewport's top edge.
        _content.Layout = new RectLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 600f));
        _scroll = viewport.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
    }

    [Theory]
    [InlineData(150f, 150f, 1f - 150f / 400f)]
    [InlineData(900f, 400f, 0f)]
    [InlineData(-300f, 0f, 1f)]
    public void DraggingMovesTheContentClampedToTheViewport(float dragUp, float expectedY, float expectedNormalized)
    {
        var reported = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(reported.Add);
        var start = new Vector2(100f, 100f);

        Press(start);
        // A short first move starts the drag before the long one. The content must still end at
        // the full distance from the press point: 150 up gives Y 150 and 1 - 150 / 400 = 0.625.
        MoveTo(start + new Vector2(0f, 20f));
        MoveTo(start + new Vector2(0f, dragUp));
        Release(start + new Vector2(0f, dragUp));

        Assert.Equal(expectedY, _content.AnchoredPosition.Y, 3);
        Assert.Equal(expectedNormalized, _scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, _content.AnchoredPosition.X);
        Assert.Equal(expectedNormalized, reported[^1].Y, 3);
    }

    [Fact]
    public void SettingTheNormalisedPositionPlacesTheContentAndTheWheelScrolls()
    {
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);

        _scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, _content.AnchoredPosition.Y, 3);

        // The pointer has to be over the viewport for the wheel to reach it. Two steps down move
        // the content 60 units, from 200 to 260.
        Input.MousePosition = new Vector2(100f, 100f);
        Input.Scroll(new Vector2(0f, -2f));
        Frame();
        Assert.Equal(260f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ContentSmallerThanTheViewportStaysAtItsPivotSide()
    {
        // At 50 units the content is shorter than the viewport, so there is no range to scroll:
        // the offset of 80 must be undone and the normalised position is a plain 0, not a division
        // by a range.
        _content.SizeDelta = new Vector2(0f, 50f);
        _content.AnchoredPosition = new Vector2(0f, 80f);

        Frame();

        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);
    }
}
