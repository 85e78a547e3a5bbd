/*
 * Checks when and in which order SceneLoader loads scenes and reports to the caller's completion.
 * The build-list scenes A, B and C each create an object with a CreationProbe, which writes its
 * creation frame to the same Journal as the completions, so one list shows both. Tests set the
 * loader's fields, call AttemptLoadLevel and step frames; where the exact frame counts, the
 * attempt is made from an UpdateAction. The last test runs the loader as a start-up job instead.
 */
using Outbreak.Core.Startup;
using Outbreak.UI.Loading;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Loading;

public class SceneLoaderTests : ScreenTest
{
    private readonly SceneLoader _loader;
    private readonly UpdateAction _update;

    public SceneLoaderTests()
    {
        CreationProbe.Journal = Journal;
        foreach (var name in new[] { "A", "B", "C" })
        {
            SceneManager.AddToBuildList(name, _ => new SceneObject("Probe" + name).AddComponent<CreationProbe>());
        }

        _loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        _update = new SceneObject("Update").AddComponent<UpdateAction>();
        // A single load replaces the current scene, and this object has to outlive that.
        EngineObject.KeepAcrossLoads(_update.SceneObject);
    }

    public override void Dispose()
    {
        // The probe's journal is static, so it is cleared here to stop later scenes from writing
        // into a finished test's list.
        CreationProbe.Journal = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Load(string name, bool additive = false, bool async = true)
    {
        _loader.levelName = name;
        _loader.loadAdditively = additive;
        _loader.loadAsync = async;
        // Without this a repeated name would only report success and load nothing, and the second
        // load of "A" could not be tested.
        _loader.forceLoadIfAlreadyLoaded = true;
        _loader.AttemptLoadLevel(ok => Journal.Add("done " + ok + " @" + Time.FrameCount));
        // Eight frames are more than an asynchronous load needs, which reports four frames after
        // the attempt.
        Step(8);
    }

    // The attempt comes from a per-frame hook of frame 2, as a button press would. The two end-of-frame
    // waits end at the end of frames 2 and 3, the engine then takes its two frames, builds the scene at the
    // end of frame 5 (creation hooks included) and the loader reports in frame 6.
    [Fact]
    public void AsyncLoadWaitsTwoEndsOfFrameWhateverTheEditorSetAndReportsAfterTheCreationHooks()
    {
        // Uses up frame 1, so the action set below runs in frame 2.
        Step();
        _loader._delayFrames = 5;
        _loader.levelName = "A";
        _update.Action = () =>
        {
            Journal.Add("attempt @" + Time.FrameCount);
            _loader.AttemptLoadLevel(ok => Journal.Add("done " + ok + " @" + Time.FrameCount));
        };
        var loading = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            Step();
            loading.Add(_loader.isLoading);
        }

        Assert.Equal(new[] { "attempt @2", "ProbeA created @5", "done True @6" }, Journal);
        // Sampled after frames 2 to 7. It is false in frame 2 because the end-of-frame waits are
        // not over, true in 3 and 4 while the engine works, and false from 5 on, one frame before
        // the completion is called.
        Assert.Equal(new[] { false, true, true, false, false, false }, loading);
        Assert.Equal(0, _loader._delayFrames);
        Assert.Null(_loader.levelLoader);
        Assert.Equal("A", SceneLoader._pLastLoadedSceneName);
    }

    [Fact]
    public void NewScenesStartUpJobsAreQueuedBeforeTheLoadIsReported()
    {
        SceneManager.AddToBuildList("WithJob", _ => new SceneObject("Job").AddComponent<SlowJob>());
        Step();
        var unfinishedAtReport = false;
        _loader.levelName = "WithJob";
        // The state is read inside the completion, since the job ends a few frames later and would
        // look finished after the steps. Had the job not been queued by then, the facade would
        // already count as finished.
        _loader.AttemptLoadLevel(_ => unfinishedAtReport = !InitialisationFacade._pInstance!._pHasFinished);

        Step(8);

        Assert.True(unfinishedAtReport);
    }

    [Fact]
    public void BlockingLoadReportsAtTheEndOfTheSameFrameAfterTheCreationHooks()
    {
        Step();
        _loader.levelName = "B";
        _loader.loadAsync = false;
        _update.Action = () => _loader.AttemptLoadLevel(ok => Journal.Add("done " + ok + " @" + Time.FrameCount));

        Step();

        Assert.Equal(new[] { "ProbeB created @2", "done True @2" }, Journal);
    }

    [Fact]
    public void AdditiveLoadsMoveTheNameToTheEndAndASingleLoadForgetsTheRest()
    {
        Load("A", additive: true);
        Load("B", additive: true);
        Load("A", additive: true);
        // Loading A again does not list it twice: its name moves behind B, so the list runs from
        // the oldest to the latest load.
        Assert.Equal(new[] { "B", "A" }, SceneLoader._sLoadedSceneNames);
        Assert.True(SceneLoader.IsSceneLoadedLast("A"));

        Load("C");

        Assert.Equal(new[] { "C" }, SceneLoader._sLoadedSceneNames);
        Assert.False(SceneLoader.IsSceneLoaded("A"));
    }

    [Fact]
    public void SceneAlreadyLoadedReportsSuccessBeforeReturningAndStartsNothing()
    {
        Load("A");
        // Load has just switched forcing on, so it must be turned off for the loaded scene to be
        // recognised.
        _loader.forceLoadIfAlreadyLoaded = false;
        bool? reported = null;

        var started = _loader.AttemptLoadLevel(ok => reported = ok);

        Assert.True(reported);
        // False here means that no load was started, not that it failed; the completion has
        // already been given true.
        Assert.False(started);
    }

    // The first load routine is not stopped: it reports to whatever completion is pending when it ends.
    [Fact]
    public void SecondAttemptReportsFailureToThePendingCompletionFirst()
    {
        // Silences the creation probe, so the journal holds only the two completions.
        CreationProbe.Journal = null;
        _loader.levelName = "A";
        _loader.AttemptLoadLevel(ok => Journal.Add("first " + ok));

        _loader.AttemptLoadLevel(ok => Journal.Add("second " + ok));
        // Checked before any frame runs, which shows that the first completion gets its false
        // inside the second call.
        Assert.Equal(new[] { "first False" }, Journal);
        Step(10);

        Assert.Equal(new[] { "first False", "second True" }, Journal);
    }

    // The engine refuses a scene that is not in the build list and starts no operation: the load ends as
    // failed at once instead of waiting for one.
    [Fact]
    public void UnknownSceneEndsTheLoadAsFailed()
    {
        _loader.levelName = "Nowhere";
        bool? reported = null;

        _loader.AttemptLoadLevel(ok => reported = ok);
        Step(4);

        // A null would fail as well, so this proves that the completion was really called with
        // false.
        Assert.False(reported);
        Assert.Single(Errors);
    }

    [Fact]
    public void ClearingResourcesDelaysTheReportByATenthOfASecondOfGameTime()
    {
        _loader.levelName = "A";
        _loader._isClearResourcesOnLoadComplete = true;
        var builtAt = -1f;
        var reportedAt = -1f;
        // The event marks the moment the scene is built, from which the delay is measured in game
        // time.
        SceneManager.SceneLoaded += (_, _) => builtAt = Time.GameTime;
        _loader.AttemptLoadLevel(_ => reportedAt = Time.GameTime);

        Step(10);

        // The routine sees the finished build one frame later and the release one frame after that.
        Assert.InRange(reportedAt - builtAt, 0.1f + 2 * FRAME, 0.1f + 3 * FRAME + 0.001f);
    }

    [Fact]
    public void AsStartUpJobTheLoaderFinishesOnceTheLoadIsReported()
    {
        var holder = new SceneObject("SceneJob");
        // Inactive until the loader and proxy are set up, so the job is not picked up with its
        // target still unset.
        holder.SetActive(false);
        var loader = holder.AddComponent<SceneLoader>();
        loader.levelName = "B";
        holder.AddComponent<InitialisationProxy>()._targetScript = loader;
        holder.SetActive(true);
        // Activation only registers the job; loading begins with the next frame, as the state
        // after one step shows.
        Assert.Equal(InitialisationState.WAITING_TO_START, loader._pInitialisationState);

        Step();
        Assert.Equal(InitialisationState.INITIALISING, loader._pInitialisationState);
        Step(8);

        Assert.Equal(InitialisationState.FINISHED, loader._pInitialisationState);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
        Assert.Equal("B", SceneLoader._pLastLoadedSceneName);
    }
}
