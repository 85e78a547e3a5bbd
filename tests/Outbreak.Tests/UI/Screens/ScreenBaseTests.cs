/*
 * Checks how a single screen is shown, tweened, exited and hidden, alone, inside a flow and with
 * layers. Screens come from MakeScreen, which leaves them inactive, and frames of 1/16 s move the
 * unscaled clock, so expected times can be worked out by hand. Results are read from the screen's
 * state, the shared Journal and the logged errors. The last tests cover animator-driven tweens and
 * the static colour and text helpers of ScreenBase.
 */
using Outbreak.UI.Flows;
using Outbreak.UI.Screens;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Screens;

public class ScreenBaseTests : ScreenTest
{
    /// <summary>
    /// With no tweener to wait for, the show finishes inside the call, so no frame is run. The
    /// order matters as well: the caller's callback runs before the _pOnShowComplete event.
    /// </summary>
    [Fact]
    public void ShowWithoutTweenInsCompletesBeforeShowScreenReturns()
    {
        var screen = MakeScreen("A");
        var events = new List<string>();
        screen._pOnShowComplete += () => events.Add("event");

        screen.ShowScreen(new ScreenFlow(), false, () => events.Add("callback"));

        Assert.Equal(new[] { "callback", "event" }, events);
        Assert.True(screen._pIsShowing);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(ScreenBase.ScreenTweenType.Idle, screen._pCurrentTweenType);
    }

    [Fact]
    public void TimedTweenInEndsOnUnscaledTimeEvenWhileGameTimeIsPaused()
    {
        // Moves the clock to 0.0625 s, so the tween has to measure from its own start and not from
        // zero.
        Step();
        var screen = MakeScreen("A");
        AddFadeIn(screen, 0.25f);
        var shownAt = -1f;
        // Scaled time stands still from here on; only the unscaled clock can end the tween.
        Time.TimeScale = 0f;

        screen.ShowScreen(new ScreenFlow(), false, () => shownAt = Time.UnscaledTime);
        Assert.Equal(ScreenBase.ScreenTweenType.TweenIn, screen._pCurrentTweenType);
        Assert.Equal(0f, screen._pAlpha);
        RunUntil(1f);

        // The start at 0.0625 plus 0.25 is exactly five frames. These values are exact in binary,
        // so comparing floats for equality works here.
        Assert.Equal(0.3125f, shownAt);
        Assert.Equal(1f, screen._pAlpha);
    }

    // A blocking 0.3 s tween-out beside a non-blocking 0.5 s one releases the next screen after 0.3 s and
    // hides this one after 0.5 s; with both non-blocking the two ends fall together. Frames are 1/16 s and
    // the exit starts at 0.0625 s, so the ends land on the first frames at or after 0.3625 s and 0.5625 s.
    [Theory]
    [InlineData(true, 0.375f, 0.5625f)]
    [InlineData(false, 0.5625f, 0.5625f)]
    public void SoftExitEndReleasesNextScreenAndHardEndHidesThisOne(bool shortIsBlocking, float nextShownAt, float hiddenAt)
    {
        Step();
        var a = MakeScreen("A", (0.3f, shortIsBlocking), (0.5f, false));
        var b = MakeScreen("B");
        var flow = new ScreenFlow();
        flow.ShowScreen(a, false, true, null);
        var bShownAt = -1f;

        flow.ShowScreen(b, false, true, () => bShownAt = Time.UnscaledTime);
        RunUntil(1f);

        Assert.Equal(nextShownAt, bShownAt);
        Assert.Contains("A:hidden @" + hiddenAt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), Journal);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(b, flow._pCurrentScreen);
    }

    /// <summary>
    /// The returned time is the maximum over the timed tweeners, blocking or not: 0.3 and 0.5 give
    /// 0.5. A tweener with duration -1 gives no time, so the result is -1 and the screen stays in
    /// TweenOut until it is told to end.
    /// </summary>
    [Fact]
    public void ExitReturnsLongestTimedTweenOutAndMinusOneWhenNoneIsTimed()
    {
        var timed = MakeScreen("Timed", (0.3f, true), (0.5f, false));
        timed.ShowScreen(null, false, null);
        var untimed = MakeScreen("Untimed");
        untimed.SceneObject.AddComponent<RecordingTweener>();
        untimed.ShowScreen(null, false, null);
        // The recording tweener's tween-in is untimed too, so it must be ended by hand to bring
        // the screen to Idle before the exit.
        untimed.EndTweenIn();

        Assert.Equal(0.5f, timed.ExitScreen(false, false));
        Assert.Equal(-1f, untimed.ExitScreen(false, false));
        Assert.Equal(ScreenBase.ScreenTweenType.TweenOut, untimed._pCurrentTweenType);
    }

    // A show while the screen tweens out cancels its pending hard end: the screen the flow shows again stays shown.
    [Fact]
    public void ShowingAgainWhileTweeningOutCancelsThePendingExit()
    {
        Step();
        var a = MakeScreen("A", (0.3f, true), (0.5f, false));
        var b = MakeScreen("B");
        var flow = new ScreenFlow();
        flow.ShowScreen(a, false, true, null);
        flow.ShowScreen(b, false, true, null);
        // Stops at 0.4375 s, between the two ends of A's exit: the blocking tween is over at
        // 0.3625 s, so B is current, but the hard end at 0.5625 s is still to come.
        RunUntil(0.4f);
        Assert.Same(b, flow._pCurrentScreen);
        Assert.Equal(ScreenBase.ScreenTweenType.TweenOut, a._pCurrentTweenType);

        flow.ShowPreviousScreen(null);
        // Runs far past 0.5625 s, so a hard end that had not been cancelled would have left
        // "A:hidden" in the journal.
        RunUntil(1.5f);

        Assert.Same(a, flow._pCurrentScreen);
        Assert.True(a._pIsShowing);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Same(flow, a._pScreenFlow);
        Assert.DoesNotContain(Journal, e => e.StartsWith("A:hidden", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ShowingAShownScreenRunsItsShowHookAgainAndCompletesWithoutRestartingTweeners()
    {
        var screen = MakeScreen("A");
        var tweener = screen.SceneObject.AddComponent<RecordingTweener>();
        // A timed tween of zero length, so the first show can finish without an EndTweenIn call.
        tweener.InDuration = 0f;
        var flow = new ScreenFlow();
        screen.ShowScreen(flow, false, null);
        Step();
        var completed = false;

        screen.ShowScreen(flow, false, () => completed = true);

        // The second show completes inside the call. The hook count rises to 2 while BeginInCount
        // stays at 1, which shows that the tweeners were left alone.
        Assert.True(completed);
        Assert.Equal(2, screen.ShowCount);
        Assert.Equal(1, tweener.BeginInCount);
    }

    /// <summary>
    /// A shown screen belongs to one flow. Showing it with a different ScreenFlow instance logs an
    /// error, leaves the show hook unrun and drops the new callback, so a caller waiting for that
    /// callback gets no answer.
    /// </summary>
    [Fact]
    public void ShowInAnotherFlowIsRefusedAndNeverCompletes()
    {
        var screen = MakeScreen("A");
        screen.ShowScreen(new ScreenFlow(), false, null);
        var completed = false;

        screen.ShowScreen(new ScreenFlow(), false, () => completed = true);

        Assert.False(completed);
        Assert.Equal(new[] { "ShowScreen: 'A' already has a different screen flow set, ie already shown in a different flow!" }, Errors);
        Assert.Equal(1, screen.ShowCount);
    }

    [Fact]
    public void UntimedTweenWaitsForItsEndCallAndWrongStateEndsAreLogged()
    {
        var screen = MakeScreen("A");
        screen.SceneObject.AddComponent<RecordingTweener>();
        var completed = false;
        // Ending a tween-in while Idle only logs an error; the screen can still be shown normally
        // afterwards.
        screen.EndTweenIn();
        Assert.Equal(new[] { "[ScreenBase] EndTweenIn - Tween state = Idle" }, Errors);

        screen.ShowScreen(new ScreenFlow(), false, () => completed = true);
        // Five seconds of frames do not end a tween whose duration is -1.
        RunUntil(5f);
        Assert.False(completed);
        Assert.Equal(ScreenBase.ScreenTweenType.TweenIn, screen._pCurrentTweenType);
        // The wrong end call is logged as the second error and leaves the tween-in running, so the
        // EndTweenIn that follows still completes the show.
        screen.EndTweenOut();
        screen.EndTweenIn();

        Assert.True(completed);
        Assert.Equal("[ScreenBase] EndTweenOut - Tween state = TweenIn", Errors[1]);
    }

    [Fact]
    public void CancelShowDropsTheCallbackAndHidesAtOnceWithoutTweenOut()
    {
        // Both directions have half-second tweens, so a cancel that waited for either of them
        // would show up in the journal time.
        var screen = MakeScreen("A", (0.5f, true));
        AddFadeIn(screen, 0.5f);
        var completed = false;
        screen.ShowScreen(new ScreenFlow(), false, () => completed = true);

        screen.CancelShowScreen();
        RunUntil(1f);

        Assert.False(completed);
        Assert.False(screen._pIsShowing);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Null(screen._pScreenFlow);
        Assert.Equal(new[] { "A:show", "A:exit", "A:hidden @0.00" }, Journal);
    }

    [Fact]
    public void LayersFollowTheirScreen()
    {
        var screen = MakeScreen("A");
        var layer = MakeScreen("L");
        var flow = new ScreenFlow();
        screen.ShowScreen(flow, false, null);

        // A layer added to a shown screen is shown at once in the same flow. The second add of the
        // same layer is ignored, so the list keeps one entry.
        screen.AddLayer(layer);
        screen.AddLayer(layer);
        Assert.True(layer._pIsShowing);
        Assert.Same(flow, layer._pScreenFlow);
        Assert.Single(screen._pLayers!);

        screen.RemoveLayer(layer);
        Assert.False(layer._pIsShowing);
        Assert.Empty(screen._pLayers!);
    }

    [Fact]
    public void BackButtonGoesToTheScreenThenToShowingLayersUntilHandled()
    {
        var screen = MakeScreen("A");
        var hidden = MakeScreen("Hidden");
        var handler = MakeScreen("Handler");
        var last = MakeScreen("Last");
        handler.HandlesBackButton = true;
        screen.ShowScreen(new ScreenFlow(), false, null);
        screen.SetLayers([hidden, handler, last]);
        // Takes this layer out of the showing ones while it stays in the list, so the back button
        // has to pass over it.
        hidden.ExitScreen(false, true);
        // Drops the show and exit entries, leaving only back presses to compare.
        Journal.Clear();
        var isHandled = false;

        screen.NotifyDeviceBackButtonPressed(ref isHandled);

        Assert.True(isHandled);
        // The screen is asked first, then the layers in list order. Handler sets the flag, so Last
        // is not asked.
        Assert.Equal(new[] { "A:back", "Handler:back" }, Journal);
    }

    [Fact]
    public void DepthChangeAppliesSortingOrderAndIsAnnouncedOnce()
    {
        var screen = MakeScreen("A");
        screen.SceneObject.SetActive(true);
        var announced = new List<ScreenBase>();
        ScreenBase._pOnScreenDepthChanged += announced.Add;

        // The second assignment repeats the value and must not raise the event again.
        screen._pDepth = 7;
        screen._pDepth = 7;

        Assert.Equal(7, screen._pCanvas!.SortingOrder);
        Assert.Equal(new[] { screen }, announced);
    }

    [Fact]
    public void AnimatorTweenerSetsShowAndEndsOnlyByAnimationEventOrStateExit()
    {
        var screen = MakeScreen("A");
        var animator = screen.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController("Screen").AddParameter(ScreenAnimator.SHOW_PARAMETER, AnimatorParameterType.Bool);
        controller.AddLayer().AddState("Idle");
        animator.Controller = controller;
        var tweener = screen.SceneObject.AddComponent<ScreenAnimator>();
        tweener._isAutoTweenIn = true;
        tweener._isAutoTweenOut = true;
        // The animator and tweener were added to an inactive object; this gives them one
        // activation before the show.
        screen.SceneObject.SetActive(true);
        screen.SceneObject.SetActive(false);

        screen.ShowScreen(new ScreenFlow(), false, null);
        // Two seconds pass without an animation event, and the screen is still in TweenIn: this
        // tweener has no time limit of its own.
        RunUntil(2f);
        Assert.True(animator.GetBool(ScreenAnimator.SHOW_PARAMETER));
        Assert.Equal(ScreenBase.ScreenTweenType.TweenIn, screen._pCurrentTweenType);
        tweener.ANIM_EVENT_EndTweenIn();
        Assert.Equal(ScreenBase.ScreenTweenType.Idle, screen._pCurrentTweenType);

        screen.ExitScreen(false, false);
        Assert.False(animator.GetBool(ScreenAnimator.SHOW_PARAMETER));
        // Calls the state behaviour directly, as the animator does on leaving a state. With
        // TWEEN_OUT it ends the screen's exit, which hides it.
        new ScreenAnimatorStateBehaviour(ScreenAnimatorStateBehaviour.EAnimationType.TWEEN_OUT).OnStateExit(animator, default, 0);
        Assert.False(screen._pIsShowing);
    }

    // Show: "Hidden" goes to "Showing" on SHOW, whose exit (after its one-second default length) ends the
    // tween-in through the state behaviour. Hide: "Hiding" raises the end-of-tween-out event at 0.5 s.
    [Fact]
    public void AnimatorStatesAndClipEventsEndTheScreensTweensOnUnscaledTime()
    {
        var screen = MakeScreen("A");
        var animator = screen.SceneObject.AddComponent<Animator>();
        // Needed because TimeScale is set to 0 below; on scaled time the states would not advance.
        animator.UseUnscaledTime = true;
        var controller = new AnimatorController("Screen").AddParameter(ScreenAnimator.SHOW_PARAMETER, AnimatorParameterType.Bool);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Showing").Behaviours.Add(() => new ScreenAnimatorStateBehaviour(ScreenAnimatorStateBehaviour.EAnimationType.TWEEN_IN));
        layer.AddState("Shown");
        layer.AddState("Hiding", new Clip("Hide").AddEvent(new ClipEvent(0.5f, nameof(ScreenAnimator.ANIM_EVENT_EndTweenOut))));
        layer.AddTransition("Hidden", "Showing").When(ScreenAnimator.SHOW_PARAMETER, AnimatorConditionMode.If);
        // No condition is set, so Showing is left only when its length has played.
        layer.AddTransition("Showing", "Shown").HasExitTime = true;
        layer.AddTransition("Shown", "Hiding").When(ScreenAnimator.SHOW_PARAMETER, AnimatorConditionMode.IfNot);
        animator.Controller = controller;
        var tweener = screen.SceneObject.AddComponent<ScreenAnimator>();
        tweener._isAutoTweenIn = true;
        tweener._isAutoTweenOut = true;
        var shownAt = -1f;
        Time.TimeScale = 0f;

        screen.ShowScreen(new ScreenFlow(), false, () => shownAt = Time.UnscaledTime);
        RunUntil(3f);
        // The show starts at 0 and Showing lasts one second; the extra quarter second leaves four
        // frames for the transitions.
        Assert.InRange(shownAt, 1f, 1.25f);
        screen.ExitScreen(false, false);
        Assert.True(screen._pIsShowing);
        RunUntil(5f);

        Assert.False(screen._pIsShowing);
        Assert.Contains(Journal, e => e.StartsWith("A:hidden @3.", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void StateBehaviourWithoutScreenAnimatorLogsError()
    {
        // Has an Animator but no ScreenAnimator, so there is no tweener to pass the state exit to.
        var animator = new SceneObject("Bare").AddComponent<Animator>();

        new ScreenAnimatorStateBehaviour(ScreenAnimatorStateBehaviour.EAnimationType.TWEEN_IN).OnStateExit(animator, default, 0);

        Assert.Equal(new[] { "[ScreenAnimatorStateBehaviour] Expected ScreenAnimator component" }, Errors);
    }

    /// <summary>
    /// Two colours make two segments, red to blue and blue back to red. Progress 0.25 and 0.75 are
    /// each halfway through a segment and give the same purple, while 0.5 falls on blue. Progress 1
    /// gives white, not the first colour.
    /// </summary>
    public static TheoryData<float, Color> ColourRamp => new()
    {
        { 0.25f, new Color(0.5f, 0f, 0.5f) },
        { 0.75f, new Color(0.5f, 0f, 0.5f) },
        { 0.5f, new Color(0f, 0f, 1f) },
        { 0f, new Color(1f, 0f, 0f) },
        { 1f, Color.White },
    };

    [Theory]
    [MemberData(nameof(ColourRamp))]
    public void ColourRampBlendsSegmentsAndWrapsToTheFirst(float progress, Color expected)
    {
        var colour = ScreenBase.getColourFromArray([Color.Red, Color.Blue], progress);

        Assert.Equal(expected, colour);
    }

    /// <summary>
    /// One colour cannot form a segment, so the result is white, and the note is logged at Message
    /// level, not as an error.
    /// </summary>
    [Fact]
    public void ColourRampWithOneColourIsWhite()
    {
        Assert.Equal(Color.White, ScreenBase.getColourFromArray([Color.Red], 0.5f));
        Assert.Contains("ScreenBase: Must have at least 2 colours in order to use 'getColourFromArray'!", Log.Texts(LogLevel.Message));
    }

    /// <summary>
    /// A space goes before each capital and before the digit, and the first letter is raised:
    /// "level2Boss" becomes "Level 2 Boss".
    /// </summary>
    [Theory]
    [InlineData("screenTitle", "Screen Title")]
    [InlineData("level2Boss", "Level 2 Boss")]
    [InlineData("hud", "Hud")]
    public void CamelCaseIsSpacedForDebug(string camelCase, string expected) =>
        Assert.Equal(expected, ScreenBase.formatCamelCaseForDebug(camelCase));
}
