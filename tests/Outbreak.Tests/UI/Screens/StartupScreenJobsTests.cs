/*
 * Checks the start-up jobs that load screens and show the first one, and the requests that keep an
 * overlay visible. Jobs are built by the Job helper and then advanced by Step, one frame at a
 * time, until their state is FINISHED. The overlay test needs no frames, because each request
 * takes effect inside the call. All tests share the facade made in the constructor.
 */
using Outbreak.Core.Jobs;
using Outbreak.Core.Startup;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI.Screens;

public class StartupScreenJobsTests : ScreenTest
{
    private readonly ScreenFacade _facade;

    public StartupScreenJobsTests() => _facade = new SceneObject("Facade").AddComponent<ScreenFacade>();

    private static TestScreen Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Canvas>();
        return template.AddComponent<TestScreen>();
    }

    /// <summary>
    /// The holder is inactive while the job is added and configured, so the job first becomes
    /// active with its fields filled in.
    /// </summary>
    private static T Job<T>(Action<T> configure)
        where T : InitialisationObject, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        var job = holder.AddComponent<T>();
        configure(job);
        holder.SetActive(true);
        return job;
    }

    [Fact]
    public void LoaderCreatesOneScreenPerFrameInOneBatchAndShowsTheFirstFlaggedOne()
    {
        var registeredAt = new List<(string Name, int Frame)>();
        // Records the frame of each registration, from which the one-per-frame pace is checked.
        ScreenFacade._pOnRegisterScreen += screen => registeredAt.Add((screen._pScreenName, Time.FrameCount));
        var loader = Job<ScreenLoader>(job =>
        {
            job.screensToLoad.Add(new ScreenLoaderInfo(Template("One")));
            job.screensToLoad.Add(new ScreenLoaderInfo(Template("Two")) { immediatelyShowOnLoad = true });
            job.screensToLoad.Add(new ScreenLoaderInfo(Template("Three")) { immediatelyShowOnLoad = true });
        });
        var finishedAt = -1;
        // The limit of ten frames makes a loader that does not finish fail the test instead of
        // hanging it; finishedAt then stays -1.
        for (var frame = 0; frame < 10 && finishedAt < 0; frame++)
        {
            Step();
            if (loader._pInitialisationState == InitialisationState.FINISHED)
            {
                finishedAt = Time.FrameCount;
            }
        }

        Assert.Equal(new[] { "One", "Two", "Three" }, registeredAt.Select(r => r.Name));
        var first = registeredAt[0].Frame;
        Assert.Equal(new[] { first, first + 1, first + 2 }, registeredAt.Select(r => r.Frame));
        // Three screens take frames first to first + 2, and the loader needs one more frame to
        // finish.
        Assert.Equal(first + 3, finishedAt);
        var screens = _facade._pScreens.Cast<TestScreen>().ToArray();
        // One notification each, although the screens came in over three frames: the batch stays
        // open for the whole load.
        Assert.All(screens, screen => Assert.Equal(1, screen.NotifiedCount));
        // Two and Three both ask to be shown, but only the earlier one in the list is.
        Assert.Equal(new[] { false, true, false }, screens.Select(s => s._pIsShowing));
        Assert.Equal("Two", _facade._pCurrentLocation);
        Assert.False(loader._pIsLoading);
    }

    [Fact]
    public void LoaderPassesOverEmptyEntriesAndAnEmptyListFinishesOnItsFirstStep()
    {
        var empty = Job<ScreenLoader>(_ => { });
        var withGaps = Job<ScreenLoader>(job =>
        {
            // Covers both kinds of gap: a null entry, and an entry without a screen whose show
            // flag must have no effect.
            job.screensToLoad.Add(null);
            job.screensToLoad.Add(new ScreenLoaderInfo(null) { immediatelyShowOnLoad = true });
        });

        Step();
        Assert.Equal(InitialisationState.FINISHED, empty._pInitialisationState);
        // Gives the two gaps frames to pass, since entries are worked through over several steps.
        Step(3);

        Assert.Equal(InitialisationState.FINISHED, withGaps._pInitialisationState);
        Assert.Empty(_facade._pScreens);
        Assert.Null(_facade._pCurrentScreen);
    }

    [Fact]
    public void FlowInitShowsItsScreenUnlessEveryRequesterHasNotReenabled()
    {
        var title = MakeScreen("ScreenTitle");
        _facade.RegisterScreen(title);
        var first = new BooleanStateRequests.Context("first");
        var second = new BooleanStateRequests.Context("second");
        // Each context is a separate request to disable. One ReenableAll lifts only its own, so
        // the jobs stay disabled until both contexts have called it.
        ScreenFlowInit.DisableAll(first);
        ScreenFlowInit.DisableAll(second);

        var held = Job<ScreenFlowInit>(job => job._screenName = "ScreenTitle");
        Step();
        // A disabled job still finishes, so start-up is not held up; it only leaves its screen
        // hidden.
        Assert.Equal(InitialisationState.FINISHED, held._pInitialisationState);
        Assert.False(title._pIsShowing);

        ScreenFlowInit.ReenableAll(first);
        Assert.True(ScreenFlowInit._pIsDisableAll);
        ScreenFlowInit.ReenableAll(second);
        var shown = Job<ScreenFlowInit>(job => job._screenName = "ScreenTitle");
        Step();

        Assert.Equal(InitialisationState.FINISHED, shown._pInitialisationState);
        Assert.True(title._pIsShowing);
    }

    [Fact]
    public void OverlayRequestsShowThePopupWhileWantedAndReturnItsFlowWhenNot()
    {
        _facade.ShowScreen(MakeScreen("ScreenTitle"), false, true, null);
        var overlay = MakeScreen("Overlay");
        overlay._canvoScreenDepth = 10;
        var requests = new ScreenOverlayRequests(overlay, BooleanStateRequests.ERequestField.DEFAULT_ID_FIELDS);
        var source = new object();

        // The same source object is used for both calls, so the second one withdraws this request.
        requests.RequestState(true, source, 0, true);
        Assert.True(overlay._pIsShowing);
        Assert.Equal("ScreenTitle.Overlay", _facade._pCurrentLocation);

        requests.RequestState(false, source, 0, true);
        Assert.False(overlay._pIsShowing);
        // Only the main flow is left, so the popup's flow has gone back to the pool.
        Assert.Single(_facade._pActiveScreenFlows);
        Assert.Equal("ScreenTitle", _facade._pCurrentLocation);
    }
}
