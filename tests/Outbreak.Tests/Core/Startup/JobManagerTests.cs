/*
 * Tests the scheduling of JobManager alone, without engine or scene: jobs are registered, linked
 * by dependencies and advanced by UpdateJobs, one call being one pass. FakeJob writes its starts
 * and updates to a log shared by the jobs of a test, which shows the order of work within and
 * across passes. Gate acts as an owner that can hold back starting. Jobs are visited in order of
 * registration, and many of the expected sequences rest on that.
 */
using Outbreak.Core.Startup;
using static Outbreak.Core.Startup.JobManager;

namespace Outbreak.Tests.Core.Startup;

public class JobManagerTests
{
    private sealed class FakeJob : IJob
    {
        private readonly List<string> _log;

        public FakeJob(string name, List<string> log, int updatesToFinish = 1)
        {
            _pName = name;
            _log = log;
            UpdatesToFinish = updatesToFinish;
        }

        public string _pName { get; }

        public int UpdatesToFinish { get; set; }

        public bool RefuseStart { get; set; }

        public int Updates { get; private set; }

        public bool _pIsFinished => Updates >= UpdatesToFinish;

        public bool Start()
        {
            // Logged before answering, so a refused attempt leaves a trace as well.
            _log.Add("start " + _pName);
            return !RefuseStart;
        }

        public void Update()
        {
            Updates++;
            _log.Add("update " + _pName);
        }
    }

    private sealed class Gate : IOwner
    {
        public string _pName => "gate";

        public bool _pCanStartJobs { get; set; }
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so this list starts empty without being cleared.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void JobPlacedAfterItsDependencyStartsInTheSamePassOneBeforeItInTheNext()
    {
        var manager = new JobManager(null);
        var early = new FakeJob("early", _log);
        var dep = new FakeJob("dep", _log);
        var late = new FakeJob("late", _log);
        manager.RegisterJob(early, true);
        manager.RegisterJob(dep, true);
        manager.RegisterJob(late, true);
        manager.AddDependency(early, dep);
        manager.AddDependency(late, dep);

        // The pass meets early while dep is unfinished and skips it, then starts and finishes dep,
        // and so finds late free to run. Early gets its turn only in the next pass.
        manager.UpdateJobs();
        Assert.Equal(new[] { "start dep", "update dep", "start late", "update late" }, _log);
        Assert.False(manager._pHasAllJobsFinished);

        _log.Clear();
        manager.UpdateJobs();
        Assert.Equal(new[] { "start early", "update early" }, _log);
        Assert.True(manager._pHasAllJobsFinished);
    }

    [Fact]
    public void RunningJobThatGainsAnUnfinishedDependencyWaitsToFinish()
    {
        var manager = new JobManager(null);
        var job = new FakeJob("job", _log, updatesToFinish: 2);
        var dep = new FakeJob("dep", _log, updatesToFinish: 2);
        manager.RegisterJob(job, true);
        manager.UpdateJobs();
        manager.RegisterJob(dep, true);
        manager.AddDependency(job, dep);

        // Job makes its second and last update here but cannot finish, because dep has had only
        // one of its two updates.
        manager.UpdateJobs();
        Assert.Equal(EJobState.WAITING_TO_FINISH, manager.GetJobState(job));
        Assert.Equal(2, job.Updates);

        manager.UpdateJobs();
        Assert.Equal(EJobState.FINISHED, manager.GetJobState(dep));
        // Job is visited before dep, so it still sees dep unfinished in the pass in which dep
        // completes.
        Assert.Equal(EJobState.WAITING_TO_FINISH, manager.GetJobState(job));

        manager.UpdateJobs();
        Assert.Equal(EJobState.FINISHED, manager.GetJobState(job));
        // A job waiting to finish gets no more updates; it only changes state once its dependency
        // is done.
        Assert.Equal(2, job.Updates);
    }

    [Fact]
    public void RefusedStartIsRetriedEveryPassAndOwnerGatesStarting()
    {
        var gate = new Gate();
        var manager = new JobManager(gate);
        var starting = 0;
        manager._pOnJobStarting += _ => starting++;
        var job = new FakeJob("job", _log) { RefuseStart = true };
        manager.RegisterJob(job, true);

        manager.UpdateJobs();
        // While the owner withholds permission no start is attempted, so the event stays silent
        // too.
        Assert.Equal(0, starting);

        gate._pCanStartJobs = true;
        manager.UpdateJobs();
        manager.UpdateJobs();
        Assert.Equal(2, starting);
        Assert.Equal(EJobState.WAITING_TO_START, manager.GetJobState(job));

        job.RefuseStart = false;
        manager.UpdateJobs();
        Assert.Equal(EJobState.FINISHED, manager.GetJobState(job));
        Assert.Equal("[JobManager:gate] ", manager._pLogTag);
        Assert.Equal("[JobManager:[no owner]] ", new JobManager(null)._pLogTag);
    }

    [Fact]
    public void AllFinishedIsRaisedOnlyWhenTheCountFallsToZero()
    {
        var manager = new JobManager(null);
        var raised = 0;
        manager._pOnAllJobsFinished += () => raised++;
        manager.UpdateJobs();
        Assert.Equal(0, raised);

        manager.RegisterJob(new FakeJob("a", _log), true);
        manager.UpdateJobs();
        // This extra pass has nothing left to finish and must not raise the event again.
        manager.UpdateJobs();
        Assert.Equal(1, raised);

        manager.RegisterJob(new FakeJob("b", _log), true);
        manager.UpdateJobs();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void CyclesAndNeverEnabledDependenciesBlockUntilUnregistered()
    {
        var manager = new JobManager(null);
        var a = new FakeJob("a", _log);
        var b = new FakeJob("b", _log);
        var self = new FakeJob("self", _log);
        var ghost = new FakeJob("ghost", _log);
        var waiting = new FakeJob("waiting", _log);
        manager.RegisterJob(a, true);
        manager.RegisterJob(b, true);
        manager.RegisterJob(self, true);
        manager.RegisterJob(waiting, true);
        manager.AddDependency(a, b);
        manager.AddDependency(b, a);
        manager.AddDependency(self, self);
        // Ghost is never registered; it exists only as a dependency, reports the state NULL and
        // still blocks the job waiting for it.
        manager.AddDependency(waiting, ghost);
        // A null on either side is ignored: a still starts later, once b is gone.
        manager.AddDependency(null, a);
        manager.AddDependency(a, null);

        // Five passes are more than four jobs in any solvable chain would need, so an empty log
        // means that they are truly blocked.
        for (var i = 0; i < 5; i++)
        {
            manager.UpdateJobs();
        }

        Assert.Empty(_log);
        Assert.Equal(EJobState.NULL, manager.GetJobState(ghost));

        manager.UnregisterJob(b);
        // Unregistering also lifts the job from the dependencies of others, even one that was
        // never registered. Removing b frees a, and removing ghost frees waiting.
        manager.UnregisterJob(ghost);
        manager.UnregisterJob(self);
        manager.UpdateJobs();

        Assert.Equal(new[] { "start a", "update a", "start waiting", "update waiting" }, _log);
        Assert.True(manager._pHasAllJobsFinished);
    }

    [Fact]
    public void JobRegisteredDuringAPassIsVisitedInThatPass()
    {
        var manager = new JobManager(null);
        var later = new FakeJob("later", _log);
        manager._pOnJobFinished += job =>
        {
            // The handler also runs when later finishes; the name check stops it from registering
            // that job again.
            if (job._pName == "first")
            {
                manager.RegisterJob(later, true);
            }
        };
        manager.RegisterJob(new FakeJob("first", _log), true);

        manager.UpdateJobs();

        Assert.Equal(new[] { "start first", "update first", "start later", "update later" }, _log);
        Assert.True(manager._pHasAllJobsFinished);
    }
}
