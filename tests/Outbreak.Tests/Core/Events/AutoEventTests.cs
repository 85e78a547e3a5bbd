/*
 * Checks events that keep two kinds of listeners: standing ones, called on every raise, and
 * one-shot ones, called on the next raise and then dropped. Each test subscribes handlers that
 * append to a list, raises the event several times and compares the recorded order.
 */
using Outbreak.Core.Events;

namespace Outbreak.Tests.Core.Events;

public class AutoEventTests
{
    [Fact]
    public void OneShotListenerHearsOnlyTheNextRaiseAfterTheStandingOne()
    {
        var calls = new List<string>();
        var autoEvent = new AutoEvent<int, string>();
        autoEvent._pOnEvent += (n, s) => calls.Add("standing " + n + s);
        autoEvent._pOnNextEvent += (n, s) => calls.Add("once " + n + s);

        autoEvent.OnEvent(1, "a");
        autoEvent.OnEvent(2, "b");

        Assert.Equal(new[] { "standing 1a", "once 1a", "standing 2b" }, calls);
    }

    [Fact]
    public void OneShotAddedDuringARaiseWaitsForTheFollowingRaise()
    {
        var calls = new List<int>();
        var autoEvent = new AutoEvent<int>();
        autoEvent._pOnNextEvent += n =>
        {
            calls.Add(n);
            // One-shots must be detached before they are called. Were they cleared afterwards,
            // this listener would be lost; were it called at once, 10 would appear during the
            // first raise.
            autoEvent._pOnNextEvent += m => calls.Add(m * 10);
        };

        autoEvent.OnEvent(1);
        autoEvent.OnEvent(2);
        autoEvent.OnEvent(3);

        // The second raise gives 2 * 10 = 20, and the third finds no listener left.
        Assert.Equal(new[] { 1, 20 }, calls);
    }

    [Fact]
    public void RaisesWithoutListenersAreHarmlessAndListenersHearOnlyLaterRaises()
    {
        var calls = new List<string>();
        var none = new AutoEvent();
        var three = new AutoEvent<int, int, int>();
        var four = new AutoEvent<int, int, int, int>();
        none.OnEvent();
        three.OnEvent(1, 2, 3);
        four.OnEvent(1, 2, 3, 4);

        none._pOnEvent += () => calls.Add("none");
        three._pOnEvent += (a, b, c) => calls.Add($"three {a}{b}{c}");
        four._pOnNextEvent += (a, b, c, d) => calls.Add($"four {a}{b}{c}{d}");
        none.OnEvent();
        three.OnEvent(4, 5, 6);
        four.OnEvent(5, 6, 7, 8);
        // The one-shot was spent on the previous raise, so 9999 must not show up.
        four.OnEvent(9, 9, 9, 9);

        Assert.Equal(new[] { "none", "three 456", "four 5678" }, calls);
    }
}
