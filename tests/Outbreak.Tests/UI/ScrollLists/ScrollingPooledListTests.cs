/*
 * Checks which elements a pooled scrolling list keeps alive, where it places them and how it
 * reuses them. MakeList builds a list whose owner is a ListOwner on the same object, and the tests
 * then move the content or change the count and read the owner's map and call log. Scrolling takes
 * effect after a frame is run, while a count change is reported through OnElementCountChanged and
 * checked without one.
 */
using System.Numerics;
using Outbreak.UI.ScrollLists;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI.ScrollLists;

public class ScrollingPooledListTests : UiEngineTest
{
    private readonly Canvas _canvas;
    /// <summary>
    /// Set by MakeList, so it is null until a test has built its list.
    /// </summary>
    private ListOwner _owner = null!;

    public ScrollingPooledListTests() => _canvas = MakeCanvas();

    /// <summary>
    /// A list with a 450-unit viewport along its axis, elements 100 long with spacing 10 and one extra
    /// element kept on each side: a window of 2 + 4 + 1 = 7 elements.
    /// </summary>
    private T MakeList<T>(int count, int poolSize = 10, RectOffset padding = default, bool elementCanvas = false)
        where T : ScrollingPooledListBase, new()
    {
        // The scroll axis decides which side of the element is 100 and which side of the viewport
        // is 450; the cross side is 300 for both.
        var vertical = typeof(T) == typeof(VerticalScrollingPooledList);
        var template = new SceneObject("template");
        template.SetActive(false);
        template.AddComponent<RectTransform>().SizeDelta = vertical ? new Vector2(300f, 100f) : new Vector2(100f, 300f);
        if (elementCanvas)
        {
            template.AddComponent<Canvas>();
        }

        var rect = MakeRect("list", _canvas, 20f, 20f, vertical ? 300f : 450f, vertical ? 450f : 300f);
        // The object stays inactive while owner, prefab and sizes are filled in, so the list first
        // becomes active with its whole setup in place.
        rect.SceneObject.SetActive(false);
        _owner = rect.SceneObject.AddComponent<ListOwner>();
        _owner.Count = count;
        var list = rect.SceneObject.AddComponent<T>();
        list._owner = rect.SceneObject;
        list._listElementUIPrefab = template;
        list._listElementUIPoolSize = poolSize;
        list._listElementSpacing = 10f;
        list._listElementAllocPadding = 1;
        list._listPadding = padding;
        rect.SceneObject.SetActive(true);
        RunFrames();
        return list;
    }

    private static RectTransform Content(ScrollingPooledListBase list) => list._contentTrans!;

    [Theory]
    [InlineData(20, 0f, 0, 6)]
    [InlineData(20, 230f, 1, 7)]
    [InlineData(20, -50f, 0, 6)] // overscrolled above the top
    [InlineData(3, 0f, 0, 2)] // the count caps the window
    public void OnlyTheElementsInTheWindowExist(int count, float scrolled, int first, int last)
    {
        // One element takes 100 + 10 = 110 units. Scrolled by 230, two have fully passed (230 /
        // 110 = 2.09), and the extra one before them makes index 1 the first; seven elements end
        // at 7. At 0 or below the start is held at index 0.
        var list = MakeList<VerticalScrollingPooledList>(count);

        Content(list).AnchoredPosition = new Vector2(0f, scrolled);
        RunFrames();

        Assert.Equal(Enumerable.Range(first, last - first + 1), _owner.Live.Keys);
    }

    [Fact]
    public void ScrollingReleasesLeavingElementsBeforeItTakesNewOnesFromThePool()
    {
        // The pool holds exactly one window: scrolling works only if the element that left serves the new index.
        var list = MakeList<VerticalScrollingPooledList>(20, poolSize: 7);
        // Drops the seven additions of the first fill, leaving the calls made by the scroll.
        _owner.Calls.Clear();

        // 450 / 110 = 4.09, less one extra element, moves the window from 0..6 to 3..9, so three
        // indices leave and three enter.
        Content(list).AnchoredPosition = new Vector2(0f, 450f);
        RunFrames();

        Assert.Equal(new[] { "-0", "-1", "-2", "+7", "+8", "+9" }, _owner.Calls);
        // Seven distinct objects over both windows show that 7, 8 and 9 were served by objects
        // seen before.
        Assert.Equal(7, _owner.SeenObjects.Count);
        Assert.Equal(7, Content(list).Transform.ChildCount);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void ElementsArePlacedDownFromTheTopInsideThePaddingAndTheContentFitsThemAll()
    {
        var list = MakeList<VerticalScrollingPooledList>(10, padding: new RectOffset(7, 9, 5, 15));

        // Ten elements and nine gaps give 1000 + 90 = 1090, plus 5 above and 15 below.
        Assert.Equal(1110f, Content(list).Rect.Height, 3);
        var third = _owner.Live[2].GetComponent<RectTransform>()!;
        var r = third.Rect;
        // Index 2 starts after the top padding and two steps of 110; the extra 50 reaches its
        // centre, and Y is negative because it grows upwards.
        Assert.Equal(-(5f + 220f + 50f), third.AnchoredPosition.Y, 3);
        Assert.Equal(100f, r.Height, 3);
        Assert.Equal(300f - 7f - 9f, r.Width, 3);
        Assert.Equal(new Vector2(7f, 0f).X, third.OffsetMin.X, 3);
    }

    [Fact]
    public void AHorizontalListScrollsLeftAndPlacesFromTheLeftEdge()
    {
        var list = MakeList<HorizontalScrollingPooledList>(20);

        // Content moves towards negative X here, where the vertical list moves towards positive Y;
        // the distance of 230 gives the same window 1..7.
        Content(list).AnchoredPosition = new Vector2(-230f, 0f);
        RunFrames();

        Assert.Equal(Enumerable.Range(1, 7), _owner.Live.Keys);
        // Seven steps of 110 lead to the left edge at 770, and half the length leads to the
        // centre.
        Assert.Equal(770f + 50f, _owner.Live[7].GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
        Assert.Equal(2190f, Content(list).Rect.Width, 3);
    }

    [Fact]
    public void AnEmptyListHoldsNothingAndFillsWhenItsCountGrows()
    {
        var list = MakeList<VerticalScrollingPooledList>(0);
        Assert.Empty(_owner.Calls);

        _owner.Count = 20;
        // The list is told about the new count, and the window is checked with no frame in
        // between.
        list.OnElementCountChanged();
        Assert.Equal(Enumerable.Range(0, 7), _owner.Live.Keys);
        Assert.Equal(2190f, Content(list).Rect.Height, 3);

        _owner.Count = 2;
        list.OnElementCountChanged();
        Assert.Equal(new[] { 0, 1 }, _owner.Live.Keys);

        list.DestroyAllActiveElementUIs();
        Assert.Empty(_owner.Live);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleasedElementsAreHiddenByTheirOwnCanvasWhereTheyHaveOne(bool elementCanvas)
    {
        var list = MakeList<VerticalScrollingPooledList>(20, elementCanvas: elementCanvas);
        var firstElement = _owner.Live[0];
        Assert.True(firstElement.ActiveInHierarchy);

        // The scroll releases indices 0 to 2 and needs three new ones. The default pool of 10 has
        // three spares beyond the window of 7, so the first object can stay released for the
        // checks below.
        Content(list).AnchoredPosition = new Vector2(0f, 450f);
        RunFrames();

        // With a canvas of its own a released element stays active and just its canvas is
        // disabled; without one the object itself is deactivated.
        Assert.Equal(elementCanvas, firstElement.ActiveSelf);
        Assert.False(firstElement.GetComponent<Canvas>()?.Enabled ?? false);
        Assert.All(_owner.Live.Values, e => Assert.True(e.ActiveInHierarchy && (e.GetComponent<Canvas>()?.Enabled ?? true)));
    }
}
