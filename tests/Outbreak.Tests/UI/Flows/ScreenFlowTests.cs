/*
 * Drives a ScreenFlow through screen changes and checks the order of exits, shows, events and
 * completions. Tests build named screens with MakeScreen, some with a tween that holds the out
 * stage or a fade-in that holds the in stage, and usually show a first screen before the change
 * under test. Without tweens a change finishes inside the ShowScreen call, so RunUntil is needed
 * only where a tween has to play out. Journal and Errors come from the ScreenTest base and collect
 * what the screens do and what gets logged.
 */
using Outbreak.UI.Flows;
using Platform.Core;

namespace Outbreak.Tests.UI.Flows;

public class ScreenFlowTests : ScreenTest
{
    private readonly ScreenFlow _flow = new();

    [Fact]
    public void ChangeBetweenScreensWithoutTweenersCompletesInsideTheCall()
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        _flow.ShowScreen(a, false, true, null);
        var order = new List<string>();
        // Subscribed after A is shown, so the list holds only the change to B. The handler reads
        // the current screen when the event fires, which proves that B is already current by then.
        _flow._pOnScreenChanged += () => order.Add("changed:" + _flow._pCurrentScreen?._pScreenName);

        _flow.ShowScreen(b, false, true, () => order.Add("complete"));

        Assert.Equal(new[] { "changed:B", "complete" }, order);
        Assert.False(_flow._pIsTransitioning);
        Assert.False(a._pIsShowing);
        Assert.Equal(new[] { a }, _flow._pScreenHistory);
    }

    [Fact]
    public void RequestDuringOutReplacesTheIncomingScreenAndDropsTheFirstCompletion()
    {
        var a = MakeScreen("A", (0.25f, true));
        var b = MakeScreen("B");
        var c = MakeScreen("C");
        _flow.ShowScreen(a, false, true, null);
        var completions = new List<string>();
        _flow.ShowScreen(b, false, true, () => completions.Add("B"));
        // A's 0.25 tween keeps the flow in the out stage, and A stays the current screen until
        // that stage ends. The next request therefore arrives while B is still only the planned
        // screen.
        Assert.True(_flow._pIsTransitioningOut);
        Assert.Same(a, _flow._pCurrentScreen);

        _flow.ShowScreen(c, false, true, () => completions.Add("C"));
        RunUntil(1f);

        // B's completion is dropped without being called at all, and its show count of 0 proves
        // that it was replaced before appearing.
        Assert.Equal(new[] { "C" }, completions);
        Assert.Equal(0, b.ShowCount);
        Assert.Same(c, _flow._pCurrentScreen);
    }

    [Fact]
    public void RequestDuringInCancelsTheIncomingShowAndShowsTheNextWithoutOut()
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        AddFadeIn(b, 0.5f);
        var c = MakeScreen("C");
        _flow.ShowScreen(a, false, true, null);
        var completions = new List<string>();
        _flow.ShowScreen(b, false, true, () => completions.Add("B"));
        Assert.True(_flow._pIsTransitioningIn);
        Assert.Same(b, _flow._pCurrentScreen);
        // Drops the entries from showing A and B, so the journal holds only what the request for C
        // causes.
        Journal.Clear();

        _flow.ShowScreen(c, false, true, () => completions.Add("C"));
        RunUntil(1f);

        Assert.Equal(new[] { "C" }, completions);
        // B leaves at once with a hidden entry at 0.00, although its fade-in of 0.5 had only
        // begun. A is missing from the list because its exit was over before C was asked for.
        Assert.Equal(new[] { "B:exit", "B:hidden @0.00", "C:show" }, Journal);
        Assert.Same(c, _flow._pCurrentScreen);
    }

    [Fact]
    public void SharedLayerStaysThroughTheChangeWhileOthersExitAndShow()
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        var l1 = MakeScreen("L1");
        var l2 = MakeScreen("L2");
        var l3 = MakeScreen("L3");
        a.SetLayers([l1, l2]);
        b.SetLayers([l2, l3]);
        _flow.ShowScreen(a, false, true, null);
        Journal.Clear();

        _flow.ShowScreen(b, false, true, null);

        // L2 belongs to both screens and has no entry, so it neither exits nor shows again. Only
        // the differences move: L1 leaves with A before B and then L3 appear.
        Assert.Equal(new[] { "A:exit", "A:hidden @0.00", "L1:exit", "L1:hidden @0.00", "B:show", "L3:show" }, Journal);
        Assert.True(l2._pIsShowing);
    }

    [Fact]
    public void LayerKeptFromTheFirstOutgoingScreenStaysShownAfterACancel()
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        AddFadeIn(b, 0.5f);
        var c = MakeScreen("C");
        var shared = MakeScreen("Shared");
        a.SetLayers([shared]);
        b.SetLayers([shared]);
        _flow.ShowScreen(a, false, true, null);
        _flow.ShowScreen(b, false, true, null);

        // C is given no layers, yet Shared must still be showing at the end. The change from A to
        // B had kept it, and cancelling that change hides B but not the kept layer.
        _flow.ShowScreen(c, false, true, null);
        RunUntil(1f);

        Assert.True(shared._pIsShowing);
        Assert.False(b._pIsShowing);
        Assert.Same(c, _flow._pCurrentScreen);
    }

    [Theory]
    [InlineData(false, true, "A,B")]
    [InlineData(false, false, "A")]
    [InlineData(true, true, "")]
    [InlineData(true, false, "")]
    public void HistoryTakesTheCurrentScreenUnlessClearedOrNotAsked(bool doClearHistory, bool doAdd, string expected)
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        var c = MakeScreen("C");
        _flow.ShowScreen(a, false, true, null);
        _flow.ShowScreen(b, false, true, null);

        // History is [A] with B current before this call. Adding gives "A,B" and not adding leaves
        // "A"; clearing gives an empty list in both cases, so with clear and add both true B is
        // not recorded either.
        _flow.ShowScreen(c, doClearHistory, doAdd, null);

        Assert.Equal(expected, string.Join(",", _flow._pScreenHistory.Select(s => s!._pScreenName)));
    }

    [Fact]
    public void GoingBackTakesTheLastHistoryEntryWithoutAddingTheCurrentOne()
    {
        var a = MakeScreen("A");
        var b = MakeScreen("B");
        _flow.ShowScreen(a, false, true, null);
        _flow.ShowScreen(b, false, true, null);
        var completed = 0;

        _flow.ShowPreviousScreen(() => completed++);
        // The first call takes A out of the history and shows it without recording B. This second
        // one finds the history empty: A stays current, and the callback still runs, which makes
        // the count 2.
        _flow.ShowPreviousScreen(() => completed++);

        Assert.Same(a, _flow._pCurrentScreen);
        Assert.Empty(_flow._pScreenHistory);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void GoingBackWithoutCurrentScreenOnlyRunsTheCallback()
    {
        var completed = false;

        _flow.ShowPreviousScreen(() => completed = true);

        Assert.True(completed);
        Assert.False(_flow._pIsTransitioning);
    }

    [Fact]
    public void EndPushesTheCurrentScreenShowsNothingThenAnnouncesTheEndBeforeTheCallback()
    {
        var a = MakeScreen("A");
        _flow.ShowScreen(a, false, true, null);
        var order = new List<string>();
        _flow._pOnScreenChanged += () => order.Add("changed");
        _flow._pOnEnd += () => order.Add("end");

        // Ending counts as a screen change, so the changed event comes first and A goes into the
        // history although no screen follows it.
        _flow.End(() => order.Add("callback"));

        Assert.Equal(new[] { "changed", "end", "callback" }, order);
        Assert.Null(_flow._pCurrentScreen);
        Assert.Equal(new[] { a }, _flow._pScreenHistory);
        Assert.False(a._pIsShowing);
    }

    [Fact]
    public void NoScreenExitsTheScreenAndItsLayers()
    {
        var a = MakeScreen("A");
        var layer = MakeScreen("L");
        a.SetLayers([layer]);
        _flow.ShowScreen(a, false, true, null);
        var changed = 0;
        _flow._pOnScreenChanged += () => changed++;

        // With both flags false the outgoing screen is not recorded, which is why the history is
        // empty afterwards.
        _flow.ShowNoScreen(false, false, null);

        Assert.Null(_flow._pCurrentScreen);
        Assert.False(layer._pIsShowing);
        Assert.Equal(1, changed);
        Assert.Empty(_flow._pScreenHistory);
    }

    [Fact]
    public void ChangesBetweenScreensShownBeforeAllocateNothingWithTweensOrWithout()
    {
        var a = MakeScreen("A", (0.25f, true));
        var b = MakeScreen("B");
        AddFadeIn(b, 0.25f);
        var plain = MakeScreen("C");
        // One round covers a fade-in on B, a change to a screen without tweens, and the exit tween
        // of A, and it ends on A where it began. Clearing the history on each call keeps that list
        // from growing, and null callbacks avoid delegates that would count as allocations.
        // RunUntil gets the current time plus one second because it takes a point in time, not a
        // duration.
        void GoRound()
        {
            _flow.ShowScreen(b, true, false, null);
            RunUntil(Time.UnscaledTime + 1f);
            _flow.ShowScreen(plain, true, false, null);
            _flow.ShowScreen(a, true, false, null);
            RunUntil(Time.UnscaledTime + 1f);
        }

        _flow.ShowScreen(a, true, false, null);
        // An unmeasured round comes first so that one-time allocations are over before counting
        // starts. The journals are then detached, as their recorded strings would otherwise be
        // counted.
        GoRound();
        (a.Journal, b.Journal, plain.Journal) = (null, null, null);
        Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        GoRound();
        // The counter only grows and a garbage collection does not lower it, so a difference of 0
        // means that nothing was allocated on this thread during the round.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(a, _flow._pCurrentScreen);
        Assert.False(b._pIsShowing);
    }

    [Fact]
    public void NullScreenIsLoggedAndChangesNothing()
    {
        var a = MakeScreen("A");
        _flow.ShowScreen(a, false, true, null);

        _flow.ShowScreen(null, false, true, null);

        Assert.Equal(new[] { "[ScreenFlow] Null nextScreen" }, Errors);
        Assert.Same(a, _flow._pCurrentScreen);
    }

    [Fact]
    public void WrongStageRequestsOnTheTransitionAreLogged()
    {
        // The transition is used without a successful Init, so it is in no stage and each of the
        // four calls is answered with a log entry instead of an exception.
        var transition = new ScreenTransition(_flow);

        transition.Modify(MakeScreen("A"));
        transition.Cancel();
        transition.EndBlockNextScreenJob();
        // The cast gives the null a type and so selects the overload that takes an outgoing
        // screen.
        transition.Init((Outbreak.UI.Screens.ScreenBase?)null, null, null);

        Assert.Equal(new[]
        {
            "[ScreenTransition] Can only modify transition in OUT stage!",
            "[ScreenTransition] Can only cancel transition in IN stage!",
            "[ScreenTransition] Unexpected stage: NULL",
            "[ScreenTransition] Null screenOut",
        }, Errors);
    }
}
