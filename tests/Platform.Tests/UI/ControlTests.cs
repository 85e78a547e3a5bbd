/*
 * Checks a slider, the selection of input fields, the links of a rich label and the click event,
 * in scenes built with the helpers of UiTest. Screen points count y upwards from the bottom. The
 * tests that compare allocated bytes do their set-up before the first reading, so that only the
 * calls between the two readings are counted.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class ControlTests : UiTest
{
    /// <summary>
    /// The track spans x 100..300, so x 150 is a quarter of the way from the left and three
    /// quarters from the right. Upright it spans y 50..150, and 112.5 gives 62.5 / 100 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 60f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 60f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 110f, 112.5f, 0.625f)]
    public void SliderFollowsThePointerAndMovesItsFill(SliderDirection direction, float x, float y, float expected)
    {
        MakeEventSystem();
        var track = MakeImage("track", MakeCanvas("canvas"), 100f, 50f, 200f, 20f, Color.Gray);
        track.RectTransform.SizeDelta = direction == SliderDirection.BottomToTop ? new Vector2(20f, 100f) : new Vector2(200f, 20f);
        var fill = MakeImage("fill", track, 0f, 0f, 0f, 0f, Color.Blue).RectTransform;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.MinValue = 10f;
        slider.MaxValue = 20f;
        var values = new List<float>();
        // Listening starts after the range is set, so a change of value caused by the new minimum
        // would not be in the list.
        slider.OnValueChanged.AddListener(values.Add);

        Press(new Vector2(x, y));

        Assert.Equal(10f + 10f * expected, slider.Value, 3);
        // Single also fails if the press reports its value more than once.
        Assert.Equal(slider.Value, values.Single(), 3);
        int axis = direction == SliderDirection.BottomToTop ? 1 : 0;
        // The fill is placed by its anchors: from right to left it covers 1 - 0.75 = 0.25 up to 1,
        // otherwise 0 up to the fraction.
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1f - expected : 0f, fill.AnchorMin[axis], 3);
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1f : expected, fill.AnchorMax[axis], 3);
    }

    [Fact]
    public void MovingTheSelectionTellsBothObjectsWithoutAllocating()
    {
        var events = MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var a = MakeRect("a", canvas, 0f, 0f, 100f, 10f).SceneObject.AddComponent<InputField>();
        var b = MakeRect("b", canvas, 0f, 20f, 100f, 10f).SceneObject.AddComponent<InputField>();
        // The selection is moved once before measuring, so that one-time costs stay out of the
        // count.
        events.SetSelectedObject(a.SceneObject);
        events.SetSelectedObject(b.SceneObject);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            events.SetSelectedObject(a.SceneObject);
            events.SetSelectedObject(b.SceneObject);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((false, true), (a.IsFocused, b.IsFocused));
    }

    [Fact]
    public void SliderClampsAndRoundsWholeNumbersWithoutReportingAnUnchangedValue()
    {
        var slider = MakeRect("slider", MakeCanvas("canvas"), 0f, 0f, 100f, 10f).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        int reports = 0;
        slider.OnValueChanged.AddListener(_ => reports++);

        // 3.6 rounds to 4 and is reported, 4.2 rounds to the same 4 and is not, and 99 is held to
        // 10 and reported: two reports.
        slider.Value = 3.6f;
        slider.Value = 4.2f;
        slider.Value = 99f;

        Assert.Equal(10f, slider.Value);
        Assert.Equal(2, reports);
    }

    [Fact]
    public void RichLabelFindsTheLinkUnderAScreenPoint()
    {
        var label = MakeRect("text", MakeCanvas("canvas"), 100f, 500f, 300f, 40f).SceneObject.AddComponent<RichLabel>();
        label.FontSize = 20;
        label.Text = "Read <link=\"terms\">terms</link>";

        // 10 px glyphs: "Read " spans x 100..150, the link 150..200, on the line at y 520..540.
        Assert.Equal(0, label.FindIntersectingLink(new Vector2(175f, 530f)));
        Assert.Equal("terms", label.GetLinkId(0));
        Assert.Equal(-1, label.FindIntersectingLink(new Vector2(120f, 530f)));
        // This point is inside the label's box but below its only line, so being in the box is not
        // enough for a hit.
        Assert.Equal(-1, label.FindIntersectingLink(new Vector2(175f, 510f), camera: null));
    }

    [Fact]
    public void AClickEventsListenersChangeOnlyFromTheNextRaiseAndTheFirstOnesAreAddedWithoutAllocating()
    {
        var click = new UiEvent();
        var calls = new List<string>(16);
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        Action first = () =>
        {
            calls.Add("first");
            // True only in the first raise. That raise still calls "second" after its removal, and
            // "late" has to wait for the next one.
            if (calls.Count == 1)
            {
                click.RemoveListener(second);
                click.AddListener(late);
            }
        };

        long before = GC.GetAllocatedBytesForCurrentThread();
        click.AddListener(first);
        click.AddListener(second);
        // Read before the raises, because the listener changes made during the first raise are not
        // part of this count.
        long adding = GC.GetAllocatedBytesForCurrentThread() - before;
        click.Invoke();
        click.Invoke();

        Assert.Equal(0L, adding);
        Assert.Equal(["first", "second", "first", "late"], calls);
        Assert.Equal(2, click.ListenerCount);
    }
}
