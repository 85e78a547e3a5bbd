/*
 * Checks when routines resume, what ends them, and how their handles are reused. Most tests start
 * a routine on the _owner probe, step the runtime by whole frames, and compare the recorded
 * Time.FrameCount values with the expected ones. A routine runs up to its first yield inside
 * StartRoutine, so lists begin with the frame in which it was started. Recording is the usual
 * body; CountedRoutine replaces it where allocation is measured, because it can be reset and run
 * again.
 */
using System.Collections;
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class RoutineTests : RuntimeTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no routine carries over from one
    /// test's owner to another's.
    /// </summary>
    private readonly Probe _owner;

    public RoutineTests() => _owner = Probes.Make("owner");

    /// <summary>Records the frame each resumption happens in.</summary>
    private static IEnumerator Recording(List<int> frames, Func<object?> wait, int resumptions = 1)
    {
        frames.Add(Time.FrameCount);
        for (var i = 0; i < resumptions; i++)
        {
            // The delegate is called at each yield, so a timed wait is created when it begins and
            // not when the routine is set up.
            yield return wait();
            frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// RunFrames advances 0.02 s a frame. A wait of 0.05 s is still short at 0.04 s after frame 2,
    /// and is over at 0.06 s in frame 3. A wait of zero seconds still costs one frame, like null.
    /// </summary>
    public static TheoryData<string, int[]> ResumeFrames => new()
    {
        // Started between frames (frame 0): the first line runs inside StartRoutine.
        { "null", new[] { 0, 1 } },
        { "end-of-frame", new[] { 0, 1 } },
        { "fixed", new[] { 0, 1 } },
        { "seconds 0.05", new[] { 0, 3 } },
        { "realtime 0.05", new[] { 0, 3 } },
        { "seconds 0", new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(ResumeFrames))]
    public void EveryWaitResumesInTheExpectedFrame(string wait, int[] expected)
    {
        var frames = new List<int>();
        _owner.StartRoutine(Recording(frames, () => Wait(wait)));
        // One frame more than the longest wait needs, so a second, unwanted resumption would show
        // up in the list.
        Runtime.RunFrames(4);
        Assert.Equal(expected, frames);
    }

    private static object? Wait(string name) => name switch
    {
        "null" => null,
        "end-of-frame" => new WaitForEndOfFrame(),
        "fixed" => new WaitForFixedUpdate(),
        "seconds 0.05" => new WaitForSeconds(0.05f),
        "realtime 0.05" => new WaitForSecondsRealtime(0.05f),
        "seconds 0" => new WaitForSeconds(0),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void TimeScaleZeroStopsScaledWaitsButNotUnscaledOnes()
    {
        var scaled = new List<int>();
        var real = new List<int>();
        Time.TimeScale = 0;
        _owner.StartRoutine(Recording(scaled, () => new WaitForSeconds(0.01f)));
        _owner.StartRoutine(Recording(real, () => new WaitForSecondsRealtime(0.03f)));
        // The unscaled clock reaches 0.04 s in frame 2, past the 0.03 s wait. The scaled clock
        // stays at zero for all five frames.
        Runtime.RunFrames(5);
        Assert.Equal(new[] { 0 }, scaled);
        Assert.Equal(new[] { 0, 2 }, real);
        Time.TimeScale = 1;
        // The scaled wait was held and not lost: a single frame at normal scale covers its 0.01 s,
        // so it resumes in frame 6.
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(new[] { 0, 6 }, scaled);
    }

    [Fact]
    public void ConditionWaitsAreCheckedEachFrame()
    {
        var flag = false;
        var until = new List<int>();
        var whileFrames = new List<int>();
        _owner.StartRoutine(Recording(until, () => new WaitUntil(() => flag)));
        _owner.StartRoutine(Recording(whileFrames, () => new WaitWhile(() => !flag)));
        Runtime.RunFrames(2);
        // The flag changes between frames 2 and 3, so both conditions are first seen as met in
        // frame 3.
        flag = true;
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(new[] { 0, 3 }, until);
        Assert.Equal(new[] { 0, 3 }, whileFrames);
    }

    [Fact]
    public void RoutineWaitsForAnOperationAndForAnotherRoutine()
    {
        SceneManager.AddToBuildList("S", _ => { });
        var op = SceneManager.LoadSceneAsync("S", LoadSceneMode.Additive)!;
        var afterOp = new List<int>();
        var afterOther = new List<int>();
        _owner.StartRoutine(Recording(afterOp, () => op));
        var inner = _owner.StartRoutine(Recording(new List<int>(), () => new WaitForSeconds(0.03f)));
        // The inner routine's 0.03 s wait ends in frame 2, and the routine waiting on its handle
        // resumes in that same frame, without a frame's delay.
        _owner.StartRoutine(Recording(afterOther, () => inner));
        Runtime.RunFrames(5);
        // The load is done at the end of frame 3, seen by the routine step of frame 4.
        Assert.Equal(new[] { 0, 4 }, afterOp);
        Assert.Equal(new[] { 0, 2 }, afterOther);
    }

    [Fact]
    public void PhysicsStepWaitsResumeAfterThePhysicsStepOfEachFixedStep()
    {
        var log = new List<string>();
        Runtime.PhysicsStep = new PhysicsRecorder(log);
        IEnumerator Body()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                log.Add("resumed");
            }
        }
        _owner.StartRoutine(Body());
        // A frame of 0.04 s holds two fixed steps of 0.02 s. The alternating log shows that the
        // routine resumes within each step, after physics, and not once after both.
        Runtime.RunFrame(0.04f);
        Assert.Equal(new[] { "physics", "resumed", "physics", "resumed" }, log);
    }

    [Fact]
    public void RoutinesStopWithDeactivationDestructionOrStopButNotWithDisable()
    {
        var frames = new List<int>();
        var r = _owner.StartRoutine(Recording(frames, () => null, resumptions: 10))!;
        Runtime.RunFrame(TestRuntime.Frame);
        // Disabling the behaviour leaves the routine running, so frame 2 is still recorded.
        // Deactivating its object then finishes it before frame 3.
        _owner.Enabled = false;
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        _owner.SceneObject.SetActive(false);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(r.IsFinished);
        Assert.Equal(3, frames.Count);

        _owner.SceneObject.SetActive(true);
        // Activating the object again does not revive the first routine, so new ones are started:
        // one to be stopped by hand, the other to end when its object is destroyed.
        var second = _owner.StartRoutine(Recording(frames, () => null, resumptions: 10))!;
        _owner.StopRoutine(second);
        var third = _owner.StartRoutine(Recording(frames, () => null, resumptions: 10))!;
        EngineObject.DestroyImmediate(_owner.SceneObject);
        Assert.True(second.IsFinished && third.IsFinished);
    }

    [Fact]
    public void AFinishedHandleOfTheSameBehaviourRunsTheNextRoutineWithoutAllocating()
    {
        // The list gets room for four entries at its first Add. The four records of this body's
        // two runs fit in it, so the list does not grow inside the measured call.
        var frames = new List<int>();
        var body = new CountedRoutine(frames, resumptions: 1);
        var first = _owner.StartRoutine(body)!;
        Runtime.RunFrames(2);
        Assert.True(first.IsFinished);

        // The body has run to its end, and without this reset it would finish at once inside
        // StartRoutine, failing the IsFinished check below.
        body.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = _owner.StartRoutine(body, first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        Assert.False(again!.IsFinished);
        Runtime.RunFrames(2);
        Assert.True(again.IsFinished);
        // The first run records frames 0 and 1. Frame 2 passes idle, then the second run starts
        // there, between frames, and ends in frame 3.
        Assert.Equal(new[] { 0, 1, 2, 3 }, frames);

        // A running handle, or one another behaviour started, is never taken over.
        var running = _owner.StartRoutine(Recording(frames, () => null, resumptions: 5))!;
        Assert.NotSame(running, _owner.StartRoutine(Recording(frames, () => null), running));
        Assert.False(running.IsFinished);
        var other = Probes.Make("other");
        // The handle is finished, so the different owner alone is what prevents its reuse.
        Assert.NotSame(first, other.StartRoutine(Recording(frames, () => null), first));
    }

    [Fact]
    public void AHandleReservedWhileInactiveRunsTheFirstRoutineWithoutAllocating()
    {
        var frames = new List<int>();
        var body = new CountedRoutine(frames, resumptions: 1);
        var inactive = Probes.Make("off", active: false);
        var reserved = inactive.ReserveRoutine();
        // A reserved handle counts as finished until a routine runs on it, which is what lets
        // StartRoutine take it over.
        Assert.True(reserved.IsFinished);
        // Stopping a handle that runs nothing must do no harm: the same handle is still accepted
        // below.
        inactive.StopRoutine(reserved);
        inactive.SceneObject.SetActive(true);
        // The scheduler's own list has room by now in a game; here an earlier routine makes it.
        _owner.StartRoutine(new CountedRoutine(frames, resumptions: 0));
        // Clear keeps the list's storage, which the earlier routine's record made it allocate, so
        // the record made in the measured call needs no memory.
        frames.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var run = inactive.StartRoutine(body, reserved);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(reserved, run);
        Runtime.RunFrames(2);
        Assert.True(run!.IsFinished);
        Assert.Equal(2, frames.Count);
    }

    /// <summary>A routine object that can be run again from its start, as a reused handle runs it.</summary>
    private sealed class CountedRoutine(List<int> frames, int resumptions) : IEnumerator
    {
        private int _step;

        public object? Current => null;

        /// <summary>
        /// Records the frame, then reports whether to go on. With one resumption it returns true
        /// and then false, giving two records; with none it finishes inside StartRoutine after one
        /// record.
        /// </summary>
        public bool MoveNext()
        {
            frames.Add(Time.FrameCount);
            return _step++ < resumptions;
        }

        public void Reset() => _step = 0;
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsAnErrorAndAThrowingRoutineIsLogged()
    {
        using var log = LogCapture.Start();
        var inactive = Probes.Make("off", active: false);
        // An inactive object gives a null handle and a logged error, not an exception, so callers
        // have to allow for null.
        Assert.Null(inactive.StartRoutine(Recording(new List<int>(), () => null)));
        IEnumerator Throws()
        {
            // Yielding first moves the throw into frame 1, where the scheduler runs the routine.
            // The exception must end the routine and reach the log without escaping RunFrame.
            yield return null;
            throw new InvalidOperationException("in routine");
        }
        var r = _owner.StartRoutine(Throws())!;
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(r.IsFinished);
        Assert.Equal(new[] { "Routine couldn't be started because the object \"off\" is inactive.", "System.InvalidOperationException: in routine" }, log.Errors());
    }

    [Fact]
    public void NestedIteratorRunsToItsEndBeforeTheOuterGoesOn()
    {
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner " + Time.FrameCount);
            yield return null;
            steps.Add("inner end " + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            steps.Add("outer " + Time.FrameCount);
        }
        _owner.StartRoutine(Outer());
        Runtime.RunFrames(3);
        // The inner iterator starts at once, in frame 0, with no frame lost. When it ends in frame
        // 1 the outer one is not resumed until frame 2.
        Assert.Equal(new[] { "inner 0", "inner end 1", "outer 2" }, steps);
    }

    private sealed class PhysicsRecorder(List<string> log) : IPhysicsStep
    {
        public void Step(float fixedDeltaTime) => log.Add("physics");
    }
}
