/*
 * Checks that CanvoInputBlocker keeps UI input off for as long as at least one requester asks for
 * it. Blocking works by disabling the current EventSystem, so the tests look at the blocker's
 * flag, at the event system and at whether a tap still reaches a button. MakeScene supplies the
 * event system and the button; the second test first blocks without them.
 */
using System.Numerics;
using Outbreak.UI.Input;
using Platform.UI.Events;

namespace Outbreak.Tests.UI.Input;

public class CanvoInputBlockerTests : UiEngineTest
{
    /// <summary>
    /// Centre of the button made in MakeScene: 100 + 80 / 2 and 200 + 40 / 2.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(140f, 220f);
    /// <summary>
    /// Requests are told apart by the object passed in, so two plain objects act as two requesters.
    /// </summary>
    private readonly object _first = new();
    private readonly object _second = new();

    private (EventSystem Events, List<string> Clicks) MakeScene()
    {
        var events = MakeEventSystem<PointerInputModule>();
        var button = MakeButton("button", MakeCanvas(), 100f, 200f, 80f, 40f);
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        RunFrames();
        return (events, clicks);
    }

    [Fact]
    public void InputStaysBlockedUntilTheLastRequesterWithdraws()
    {
        var (events, clicks) = MakeScene();

        CanvoInputBlocker.RequestInputBlocked(true, _first, 0);
        CanvoInputBlocker.RequestInputBlocked(true, _second, 0);
        CanvoInputBlocker.RequestInputBlocked(true, _first, 3); // a renewal, not a second request
        Assert.True(CanvoInputBlocker._pIsInputBlocked);
        Assert.Null(EventSystem.Current);

        // One withdrawal is enough for _first although it asked twice, but _second still holds its
        // request, so the tap below must not click.
        CanvoInputBlocker.RequestInputBlocked(false, _first, 0);
        Tap(ButtonCentre);
        Assert.True(CanvoInputBlocker._pIsInputBlocked);
        Assert.Empty(clicks);

        CanvoInputBlocker.RequestInputBlocked(false, _second, 0);
        Assert.False(CanvoInputBlocker._pIsInputBlocked);
        Assert.Same(events, EventSystem.Current);
        Tap(ButtonCentre);
        Assert.Single(clicks);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void BlockingWithoutAnEventSystemLogsAndLeavesInputUnblocked()
    {
        CanvoInputBlocker.RequestInputBlocked(true, _first, 0);

        Assert.False(CanvoInputBlocker._pIsInputBlocked);
        Assert.Contains("[CanvoInputBlocker] SetInputBlocked: No current EventSystem", Log.Errors());

        // Once an event system exists, the still-held request blocks it at the next change of requests.
        var (events, _) = MakeScene();
        CanvoInputBlocker.RequestInputBlocked(true, _second, 0);
        Assert.True(CanvoInputBlocker._pIsInputBlocked);
        // The blocker switches off the event system that was created after the first request had
        // failed.
        Assert.False(events.Enabled);
    }
}
