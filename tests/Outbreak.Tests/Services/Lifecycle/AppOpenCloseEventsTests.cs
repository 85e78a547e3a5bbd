/*
 * Checks that the app's open and close events alternate, and that the close time is stored and can
 * be read in the next run. StartRun subscribes handlers that write to the shared _events list, and
 * the tests then send pause, focus, resume and quit through App and compare the whole list in
 * order. The clock is the _now field, so expected times are exact. A restart of the context stands
 * for a new run of the app, after which StartRun must be called again.
 */
using Outbreak.Services.Lifecycle;
using Outbreak.Services.SaveData;
using Platform.Core;
using Platform.Device;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Lifecycle;

public sealed class AppOpenCloseEventsTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 12, 27, 10, 0, 0);

    private readonly ServiceTestContext _ctx = new();
    private readonly List<string> _events = [];
    private DateTime _now = T0;

    public AppOpenCloseEventsTests() => StartRun();

    public void Dispose() => _ctx.Dispose();

    // What the app does at start-up: the save-data flush first, then the other subscribers.
    private void StartRun()
    {
        // App is tied to the runtime it was built with, so it is dropped here and built again on
        // the current one at next use.
        _app = null;
        // The lambda reads the field at each call, so a test moves the clock by assigning _now.
        FallbackClock.Source = () => _now;
        SaveDataFacade.InitOnLoad();
        SaveDataFacade._pOnPreSave += () => _events.Add("flush");
        AppOpenCloseEvents._pOnAppOpen += () => _events.Add("opened");
        // The stored value is read inside the handler, which proves that the close time is written
        // before the event is raised. A "-" would mean it was not there yet.
        AppOpenCloseEvents._pOnAppClose += () => _events.Add("closed ACT=" + _ctx.Store.GetString("ACT", "-"));
    }

    private ApplicationEvents? _app;

    private ApplicationEvents App => _app ??= new ApplicationEvents(_ctx.Runtime);

    [Fact]
    public void OpenAndCloseStrictlyAlternateThroughPauseFocusResumeAndQuit()
    {
        _ctx.RunFrames(1);
        // Losing focus and then pausing is one departure, so together they give a single close.
        App.LoseFocus();
        App.Pause();
        _now = T0.AddSeconds(30);
        App.Resume();
        App.GainFocus();
        _ctx.RunFrames(1);
        // Pause has already closed the app, so neither the quit nor the destruction below may add
        // a second close.
        App.Pause();
        App.Quit();
        EngineObject.Destroy(AppOpenCloseEvents._pInstance!.SceneObject);
        _ctx.RunFrames(1);

        Assert.Equal(
        [
            "opened",
            "flush", "closed ACT=12/27/2026 10:00:00",
            "opened",
            "flush", "closed ACT=12/27/2026 10:00:30",
        ], _events);
    }

    [Fact]
    public void QuitWithoutAPauseClosesOnceAndTheLaterDestructionRaisesNothing()
    {
        _ctx.RunFrames(1);
        App.Quit();
        EngineObject.Destroy(AppOpenCloseEvents._pInstance!.SceneObject);
        _ctx.RunFrames(1);
        Assert.Equal(["opened", "flush", "closed ACT=12/27/2026 10:00:00"], _events);
        Assert.Null(AppOpenCloseEvents._pInstance);
    }

    [Fact]
    public void CloseTimeIsFlushedAtCloseAndKnownInTheNextRun()
    {
        _ctx.RunFrames(1);
        Assert.False(AppOpenCloseEvents._pHasAppClosedTime);
        App.Pause();
        // Read from the file and not from the store in memory, so the value must have reached the
        // disk at the pause, without a quit.
        using (var file = _ctx.ReadFileAfresh())
            Assert.Equal("12/27/2026 10:00:00", file.GetString("ACT"));

        _ctx.Restart();
        _now = T0.AddMinutes(5);
        StartRun();
        Assert.True(AppOpenCloseEvents._pHasAppClosedTime);
        Assert.Equal(TimeSpan.FromMinutes(5), AppOpenCloseEvents._pAppClosedTimeSpan);
    }

    [Fact]
    public void SecondServiceIsDestroyedAndTheFirstKeepsWorking()
    {
        // Exists already, because the subscriptions made in the constructor created it.
        var first = AppOpenCloseEvents._pInstance;
        new SceneObject("Placed").AddComponent<AppOpenCloseEvents>();
        _ctx.RunFrames(1);

        Assert.Equal(["[AppOpenCloseEvents] Singleton instance already exists"], _ctx.Errors);
        Assert.Same(first, AppOpenCloseEvents._pInstance);
        Assert.Single(EngineObject.FindAllByType<AppOpenCloseEvents>());
        App.Pause();
        Assert.Equal(["opened", "flush", "closed ACT=12/27/2026 10:00:00"], _events);
    }

    [Fact]
    public void SubscribingCreatesTheServiceAndRemovingNeverDoes()
    {
        // Clears away the service that the constructor's subscriptions made. StartRun is left out
        // on purpose, since it would create one again.
        _ctx.Restart();
        AppOpenCloseEvents._pOnAppClose -= Nothing;
        Assert.Null(AppOpenCloseEvents._pInstance);
        AppOpenCloseEvents._pOnAppOpen += Nothing;
        Assert.Equal("AppOpenCloseEvents", AppOpenCloseEvents._pInstance?.SceneObject.Name);
    }

    private static void Nothing()
    {
    }
}
