/*
 * Drives the DpadUI navigator with fake screens and elements and checks which element holds the
 * focus after each step. A screen is announced by OnShowScreen, but its elements are on offer only
 * from OnShowScreenComplete until OnExitScreen; OnExitScreenComplete then ends its blocking.
 * ChangeFocus picks a target by angle and gap among elements that are visible, within reach of the
 * screen and not blocked by a screen or element depth. The fakes write their focus callbacks to
 * the shared _calls list, so that their order can be asserted.
 */
using System.Numerics;
using Outbreak.Tests.Core;
using Outbreak.UI.DpadUI;
using Platform.Core;
using Platform.UI;

namespace Outbreak.Tests.UI.DpadNavigation;

public class DpadUITests : EngineTest
{
    private static readonly Vector2 Right = new(1f, 0f);
    private readonly List<string> _calls = new();
    private readonly DpadUI _nav = new("test");

    /// <summary>
    /// Runs both show phases in order; tests that look at the state in between call them singly.
    /// </summary>
    private FakeScreen Show(FakeScreen screen)
    {
        _nav.OnShowScreen(screen);
        _nav.OnShowScreenComplete(screen);
        return screen;
    }

    private FakeElement? Focus => (FakeElement?)_nav._pFocusElement;

    /// <summary>
    /// Each case gives the targets' offsets from the focused point, the direction, and the index of
    /// the expected target, or -1 when the focus must stay.
    /// </summary>
    public static TheoryData<Vector2[], Vector2, int> ConeCases => new()
    {
        // Any element inside the 10 degree cone beats every one outside, however near: 5 against 22 degrees.
        { new[] { new Vector2(300f, 26f), new Vector2(10f, 4f) }, Right, 0 },
        // Outside the close cone the smaller gap wins; on equal gaps the earlier element.
        { new[] { new Vector2(80f, 60f), new Vector2(20f, 15f) }, Right, 1 },
        { new[] { new Vector2(40f, 30f), new Vector2(40f, -30f) }, Right, 0 },
        { new[] { new Vector2(40f, -30f), new Vector2(40f, 30f) }, Right, 0 },
        // The allowed cone reaches 60 degrees: 59.0 is in, 61.4 is out.
        { new[] { new Vector2(30f, 50f) }, Right, 0 },
        { new[] { new Vector2(30f, 55f) }, Right, -1 },
        { new[] { new Vector2(50f, 4f) }, Vector2.Zero, -1 },
        // Directions need not be unit length.
        { new[] { new Vector2(50f, 4f) }, new Vector2(0.2f, 0f), 0 },
    };

    [Theory]
    [MemberData(nameof(ConeCases))]
    public void ChangeFocusTakesTheCloseConeFirstThenTheSmallestGap(Vector2[] offsets, Vector2 dir, int expected)
    {
        var screen = new FakeScreen("s", 0, _calls);
        // Zero-sized rectangles make edges and centre coincide, so the offsets alone fix both the
        // angle and the gap.
        var from = screen.Add("from", 100f, 480f, 0f, 0f);
        var targets = offsets.Select((o, i) => screen.Add("c" + i, 100f + o.X, 480f + o.Y, 0f, 0f)).ToList();
        screen._pInitialFocusElement = from;
        Show(screen);

        _nav.ChangeFocus(dir);

        Assert.Same(expected < 0 ? from : targets[expected], Focus);
    }

    [Fact]
    public void OverlappingRectanglesHaveNoGapAndAreLinkedByTheirCentres()
    {
        var screen = new FakeScreen("s", 0, _calls);
        var from = screen.Add("from", 100f, 100f, 100f, 100f);
        var aboveRight = screen.Add("aboveRight", 150f, 180f, 100f, 100f); // centres 58 degrees apart from the right
        var right = screen.Add("right", 180f, 110f, 100f, 100f); // 7 degrees
        screen.Add("farRight", 400f, 100f, 10f, 10f); // straight right, but 200 away
        screen._pInitialFocusElement = from;
        Show(screen);

        // Both overlapping elements have gap 0, so the angle decides: "right" lies inside the 10
        // degree cone, "aboveRight" at 58 degrees only in the wide one.
        _nav.ChangeFocus(Right);
        Assert.Same(right, Focus);

        _nav._pFocusElement = from;
        // Measured from straight up, "aboveRight" is 90 - 58 = 32 degrees off and "right" about
        // 83, beyond the 60 degree limit.
        _nav.ChangeFocus(new Vector2(0f, 1f));
        Assert.Same(aboveRight, Focus);
    }

    [Fact]
    public void ABlockingScreenShutsOutLowerScreensUntilItLeaves()
    {
        var low = new FakeScreen("low", 3, _calls);
        var lowElement = low.Add("lowElement", 100f, 100f);
        Show(low);
        var top = new FakeScreen("top", 5, _calls, isBlocking: true);
        var topElement = top.Add("topElement", 300f, 100f);

        _nav.OnShowScreen(top);
        Assert.Null(Focus); // showing, it blocks already, but offers no element yet
        _nav.OnShowScreenComplete(top);
        Assert.Same(topElement, Focus);

        // A second blocker of equal depth 5 does not shut out the first one's element. The move
        // left aims at "lowElement", which stays blocked.
        var second = Show(new FakeScreen("second", 5, _calls, isBlocking: true));
        _nav.ChangeFocus(new Vector2(-1f, 0f));
        Assert.Same(topElement, Focus);

        _nav.OnExitScreen(second);
        _nav.OnExitScreenComplete(second);
        _nav.OnExitScreen(top);
        Assert.Null(Focus); // while leaving, the screen still blocks, but its element has gone
        _nav.OnExitScreenComplete(top);
        Assert.Same(lowElement, Focus);
        Assert.Equal(1, _nav._pActiveScreenCount);
    }

    [Fact]
    public void AnElementDepthBlocksTheScreensOwnShallowerElementsAndLowerScreens()
    {
        var low = new FakeScreen("low", 3, _calls);
        low.Add("lowElement", 100f, 100f);
        Show(low);
        var popup = new FakeScreen("popup", 5, _calls) { BlockingElementDepth = 2 };
        var shallow0 = popup.Add("shallow0", 200f, 100f, depth: 0);
        popup.Add("shallow1", 300f, 100f, depth: 1);
        var deep = popup.Add("deep", 400f, 100f, depth: 2);
        popup._pInitialFocusElement = shallow0;

        Show(popup);
        // The screen asks for "shallow0" first, but its depth 0 is below the blocking depth 2, so
        // the request is passed over.
        Assert.Same(deep, Focus);

        deep._pIsVisible = false;
        _nav.OnScreenLayoutChanged(popup, false, null);
        // The blocking depth holds even when no visible element reaches it, so neither "shallow1"
        // nor "lowElement" steps in.
        Assert.Null(Focus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockingAndAnElementBlockingScreenOfOneDepthAgreeInEitherOrder(bool blockingFirst)
    {
        var blocking = new FakeScreen("blocking", 5, _calls, isBlocking: true);
        var popup = new FakeScreen("popup", 5, _calls) { BlockingElementDepth = 2 };
        var shallow = popup.Add("shallow", 200f, 100f, depth: 1);
        var deep = popup.Add("deep", 400f, 100f, depth: 2);
        popup._pInitialFocusElement = shallow;

        // Both screens have depth 5, and the element depth 2 must prevail whichever comes first;
        // otherwise "shallow", the initial element, could take the focus.
        Show(blockingFirst ? blocking : popup);
        Show(blockingFirst ? popup : blocking);

        Assert.Same(deep, Focus);
    }

    /// <summary>
    /// Elements are 10 wide, so x = -50 ends at -40, off screen, while x = -10 ends at 0 and still
    /// counts as on screen.
    /// </summary>
    [Theory]
    [InlineData(-50f, 100f, false, false, false)] // left of the screen
    [InlineData(-50f, 100f, true, false, true)]
    [InlineData(-10f, 100f, false, false, true)] // its right edge touches the screen's left edge
    [InlineData(100f, 1000f, false, false, false)] // above the screen
    [InlineData(100f, 1000f, false, true, true)]
    [InlineData(-50f, 1000f, true, false, false)] // off both ways: the vertical test decides
    public void OffScreenElementsAreTakenOnlyOnScreensScrollingThatWay(float x, float y, bool scrollsH, bool scrollsV, bool expectTaken)
    {
        var screen = new FakeScreen("s", 0, _calls) { _pIsScrollingHorizontal = scrollsH, _pIsScrollingVertical = scrollsV };
        var from = screen.Add("from", 150f, 150f);
        var away = screen.Add("away", x, y);
        screen._pInitialFocusElement = from;
        Show(screen);

        // Aiming at the target's centre keeps the angle at zero, so a refusal comes from the
        // off-screen test and not from the cone.
        _nav.ChangeFocus(away._pRect.Center - from._pRect.Center);

        Assert.Same(expectTaken ? away : from, Focus);
    }

    [Fact]
    public void ExitingTheFocusedScreenHandsTheFocusToTheFirstRemainingElement()
    {
        var a = new FakeScreen("A", 0, _calls);
        var a1 = a.Add("a1", 100f, 100f);
        a.Add("a2", 200f, 100f);
        Show(a);
        var b = new FakeScreen("B", 1, _calls);
        b.Add("b1", 100f, 300f);
        var b2 = b.Add("b2", 100f, 500f);
        b._pInitialFocusElement = b2;
        Show(b);
        Assert.Same(a1, Focus); // a valid focus is kept when another screen has shown
        _nav._pFocusElement = b2;
        var changes = new List<string>();
        _nav._pOnFocusElementChanged += (o, n) => changes.Add(o + ">" + n);
        _calls.Clear();

        // The focus moves in the first exit phase already, without waiting for
        // OnExitScreenComplete.
        _nav.OnExitScreen(b);

        Assert.Same(a1, Focus);
        // The losing side is told before the gaining side, and on each side the element before its
        // screen.
        Assert.Equal(new[] { "b2 lost", "B lost b2", "a1 gained", "A gained a1" }, _calls);
        Assert.Equal(new[] { "b2>a1" }, changes);
    }

    [Fact]
    public void TheInitialFocusElementIsTakenWhenNothingHasTheFocus()
    {
        var screen = new FakeScreen("s", 0, _calls);
        screen.Add("first", 100f, 100f);
        var second = screen.Add("second", 200f, 100f);
        screen._pInitialFocusElement = second;

        _nav.OnShowScreen(screen);
        Assert.Null(Focus);
        _nav.OnShowScreenComplete(screen);

        Assert.Same(second, Focus);
    }

    [Fact]
    public void SettingTheFocusSkipsTheTargetChecksAndTheSameFocusRaisesNothing()
    {
        var screen = Show(new FakeScreen("s", 0, _calls));
        // Added after the screen was shown and never announced, so the setter accepts an element
        // that the navigator could not have picked itself.
        var hidden = screen.Add("hidden", 100f, 100f);
        hidden._pIsVisible = false;
        var changes = 0;
        _nav._pOnFocusElementChanged += (_, _) => changes++;

        _nav._pFocusElement = hidden;
        _nav._pFocusElement = hidden;

        Assert.Same(hidden, Focus);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void LayoutChangesRefreshRectanglesAndTakeNewElements()
    {
        var screen = new FakeScreen("s", 0, _calls);
        var moving = screen.Add("moving", 100f, 100f);
        Show(screen);
        var added = screen.Add("added", 300f, 100f);

        // "added" joined after the show, so the navigator learns of it through this list.
        _nav.OnScreenLayoutChanged(screen, true, new[] { added });
        _nav.ChangeFocus(Right);
        Assert.Same(added, Focus);

        _nav._pFocusElement = moving;
        // The layout change makes the navigator read this rectangle, which ends at x = -490, and
        // give up a focus that is now off screen.
        moving.NextRect = new Rect(-500f, 100f, 10f, 10f);
        _nav.OnScreenLayoutChanged(screen, false, null);
        Assert.Same(added, Focus); // the moved rectangle is off screen now
        // Three fits one refresh while the screen is shown and one for each of the two layout
        // changes.
        Assert.Equal(3, moving.RefreshCount);
    }

    [Fact]
    public void FailuresAreLoggedWithTheNavigatorsTag()
    {
        _nav.ChangeFocus(Right);
        // A null screen is reported in the log, not thrown, and another screen can be shown
        // afterwards.
        _nav.OnShowScreen(null!);
        Show(new FakeScreen("s", 0, _calls));

        Assert.Contains("[DpadUI:test] Cannot change focus because no current focus", Log.Texts(LogLevel.Warning));
        Assert.Equal(2, Log.Errors().Count(e => e == "[DpadUI:test] Expected screen to have IScreen"));
    }
}
