/*
 * Checks the countdown timers of TimedEventController: how they run, how they are stored as text
 * under "TEC_D", and how time spent closed is taken off. StartRun plays the part of launching the
 * game, and _ctx.Restart followed by StartRun stands for a new launch. Tests move the clock
 * through _now and close or reopen the game through App.Pause and App.Resume, so no real time has
 * to pass.
 */
using Outbreak.Services.Lifecycle;
using Outbreak.Services.SaveData;
using Outbreak.Services.TimedEvents;
using Platform.Device;
using Platform.Scenes;

namespace Outbreak.Tests.Services.TimedEvents;

public sealed class TimedEventControllerTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 12, 27, 10, 0, 0);

    private readonly ServiceTestContext _ctx = new();
    private DateTime _now = T0;

    public TimedEventControllerTests() => StartRun();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Must run again after each _ctx.Restart. The clock reads _now on every call, so a test moves
    /// time by assigning the field. The single frame has zero length: it lets the controller start
    /// without counting anything down.
    /// </summary>
    private void StartRun()
    {
        // Dropped so that the next use of App wraps the runtime of the new run instead of the
        // previous one.
        _app = null;
        FallbackClock.Source = () => _now;
        SaveDataFacade.InitOnLoad();
        new SceneObject("Timers").AddComponent<TimedEventController>();
        _ctx.RunFrames(1, 0f);
    }

    private ApplicationEvents? _app;

    private ApplicationEvents App => _app ??= new ApplicationEvents(_ctx.Runtime);

    /// <summary>
    /// A missing timer gives NaN, which equals no expected number, so a lost timer cannot pass for
    /// one at zero. The name hides the platform's Time class, hence the full name where the time
    /// scale is set.
    /// </summary>
    private static float Time(string id) => TimedEventController.TryGetEventTime(id, out var t) ? t : float.NaN;

    [Fact]
    public void ClosingStoresTheTimersAndOpeningTakesOffTheTimeClosed()
    {
        TimedEventController.AddEventTimer("a", 12.5f);
        TimedEventController.AddEventTimer("b", 3f);
        App.Pause();
        // Entries are written as id|seconds and joined by "~".
        Assert.Equal("a|12.5~b|3", _ctx.Store.GetString("TEC_D"));

        // Two seconds closed come off every timer: 12.5 becomes 10.5 and 3 becomes 1.
        _now = T0.AddSeconds(2);
        App.Resume();
        Assert.Equal(10.5f, Time("a"));
        Assert.Equal(1f, Time("b"));
        // Kept until a save replaces it, so a crash now loses nothing.
        Assert.Equal("a|12.5~b|3", _ctx.Store.GetString("TEC_D"));
    }

    [Fact]
    public void TimersComeBackInTheNextRunEvenAfterACrash()
    {
        TimedEventController.AddEventTimer("a", 100f);
        App.Pause();
        _ctx.Restart();
        _now = T0.AddSeconds(10);
        StartRun();
        Assert.Equal(90f, Time("a"));

        // The second run dies without closing: the third still finds the timer.
        _ctx.Restart();
        _now = T0.AddSeconds(20);
        // The save from the first close is still the one in force, so 20 s come off the stored
        // 100.
        StartRun();
        Assert.Equal(80f, Time("a"));
    }

    /// <summary>
    /// A save skips an expired timer, and when nothing is left to write, the key is not created at
    /// all.
    /// </summary>
    [Fact]
    public void TimerAtOrBelowZeroIsLeftOutAndAloneWritesNothing()
    {
        TimedEventController.AddEventTimer("neg", -0.4f);
        App.Pause();
        Assert.False(_ctx.Store.HasKey("TEC_D"));

        App.Resume();
        TimedEventController.AddEventTimer("live", 2f);
        TimedEventController.AddEventTimer("neg", -0.4f);
        App.Pause();
        Assert.Equal("live|2", _ctx.Store.GetString("TEC_D"));
    }

    [Fact]
    public void RemovedTimersDoNotComeBackFromAnEarlierSave()
    {
        TimedEventController.AddEventTimer("gone", 5f);
        // Adding saves through its removal, so "gone" is stored mid-run.
        TimedEventController.AddEventTimer("x", 1f);
        Assert.Equal("gone|5", _ctx.Store.GetString("TEC_D"));
        TimedEventController.RemoveEventTimer("x");
        // Removing the last timer deletes the key. Were the old text left behind, the next run
        // would bring "gone" back.
        TimedEventController.RemoveEventTimer("gone");
        Assert.False(_ctx.Store.HasKey("TEC_D"));

        _ctx.Restart();
        StartRun();
        Assert.False(TimedEventController.HasEventId("gone"));
    }

    /// <summary>
    /// Four frames of 0.25 s at half speed take off 0.5, and eight more take off 1, giving -0.5.
    /// The countdown runs on below zero, and an expired timer keeps its id until it is removed.
    /// </summary>
    [Fact]
    public void CountdownFollowsScaledGameTime()
    {
        TimedEventController.AddEventTimer("x", 1f);
        Platform.Core.Time.TimeScale = 0.5f;
        _ctx.RunFrames(4, 0.25f);
        Assert.Equal(0.5f, Time("x"));
        _ctx.RunFrames(8, 0.25f);
        Assert.Equal(-0.5f, Time("x"));
        Assert.True(TimedEventController.HasEventId("x"));
        Assert.True(TimedEventController.IsTimedEventExpired("x"));
    }

    /// <summary>
    /// The close is stamped an hour later than the reopening, as when the device clock is set back.
    /// The negative gap counts as zero; subtracting it would add 3600 seconds to the timer.
    /// </summary>
    [Fact]
    public void CloseTimeInTheFutureCountsAsNoTimeClosed()
    {
        TimedEventController.AddEventTimer("a", 10f);
        _now = T0.AddHours(1);
        App.Pause();
        _now = T0;
        App.Resume();
        Assert.Equal(10f, Time("a"));
    }

    [Fact]
    public void DamagedStoredTextKeepsItsReadableTimers()
    {
        // The text holds a repeated id, where the last value wins, an entry without a separator
        // and one whose time is not a number. Bad entries are reported and skipped one by one, so
        // "c" after them is still read.
        _ctx.Store.SetString("TEC_D", "a|1~a|2~junk~b|x~c|3");
        TimedEventController.LoadEventTimers();
        Assert.Equal(2f, Time("a"));
        Assert.Equal(3f, Time("c"));
        Assert.False(TimedEventController.HasEventId("b"));
        Assert.Equal(
        [
            "[TimedEventController] LoadEventTimers: Skipped unreadable entry: junk",
            "[TimedEventController] LoadEventTimers: Skipped unreadable entry: b|x",
        ], _ctx.Errors);
    }

    /// <summary>
    /// Columns are the time before (null for no timer), the time added and the result, under a cap
    /// of 8. So 6 + 5 = 11 is cut to 8, 1 + 2 stays 3, and a missing or expired timer starts from
    /// the added 5.
    /// </summary>
    public static TheoryData<float?, float, float> AddToEventTimeCases => new()
    {
        { null, 5f, 5f },
        { 6f, 5f, 8f },
        { 0f, 5f, 5f },
        { 1f, 2f, 3f },
    };

    [Theory]
    [MemberData(nameof(AddToEventTimeCases))]
    public void AddToEventTimeCapsLiveTimersAndRestartsMissingOrExpiredOnes(float? before, float add, float after)
    {
        if (before is { } value)
            TimedEventController.AddEventTimer("x", value);
        TimedEventController.AddToEventTime("x", add, 8f);
        Assert.Equal(after, Time("x"));
    }

    [Fact]
    public void QueriesOnReducedAndAbsentTimers()
    {
        TimedEventController.AddEventTimer("x", 4f);
        // 4 - 10 would be -6, but the last argument is the floor, so the timer stops at 0. It then
        // still exists while no longer counting as active.
        TimedEventController.ReduceEventTime("x", 10f, 0f);
        Assert.Equal(0f, Time("x"));
        Assert.True(TimedEventController.HasEventId("x"));
        Assert.False(TimedEventController.IsTimedEventActive("x"));

        TimedEventController.AddEventTimer("y", 30f);
        // The normalised value is the time left over the given full length, 30 / 60. An absent
        // timer gives 0, so HasEventId is needed to tell it from one that has run out.
        Assert.Equal(0.5f, TimedEventController.GetTimedEventNormalised("y", 60f));
        Assert.Equal(0f, TimedEventController.GetTimedEventNormalised("absent", 60f));
        Assert.False(TimedEventController.TryGetEventTime("absent", out var none));
        Assert.Equal(0f, none);
    }
}
