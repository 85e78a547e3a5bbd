/*
 * Tests the analytics facade against recording back-ends that note each call as text. Backend()
 * hangs them below an inactive root, Facade() adds the facade and activates the root, and Start()
 * plays the part of the start-up proxy; they have to be used in that order. The tests then compare
 * the recorded calls, the log and the static event queue. They cover how global data reaches the
 * different kinds of back-end, the replay of queued events, and starts that are held up, disabled
 * or done twice.
 */
using Outbreak.Core.Startup;
using Outbreak.Services.Analytics;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Analytics;

public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();
    private readonly SceneObject _root = new("Analytics");

    /// <summary>
    /// Keeps everything added below the root asleep until Facade() has filled in the main systems.
    /// </summary>
    public AnalyticsFacadeTests() => _root.SetActive(false);

    public void Dispose() => _ctx.Dispose();

    private RecordingAnalyticsSystem Backend(string name, EGlobalDataHandling handling = EGlobalDataHandling.NONE)
    {
        var host = new SceneObject(name, _root.Transform);
        var system = host.AddComponent<RecordingAnalyticsSystem>();
        system.Handling = handling;
        return system;
    }

    /// <summary>
    /// With no arguments there are no main systems, yet back-ends below the root are still started,
    /// as the test with the held callback shows.
    /// </summary>
    private AnalyticsFacade Facade(params RecordingAnalyticsSystem[] main)
    {
        var facade = _root.AddComponent<AnalyticsFacade>();
        facade._mainEventSystems = main.Select(s => (SceneObject?)s.SceneObject).ToArray();
        _root.SetActive(true);
        return facade;
    }

    // The start-up proxy's calls: start, then one update per frame until finished.
    private InitialisationState Start(AnalyticsFacade facade, int maxFrames = 1, float delta = 0.1f)
    {
        // The first update follows at once, without a frame between. The default of one therefore
        // checks that the start finishes immediately, and five means five updates with four frames
        // between them.
        facade.OnStartInitialising();
        var state = facade.OnUpdateInitialising();
        for (var i = 1; i < maxFrames && state != InitialisationState.FINISHED; i++)
        {
            _ctx.RunFrames(1, delta);
            state = facade.OnUpdateInitialising();
        }
        return state;
    }

    /// <summary>
    /// NONE has no store of its own, so the facade merges the global data into its events, and the
    /// global "mode" wins over the event's. SET_ONE is told about single values and SET_ALL gets
    /// the full set after starting and again ahead of each event; both receive the event's data
    /// untouched, and null stays null.
    /// </summary>
    [Fact]
    public void NoneBackendSeesTheGlobalValueAndOtherKindsSeeTheEventsOwnData()
    {
        var none = Backend("none");
        var setOne = Backend("one", EGlobalDataHandling.SET_ONE);
        var setAll = Backend("all", EGlobalDataHandling.SET_ALL);
        var facade = Facade(none, setOne, setAll);
        facade.SetGlobalData("mode", "global");
        Assert.Equal(InitialisationState.FINISHED, Start(facade));

        var data = new Dictionary<string, object?> { ["mode"] = "event", ["n"] = 1 };
        facade.CustomEvent("E", data);
        facade.CustomEvent("E", null);

        Assert.Equal(["Initialise", "CustomEvent E {mode=global:String, n=1:Int32}", "CustomEvent E {mode=global:String}"],
            none.Calls);
        Assert.Equal(["Initialise", "SetGlobalData mode=global", "CustomEvent E {mode=event:String, n=1:Int32}",
            "CustomEvent E <absent>"], setOne.Calls);
        Assert.Equal(["Initialise", "SetAllGlobalData {mode=global:String}", "SetAllGlobalData {mode=global:String}",
            "CustomEvent E {mode=event:String, n=1:Int32}", "SetAllGlobalData {mode=global:String}", "CustomEvent E <absent>"],
            setAll.Calls);
        // The merge for the first back-end must work on a copy, or the caller and the other
        // back-ends would see the global value.
        Assert.Equal(new Dictionary<string, object?> { ["mode"] = "event", ["n"] = 1 }, data);
    }

    [Fact]
    public void GlobalValuesNotifySetOneBackendsOnlyOfRealChanges()
    {
        var setOne = Backend("one", EGlobalDataHandling.SET_ONE);
        var facade = Facade(setOne);
        Start(facade);
        // Repeating 1 is no change, but 1f is, since a float is not equal to a boxed int even
        // though both print as 1. Null removes the key and is passed on once; removing a key that
        // is not there is silent.
        facade.SetGlobalData("k", 1);
        facade.SetGlobalData("k", 1);
        facade.SetGlobalData("k", 1f);
        facade.SetGlobalData("k", null);
        facade.SetGlobalData("absent", null);
        Assert.Equal(["Initialise", "SetGlobalData k=1", "SetGlobalData k=1", "SetGlobalData k=<absent>"], setOne.Calls);
        Assert.Empty(facade._pGlobalData);
    }

    [Fact]
    public void QueuedEventsReplayOnePerSpacingIntervalThenTheJobFinishes()
    {
        var backend = Backend("b");
        AnalyticsFacade.SendOrQueueCustomEvent("first", null);
        AnalyticsFacade.SendOrQueueCustomEvent("second", new Dictionary<string, object?> { ["x"] = true });
        var facade = Facade(backend);
        // At 0.1 seconds a frame the 0.5 second gap takes about 5 frames. The range of 4 to 6
        // leaves room for float rounding.
        facade._queuedEventSpacingSecs = 0.5f;

        facade.OnStartInitialising();
        Assert.Equal(InitialisationState.INITIALISING, facade.OnUpdateInitialising());
        // The first queued event goes out in the very first update. Its null data arrives as an
        // empty set, because this back-end gets merged data.
        Assert.Equal("CustomEvent first {}", backend.Calls[^1]);
        var frames = 0;
        while (facade.OnUpdateInitialising() != InitialisationState.FINISHED)
        {
            _ctx.RunFrames(1, 0.1f);
            frames++;
        }
        Assert.Equal("CustomEvent second {x=True:Boolean}", backend.Calls[^1]);
        Assert.InRange(frames, 4, 6);
        Assert.Equal(0, AnalyticsFacade._pQueuedEventCount);
    }

    /// <summary>
    /// A back-end that returns false from its start is left out of the wait, while one that accepts
    /// must call back first. The start has no time limit that five updates would reach, and it
    /// finishes on the first update after the callback.
    /// </summary>
    [Fact]
    public void BackendThatNeverCallsBackHoldsStartUpAndOneThatDeclinesIsNotWaitedFor()
    {
        var declines = Backend("declines");
        declines.InitialiseResult = false;
        var holds = Backend("holds");
        holds.HoldCallback = true;
        var facade = Facade();
        Assert.Equal(InitialisationState.INITIALISING, Start(facade, maxFrames: 5));

        holds.PendingCallback!();
        Assert.Equal(InitialisationState.FINISHED, facade.OnUpdateInitialising());
    }

    [Fact]
    public void EventsBeforeStartUpAreLoggedAndLostAndBackendsThatRefuseAreCounted()
    {
        var ok = Backend("ok");
        var no1 = Backend("no1");
        no1.EventResult = false;
        var no2 = Backend("no2");
        no2.EventResult = false;
        var notAnalytics = new SceneObject("plain", _root.Transform);
        var facade = Facade(ok, no1, no2);
        // A null entry is passed over quietly; an object without an analytics script is an error.
        // The list is read during the start, so changing it here still counts, and the early
        // event's error comes first.
        facade._mainEventSystems = [.. facade._mainEventSystems, notAnalytics, null];

        // CustomEvent does not queue: before the start the event is gone, unlike one given to
        // SendOrQueueCustomEvent.
        facade.CustomEvent("early", null);
        Start(facade);
        facade.CustomEvent("E", null);

        Assert.Equal(
        [
            "[AnalyticsFacade] CustomEvent: AnalyticsFacade is not initialized: early",
            "[AnalyticsFacade] FindMainEventSystems: Failed to find IAnalyticsSystem script on SceneObject: plain",
        ], _ctx.Errors);
        Assert.Equal(["[AnalyticsFacade] 2 analytics systems did not process the event: E"], _ctx.Warnings);
    }

    [Fact]
    public void DisabledFacadeStartsNothingAndDropsEverything()
    {
        var backend = Backend("b");
        var facade = Facade(backend);
        // The switch is read at the start, so it can still be set after activation. The job
        // reports FINISHED to let the game go on, although the facade stays uninitialised, and
        // events are discarded instead of queued.
        facade._disableAnalytics = true;
        Assert.Equal(InitialisationState.FINISHED, Start(facade));
        facade.CustomEvent("E", null);
        AnalyticsFacade.SendOrQueueCustomEvent("E", null);
        Assert.Empty(backend.Calls);
        Assert.Equal(0, AnalyticsFacade._pQueuedEventCount);
        Assert.False(facade._pIsInitialized);
    }

    [Fact]
    public void SecondFacadeDestroysItsOwnObject()
    {
        var facade = Facade();
        var other = new SceneObject("Other");
        other.AddComponent<AnalyticsFacade>();
        // Destruction takes effect with the next frame, so the check has to wait for one.
        _ctx.RunFrames(1);
        Assert.Equal(["[AnalyticsFacade] Instance already exists"], _ctx.Errors);
        Assert.True(other.IsDestroyed);
        Assert.Same(facade, AnalyticsFacade._pInstance);
    }

    /// <summary>
    /// Without a facade a level-up is dropped, not queued for a later one, and is no error either.
    /// </summary>
    [Fact]
    public void LevelUpWithoutAFacadeSendsNothingAndReturns()
    {
        ProjectAnalyticsFacade.OnLevelUp(3);
        Assert.Empty(_ctx.Errors);
        Assert.Equal(0, AnalyticsFacade._pQueuedEventCount);
    }
}
