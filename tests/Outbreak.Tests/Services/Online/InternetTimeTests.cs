/*
 * Checks the online clock against a real local server that sends a chosen Date header. Create
 * builds the service with a manual clock, and Fetch starts a request, moves that clock by the time
 * the request is meant to take and pumps frames until the service reports itself initialised. The
 * device clock starts in 2020 and the server says 2026, so an answer shows which source it came
 * from. Other tests cover failure, sleep, refetching and time-outs. Engine frames and the manual
 * clock move separately, which the time-out test relies on.
 */
using Outbreak.Core.Startup;
using Outbreak.Services.Lifecycle;
using Outbreak.Services.Online;
using Outbreak.Services.SaveData;
using Outbreak.Tests.Services.Downloads;
using Platform.Device;
using Platform.Scenes;
using TestSupport;

namespace Outbreak.Tests.Services.Online;

public sealed class InternetTimeTests : ServedDownloadTests
{
    private const string ServerDate = "Sun, 27 Dec 2026 12:00:00 GMT";
    /// <summary>
    /// A fixed zone of its own keeps local results the same on any machine: 12:00 from the server
    /// is 14:00 local.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo =
        TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");

    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2020, 1, 1, 8, 0, 0, TimeSpan.Zero), PlusTwo);

    public override async Task InitializeAsync()
    {
        // The base method starts the server, so it has to finish before pages can be added.
        await base.InitializeAsync();
        _server.ServeWithHeaders("/time", "now", new Dictionary<string, string> { ["Date"] = ServerDate });
        // Not in the HTTP date form, so the request succeeds but its date cannot be read.
        _server.ServeWithHeaders("/odd-date", "now", new Dictionary<string, string> { ["Date"] = "27/12/2026 12:00" });
    }

    private InternetTime Create(string path, EInitializeType initType = EInitializeType.MANUAL, Action<InternetTime>? configure = null)
    {
        var holder = new SceneObject("InternetTime");
        // Start-up code must not run before the address, clock and other settings are in place, so
        // the holder is activated last. The configure step comes after the defaults and can
        // replace them.
        holder.SetActive(false);
        var time = holder.AddComponent<InternetTime>();
        time._timeServerUrl = _server.Url(path);
        time._initType = initType;
        time._timeProvider = _clock;
        configure?.Invoke(time);
        holder.SetActive(true);
        return time;
    }

    private void Fetch(InternetTime time, TimeSpan requestTakes)
    {
        time.Init(null);
        // Advanced after Init and before the answer is handled, so the service sees the request as
        // having taken this long.
        _clock.Advance(requestTakes);
        _h.PumpUntil(() => time._pIsInitialised);
    }

    [Fact]
    public void ServerTimeIsTrueAtTheRequestsMidpointAndAnsweredInLocalTime()
    {
        var time = Create("/time");

        Fetch(time, TimeSpan.FromSeconds(2));

        Assert.True(InternetTime._pHasInternetTime);
        Assert.Equal(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc), time._pCachedServerTimeUtc);
        // The request took 2 seconds, so its midpoint lies 1 second before its end. The server's
        // 12:00:00 belongs to that midpoint, which makes it 12:00:01 UTC at the end, or 14:00:01
        // in the +2 zone.
        Assert.Equal(new DateTime(2026, 12, 27, 14, 0, 1), InternetTime._pInternetNow);
        Assert.Equal(new DateTime(2026, 12, 27), InternetTime._pInternetToday);
        Assert.Equal(new DateTime(2026, 12, 27, 14, 0, 1), FallbackClock._pNow);
    }

    [Fact]
    public void SettingTheDeviceClockDoesNotMoveTheOnlineClock()
    {
        var time = Create("/time");
        Fetch(time, TimeSpan.Zero);

        // Only the wall clock jumps. The online clock counts elapsed time from the fetch, so it
        // shows just the five minutes added below.
        _clock.SetWallClock(new DateTimeOffset(1999, 1, 1, 0, 0, 0, TimeSpan.Zero));
        _clock.Advance(TimeSpan.FromMinutes(5));

        Assert.Equal(new DateTime(2026, 12, 27, 14, 5, 0), time.GetNow(false));
    }

    [Fact]
    public void NowAndTheTimeAwayAtResumeIncludeTheSpanTheMachineSlept()
    {
        var machine = new SleepingMachine(new DateTimeOffset(2020, 1, 1, 8, 0, 0, TimeSpan.Zero));
        // Replaces the manual clock with the device clock under test, running on a simulated
        // machine that can sleep.
        var time = Create("/time", configure: t => t._timeProvider = new DeviceClock(machine));
        time.Init(null);
        machine.Run(TimeSpan.FromSeconds(2));
        _h.PumpUntil(() => time._pIsInitialised);
        SaveDataFacade.InitOnLoad();
        AppOpenCloseEvents.EnsureInstance();
        var app = new ApplicationEvents(_h.Context.Runtime);
        var beforeSleep = time.GetNow(false);
        // Compared in UTC because this clock does not use the fixed +2 zone. Two seconds of
        // request again put the time 1 second past the server's date.
        Assert.Equal(new DateTime(2026, 12, 27, 12, 0, 1, DateTimeKind.Utc), beforeSleep.ToUniversalTime());

        app.Pause();
        machine.Sleep(TimeSpan.FromHours(3));
        app.Resume();

        Assert.Equal(TimeSpan.FromHours(3), time.GetNow(false) - beforeSleep);
        // The time away is measured separately from the online clock, and it too must contain the
        // full three hours of sleep.
        Assert.Equal(TimeSpan.FromHours(3), AppOpenCloseEvents._pAppClosedTimeSpan);
    }

    [Theory]
    [InlineData("/status/500")]
    [InlineData("/odd-date")]
    public void FailedFetchKeepsNoTimeButStillEnds(string path)
    {
        var time = Create(path);

        // Returns only because a failed fetch also marks the service initialised; otherwise
        // start-up would wait for a time that never comes.
        Fetch(time, TimeSpan.Zero);

        Assert.False(InternetTime._pHasInternetTime);
        Assert.Contains(_h.Context.Warnings, w => w.StartsWith("[InternetTime] GetInternetTime: Error: ", StringComparison.Ordinal));
        // With no server time, the fallback answers from the device clock, while GetNow below
        // gives DateTime.MinValue and logs an error.
        Assert.Equal(_clock.GetLocalNow().DateTime, InternetTime._pFallbackNow);
        Assert.Equal(DateTime.MinValue, time.GetNow(false));
        Assert.Contains("[InternetTime] GetNow: No valid time data", _h.Context.Errors);
    }

    [Fact]
    public void DeviceTimeModeAnswersTheDeviceClockWithoutFetching()
    {
        var time = Create("/time", configure: t => t._useDeviceTime = true);

        Assert.True(InternetTime._pHasInternetTime);
        Assert.Equal(_clock.GetLocalNow().DateTime, time.GetNow(false));
        // Init was not called either: in this mode the time is available as soon as the object is
        // active.
        Assert.Equal(0, _server.RequestCount("/time"));
    }

    [Fact]
    public void NoInstanceFallsBackToTheDeviceClockWithAWarning()
    {
        Assert.False(InternetTime._pHasInternetTime);
        // With no instance there is no manual clock to use, so the answer comes from the real one
        // and can only be held between two readings.
        var before = DateTime.Now;

        Assert.InRange(InternetTime._pFallbackNow, before, DateTime.Now);
        Assert.Contains("[InternetTime] No InternetTime instance", _h.Context.Warnings);
    }

    [Fact]
    public void ResumeRefetchesOnlyAfterTheFirstFetchEndedAndPeriodZeroNeverRefetches()
    {
        var time = Create("/time");
        // A pause and resume before any fetch has ended must not start one, so the count stays at
        // 0.
        _h.Context.Runtime.SendApplicationPause(true);
        _h.Context.Runtime.SendApplicationPause(false);
        _h.Context.RunFrames(3);
        Assert.Equal(0, _server.RequestCount("/time"));

        Fetch(time, TimeSpan.Zero);
        _h.Context.RunFrames(3);
        // Three more frames bring no second request, so without a period only the resume below
        // causes one.
        Assert.Equal(1, _server.RequestCount("/time"));

        _h.Context.Runtime.SendApplicationPause(true);
        _h.Context.Runtime.SendApplicationPause(false);
        _h.PumpUntil(() => _server.RequestCount("/time") == 2);
    }

    [Fact]
    public void PeriodicRefetchStartsWhenThePeriodRunsOut()
    {
        var time = Create("/time", configure: t => t._serverTimeSyncPeriodSecs = 5f);
        Fetch(time, TimeSpan.Zero);

        // Four frames of 1 second stay below the 5 second period; the fifth uses it up and starts
        // the second request.
        _h.Context.RunFrames(4, 1f);
        Assert.Equal(1, _server.RequestCount("/time"));
        _h.Context.RunFrames(1, 1f);
        _h.PumpUntil(() => _server.RequestCount("/time") == 2);
    }

    [Fact]
    public void StartUpJobWaitsForTheFetchOrItsTimeOut()
    {
        var time = Create("/stall?bytes=1", EInitializeType.INIT_FACADE, t =>
        {
            t._initWaitTimeout = 3f;
            t._fetchTimeoutSecs = 1f;
        });

        time.OnStartInitialising();
        Assert.Equal(InitialisationState.INITIALISING, time.OnUpdateInitialising());
        // Four seconds of frames pass the 3 second wait limit, so the job finishes. The manual
        // clock has not moved, so the fetch's own limit of 1 second has not started to run out.
        _h.Context.RunFrames(4, 1f);

        Assert.Equal(InitialisationState.FINISHED, time.OnUpdateInitialising());
        Assert.Contains("[InternetTime] Initialization timed out after 3 seconds", _h.Context.Warnings);

        // The fetch itself still ends, by its own time-out on the service's clock, and marks the service initialised.
        _h.PumpUntil(() => _server.RequestCount("/stall") == 1);
        Assert.False(time._pIsInitialised);
        _clock.Advance(TimeSpan.FromSeconds(1));
        _h.PumpUntil(() => time._pIsInitialised);
        Assert.False(InternetTime._pHasInternetTime);
        Assert.Contains(_h.Context.Warnings, w => w.StartsWith("[InternetTime] GetInternetTime: Error: Request timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void InternetCheckAnswersOfflineAtOnce()
    {
        // Starts as null, so a callback that was never called would fail the check below instead
        // of passing as offline.
        bool? answer = null;
        InternetCheckFacade.RequestInternetCheck(online => answer = online);
        // A request without a callback must be accepted and not throw.
        InternetCheckFacade.RequestInternetCheck(null);

        Assert.False(answer);
        Assert.False(InternetCheckFacade._pIsReadyForInternetChecks);
        // Readiness comes from the component's start-up step, while the requests above were
        // answered before any component existed.
        new SceneObject("check").AddComponent<InternetCheckFacade>().OnStartInitialising();
        Assert.True(InternetCheckFacade._pIsReadyForInternetChecks);
    }
}
