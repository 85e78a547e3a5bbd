/*
 * Checks which object receives a press, click, drag or wheel turn when canvases, parents and
 * groups compete for the pointer. Each test builds its scene, adds listeners that count or log,
 * and then moves the pointer with the helpers of UiTest, which run the frames in which events are
 * sent. The wheel test and the replaced input source set up their input themselves and run their
 * own frames. DragRecorder logs drag and scroll events as text, so that order and positions can be
 * compared in one assertion.
 */
using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Platform.Tests.UI;

public class PointerRoutingTests : UiTest
{
    /// <summary>
    /// The middle of the 100 by 100 buttons that the tests place at the canvas's corner.
    /// </summary>
    private static readonly Vector2 Centre = new(50f, 50f);

    [Fact]
    public void TopMostCanvasTakesTheClickAndAGroupThatDoesNotBlockLetsItThrough()
    {
        MakeEventSystem();
        var low = MakeButton("low", MakeCanvas("low", sortingOrder: 0), 0f, 0f, 100f, 100f);
        var high = MakeButton("high", MakeCanvas("high", sortingOrder: 3), 0f, 0f, 100f, 100f);
        var clicks = new List<string>();
        low.OnClick.AddListener(() => clicks.Add("low"));
        high.OnClick.AddListener(() => clicks.Add("high"));

        Tap(Centre);
        // The group sits on the upper button itself, so the second tap passes through it to the
        // lower button at the same place.
        high.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Tap(Centre);

        Assert.Equal(new[] { "high", "low" }, clicks);
    }

    [Fact]
    public void TheFirstTapOfARunAllocatesNothingInItsFrames()
    {
        MakeEventSystem();
        var button = MakeButton("button", MakeCanvas("canvas"), 0f, 0f, 100f, 100f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A few frames run first, so that the work of starting the scene is not counted as part of
        // the tap.
        Frame(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Tap(Centre);

        Assert.Equal((1, 0L), (clicks, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    [Fact]
    public void GraphicWithoutHandlerOnTopStopsThePointerUnlessItIsNoRaycastTarget()
    {
        MakeEventSystem();
        var button = MakeButton("low", MakeCanvas("low", sortingOrder: 0), 0f, 0f, 100f, 100f);
        // The cover fills the whole 540 by 960 canvas. Its clear colour does not let the pointer
        // through; only RaycastTarget decides that here.
        var cover = MakeImage("cover", MakeCanvas("high", sortingOrder: 1), 0f, 0f, 540f, 960f, Color.Clear);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(Centre);
        Assert.Equal(0, clicks);

        cover.RaycastTarget = false;
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerUpTheParents()
    {
        MakeEventSystem();
        var button = MakeButton("button", MakeCanvas("canvas"), 0f, 0f, 100f, 100f);
        // The icon covers 10..30 on both axes and has no click handler, so the tap at (15, 15)
        // hits it first and is passed up to the button.
        MakeImage("icon", button, 10f, 10f, 20f, 20f, Color.Red);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(new Vector2(15f, 15f));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// 60 is still over the button, which spans 0..100; 150 is over the other one, which spans
    /// 120..220.
    /// </summary>
    [Theory]
    [InlineData(60f, 1)]
    [InlineData(150f, 0)]
    public void ClickNeedsTheReleaseOverThePressedObject(float releaseX, int expected)
    {
        MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var button = MakeButton("button", canvas, 0f, 0f, 100f, 100f);
        MakeButton("other", canvas, 120f, 0f, 100f, 100f);
        var log = new List<string>();
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));
        button.OnClick.AddListener(() => log.Add("click"));

        Press(Centre);
        MoveTo(new Vector2(releaseX, 50f));
        Release(new Vector2(releaseX, 50f));

        // The pressed button hears of the release in both cases; only the click depends on where
        // it happens.
        Assert.Equal(expected == 1 ? new[] { "press", "release", "click" } : new[] { "press", "release" }, log);
    }

    [Fact]
    public void DisabledEventSystemSendsNothingUntilEnabledAgain()
    {
        var events = MakeEventSystem();
        var button = MakeButton("button", MakeCanvas("canvas"), 0f, 0f, 100f, 100f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        events.Enabled = false;
        Assert.Null(EventSystem.Current);
        // This tap is lost, not saved up: after enabling, the count is 1 and not 2.
        Tap(Centre);
        events.Enabled = true;
        Tap(Centre);

        Assert.Equal(1, clicks);
        Assert.Same(events, EventSystem.Current);
    }

    [Fact]
    public void NotInteractableButtonIgnoresPressAndTintsAsDisabled()
    {
        MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var button = MakeButton("button", canvas, 0f, 0f, 100f, 100f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        Tap(Centre);

        Assert.Equal(0, clicks);
        // The graphic's tint shows the state, so a button that merely ignored the press without
        // changing its look would fail here.
        Assert.Equal(button.Colors.Disabled, ((Graphic)button.TargetGraphic!).Tint);
    }

    [Fact]
    public void DragSequenceGoesToTheDragHandlerAndCancelsTheClickOfTheButtonUnderIt()
    {
        MakeEventSystem();
        var canvas = MakeCanvas("canvas");
        var area = MakeImage("area", canvas, 0f, 0f, 300f, 300f, Color.Gray);
        var recorder = area.SceneObject.AddComponent<DragRecorder>();
        var button = MakeButton("button", area, 0f, 0f, 100f, 100f);
        var log = recorder.Log;
        button.OnRelease.AddListener(() => log.Add("button up"));
        button.OnClick.AddListener(() => log.Add("click"));

        // The button has no drag handler, so the drag goes to its parent, the area.
        Press(Centre);
        // 4 px are too few to begin a drag, so this move leaves nothing in the log.
        MoveTo(Centre + new Vector2(4f, 0f));
        MoveTo(Centre + new Vector2(20f, 0f));
        MoveTo(Centre + new Vector2(30f, 5f));
        Release(Centre + new Vector2(30f, 5f));

        // The drag begins at the second move, and the button gets its release before the first
        // drag event and no click at the end. The first delta is 70 - 54 = 16, so the 4 px moved
        // before the drag began are not in it.
        Assert.Equal(new[] { "begin 70,50", "button up", "drag 16,0", "drag 10,5", "end 80,55" }, log);
    }

    [Fact]
    public void WheelGoesToTheScrollHandlerUnderTheMouse()
    {
        MakeEventSystem();
        var area = MakeImage("area", MakeCanvas("canvas"), 0f, 0f, 300f, 300f, Color.Gray);
        var recorder = area.SceneObject.AddComponent<DragRecorder>();
        // The mouse is only placed, not pressed: a wheel turn needs no button held.
        Input.MousePosition = Centre;
        Input.Scroll(new Vector2(0f, 2f));

        Frame();

        Assert.Equal(new[] { "scroll 0,2" }, recorder.Log);
    }

    [Fact]
    public void ReplacedInputSourceFeedsASimulatedTapThatClicks()
    {
        var events = MakeEventSystem();
        var module = events.SceneObject.GetComponent<PointerInputModule>()!;
        var fake = events.SceneObject.AddComponent<OneTapSource>();
        fake.At = Centre;
        module.InputOverride = fake;
        var button = MakeButton("button", MakeCanvas("canvas"), 0f, 0f, 100f, 100f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The touch begins in the first frame and ends in the second; the third finds no touch.
        Frame(3);

        Assert.Equal(1, clicks);
        // Two reads in three frames show that the touch was read once in each frame that had one.
        Assert.Equal(2, fake.Reads);
    }

    private sealed class OneTapSource : UiInputSource
    {
        public Vector2 At { get; set; }

        public int Reads { get; private set; }

        /// <summary>
        /// Offers one touch until it has been read twice, then none, so the tap happens once.
        /// </summary>
        public override int TouchCount => Reads < 2 ? 1 : 0;

        /// <summary>
        /// Reading has a side effect: the first read gives the beginning of the touch and the next
        /// its end. A caller that read it twice in one frame would use up the whole tap there.
        /// </summary>
        public override Touch GetTouch(int index) => new(1, At, Vector2.Zero, ++Reads == 1 ? TouchPhase.Began : TouchPhase.Ended);
    }
}

/// <summary>
/// Takes the place of a scrolling or draggable control: it handles drags and the wheel but neither
/// press nor click. Numbers are rounded to whole ones, so the logged lines can be compared as exact
/// text.
/// </summary>
public sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; } = new();

    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"begin {eventData.Position.X:0},{eventData.Position.Y:0}");

    /// <summary>
    /// Logs the movement since the last pointer event, while the begin and end lines hold
    /// positions.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Log.Add($"drag {eventData.Delta.X:0},{eventData.Delta.Y:0}");

    public void OnEndDrag(PointerEventData eventData) => Log.Add($"end {eventData.Position.X:0},{eventData.Position.Y:0}");

    public void OnScroll(PointerEventData eventData) => Log.Add($"scroll {eventData.ScrollDelta.X:0},{eventData.ScrollDelta.Y:0}");
}
