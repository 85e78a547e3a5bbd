/*
 * Drives InitialisationFacade frame by frame to check when jobs start, in what order they run and
 * when the finished event is raised. TimedJob records its start and finish with the frame number
 * in a static list, which is cleared before each test. Some tests take the facade from _pInstance;
 * others place it on an inactive root, so that its ordering flag and child jobs are in place
 * before activation creates it.
 */
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Startup;

public class InitialisationFacadeTests : EngineTest
{
    private static readonly List<string> s_events = new();

    /// <summary>A job that works for a set number of frames and records when it starts and finishes.</summary>
    private sealed class TimedJob : InitialisationObject
    {
        public int FramesOfWork = 1;
        public bool RefuseStart;
        private int _framesDone;

        /// <summary>
        /// A job refuses by leaving _currentState alone: it stays WAITING_TO_START and is asked
        /// again in the next frame.
        /// </summary>
        protected override void startInitialising()
        {
            if (!RefuseStart)
            {
                _currentState = InitialisationState.INITIALISING;
                s_events.Add("start " + SceneObject.Name + " @" + Time.FrameCount);
            }
        }

        protected override InitialisationState updateInitialisation()
        {
            if (++_framesDone >= FramesOfWork)
            {
                s_events.Add("finish " + SceneObject.Name + " @" + Time.FrameCount);
                return InitialisationState.FINISHED;
            }

            return _currentState;
        }
    }

    public InitialisationFacadeTests() => s_events.Clear();

    private static TimedJob AddJob(string name, Transform? parent = null, int frames = 1)
    {
        var job = new SceneObject(name, parent).AddComponent<TimedJob>();
        job.FramesOfWork = frames;
        return job;
    }

    [Fact]
    public void WithoutJobsFinishedIsNeverRaisedAndTheFacadeHasFinished()
    {
        var facade = InitialisationFacade._pInstance!;
        var raised = 0;
        facade._pOnFinished += () => raised++;
        RunFrames(3);

        // The event needs a job that finishes. With no jobs the facade counts as finished, yet it
        // has nothing to announce.
        Assert.Equal(0, raised);
        Assert.True(facade._pHasFinished);
        Assert.Equal(typeof(InitialisationFacade).FullName, facade.SceneObject.Name);
        Assert.Equal("KeepAcrossLoads", facade.SceneObject.Scene?.Name);
    }

    [Fact]
    public void NoJobStartsBeforeTheFacadesFirstFrame()
    {
        AddJob("A");
        Assert.Empty(s_events);
        Assert.False(InitialisationFacade._pInstance!._pHasFinished);

        RunFrames();

        Assert.Equal(new[] { "start A @1", "finish A @1" }, s_events);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
    }

    [Fact]
    public void RefusedStartIsAskedAgainEveryFrame()
    {
        var job = AddJob("A");
        job.RefuseStart = true;
        var starting = 0;
        InitialisationFacade._pInstance!._pJobManager!._pOnJobStarting += _ => starting++;

        RunFrames(3);
        // The event is raised for each attempt, including those the job refuses.
        Assert.Equal(3, starting);
        Assert.Equal(InitialisationState.WAITING_TO_START, job._pInitialisationState);

        job.RefuseStart = false;
        RunFrames();
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
    }

    /// <summary>
    /// The orders are ascending, descending and mixed. Compared as text, "10 C" would come before
    /// "2 B", so these names also show that prefixes are compared as numbers.
    /// </summary>
    public static TheoryData<string> ChildOrders => new() { "1 A|2 B|10 C|Setup", "10 C|Setup|2 B|1 A", "2 B|10 C|1 A|Setup" };

    [Theory]
    [MemberData(nameof(ChildOrders))]
    public void NumberedChildJobsRunOneAfterAnotherWhateverTheirChildOrder(string childOrder)
    {
        var root = new SceneObject("Boot");
        root.SetActive(false);
        root.AddComponent<InitialisationFacade>()._orderByNumberPrefix = true;
        foreach (var name in childOrder.Split('|'))
        {
            AddJob(name, root.Transform, frames: 2);
        }

        root.SetActive(true);
        // Three chained jobs of two frames each need at most six frames, even if each waits for
        // the next frame to start.
        RunFrames(10);

        // The frame numbers are cut off because they depend on child order: a job placed after its
        // dependency can start in the same frame, one placed before it only in the next. Setup is
        // left out because it has no number and runs alongside the chain.
        var numbered = s_events.Where(e => !e.Contains("Setup", StringComparison.Ordinal)).Select(e => e[..e.IndexOf('@')].Trim()).ToArray();
        Assert.Equal(new[] { "start 1 A", "finish 1 A", "start 2 B", "finish 2 B", "start 10 C", "finish 10 C" }, numbered);
        Assert.Contains("start Setup @1", s_events);
        Assert.Contains("finish Setup @2", s_events);
    }

    [Fact]
    public void EqualPrefixesAreChainedOneWayOnly()
    {
        var root = new SceneObject("Boot");
        root.SetActive(false);
        root.AddComponent<InitialisationFacade>()._orderByNumberPrefix = true;
        var audio = AddJob("3 Audio", root.Transform);
        var screens = AddJob("3 Screens", root.Transform);
        var music = AddJob("3 Music", root.Transform);
        root.SetActive(true);
        RunFrames(5);

        // Jobs with equal numbers follow child order, each depending only on the one just before
        // it. Links in both directions would form a cycle, and the facade would never finish.
        Assert.Equal(new[] { audio }, screens._initDepends);
        Assert.Equal(new[] { screens }, music._initDepends);
        Assert.Empty(audio._initDepends);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
    }

    [Fact]
    public void LaterBatchRaisesFinishedAgainForNewSubscribersOnly()
    {
        var facade = InitialisationFacade._pInstance!;
        var calls = new List<string>();
        facade._pOnFinished += () => calls.Add("first");
        AddJob("A");
        RunFrames(2);
        Assert.Equal(new[] { "first" }, calls);

        facade._pOnFinished += () => calls.Add("second");
        AddJob("B", frames: 2);
        RunFrames();
        // B needs two frames, so after one frame the second batch is still running.
        Assert.Equal(new[] { "first" }, calls);
        RunFrames(3);
        // The first subscriber is not called a second time: a subscription lasts for one raising
        // of the event.
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void DestroyingTheLastUnfinishedJobRaisesFinishedAtTheNextPass()
    {
        var blocked = AddJob("Blocked");
        blocked.RefuseStart = true;
        var raised = 0;
        InitialisationFacade._pInstance!._pOnFinished += () => raised++;
        RunFrames(2);
        Assert.Equal(0, raised);

        // Destroy takes effect at the end of the frame, so the next pass still counts the job.
        // Only the pass after that finds nothing unfinished and raises the event.
        EngineObject.Destroy(blocked.SceneObject);
        RunFrames();
        Assert.Equal(0, raised);
        RunFrames();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void DependencyEnteredLaterReachesTheSequencerWhenQueuedAgainOnTheFirstFrame()
    {
        var root = new SceneObject("Boot");
        root.SetActive(false);
        root.AddComponent<InitialisationFacade>();
        var slow = AddJob("Slow", root.Transform, frames: 3);
        var after = AddJob("After", root.Transform);
        root.SetActive(true);
        // Activation has already queued the job by now, yet the dependency still has to hold when
        // the first frame starts jobs.
        after.AddInitialisationDependency(slow);

        RunFrames(5);

        // Slow works in frames 1 to 3. After comes later in child order, so it starts within frame
        // 3 itself.
        Assert.Equal(new[] { "start Slow @1", "finish Slow @3", "start After @3", "finish After @3" }, s_events);
        after.AddInitialisationDependency(slow);
        Assert.Equal(new[] { "[InitialisationObject] Adding dependency: New dependency will have no effect because initialisaion has already finished" },
            Log.Texts(LogLevel.Warning));
    }
}
