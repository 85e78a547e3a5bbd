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
            autoEvent._pOnNextEvent += m => calls.Add(m * 10);
        };

        autoEvent.OnEvent(1);
        autoEvent.OnEvent(2);
        autoEvent.OnEvent(3);

        Assert.Equal(new[] { 1, 20 }, calls);
    }

    [Fact]
    public void RaiseWithoutListenersDoesNothing()
    {
        new AutoEvent().OnEvent();
        new AutoEvent<int, int, int, int>().OnEvent(1, 2, 3, 4);
    }
}
