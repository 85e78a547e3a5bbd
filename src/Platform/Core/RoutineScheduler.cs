/*
 * Resumes C# iterators held in one list, checking their waits at three points of a frame: after
 * each physics step, after OnUpdate and after drawing. Start runs a body to its first yield; from
 * then on a Step walk asks IsDue, Advance moves the body on, and Classify turns the yielded value
 * into the next wait. A finished routine leaves a null hole, so indexes hold while user code
 * starts or stops routines in mid-walk, and Compact closes the holes before the main walk.
 */
using System.Collections;
using Platform.Scenes;

namespace Platform.Core;

/// <summary>Steps the routines of all behaviours at their points of the frame. Walking allocates nothing.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine?> _routines = new();
    private int _holes;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// The frame loop raises this after the physics step and before StepFixed, so a wait recorded
    /// earlier in that same step is already met.
    /// </summary>
    public long FixedStepsDone { get; set; }

    /// <summary>Starts a routine, in <paramref name="reuse"/> when that is a finished handle of the same owner.</summary>
    public Routine Start(Behaviour owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is { IsFinished: true } && ReferenceEquals(reuse.Owner, owner))
        {
            routine = reuse;
            routine.Restart(body);
        }
        else
        {
            routine = new Routine(owner, body);
        }
        // The count and the list entry must exist before Advance, because a body that ends without
        // yielding goes through Finish, which undoes both.
        owner.RoutineCount++;
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished)
            return;
        Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
            return;
        for (var i = 0; i < _routines.Count && owner.RoutineCount > 0; i++)
        {
            var r = _routines[i];
            if (r is not null && !r.IsFinished && ReferenceEquals(r.Owner, owner))
                Finish(r);
        }
    }

    /// <summary>
    /// Matches the iterator object itself, so a second call of the same iterator method gives a
    /// body that is not found.
    /// </summary>
    public Routine? Find(Behaviour owner, IEnumerator body)
    {
        foreach (var r in _routines)
        {
            if (r is not null && !r.IsFinished && ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body))
                return r;
        }
        return null;
    }

    /// <summary>After each physics step.</summary>
    public void StepFixed() => Step(RoutineWait.FixedStep);

    /// <summary>After <c>OnUpdate</c>: next-frame, time, condition, operation and routine waits.</summary>
    public void StepMain()
    {
        Compact();
        Step(RoutineWait.NextFrame);
    }

    /// <summary>After drawing.</summary>
    public void StepEndOfFrame() => Step(RoutineWait.EndOfFrame);

    private void Step(RoutineWait phase)
    {
        // Routines started during the walk land past this count. Start has already run them to
        // their first yield, so they wait for a later walk.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is null || r.IsFinished || !IsDue(r, phase))
                continue;
            Advance(r);
        }
    }

    private bool IsDue(Routine r, RoutineWait phase)
    {
        var frame = _runtime.FrameCount;
        switch (r.Wait)
        {
            // Counts steps and ignores ResumeFrame, so a routine can resume several times in one
            // frame: with FixedStepsSeen at 4 it is due once FixedStepsDone is 5.
            case RoutineWait.FixedStep:
                return phase == RoutineWait.FixedStep && FixedStepsDone > r.FixedStepsSeen;
            case RoutineWait.EndOfFrame:
                return phase == RoutineWait.EndOfFrame && frame >= r.ResumeFrame;
        }
        // The remaining waits are met only in the main walk: a bare yield while FrameCount is 10
        // sets ResumeFrame to 11.
        if (phase != RoutineWait.NextFrame || frame < r.ResumeFrame)
            return false;
        return r.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledSeconds => _runtime.ScaledFrameTime >= r.Until,
            RoutineWait.RealtimeSeconds => _runtime.RealtimeSinceStartup >= r.Until,
            RoutineWait.Until => Check((Func<bool>)r.Awaited!, r, expected: true),
            RoutineWait.While => Check((Func<bool>)r.Awaited!, r, expected: false),
            RoutineWait.Operation => ((AsyncOperation)r.Awaited!).IsDone,
            RoutineWait.OtherRoutine => ((Routine)r.Awaited!).IsFinished,
            _ => true,
        };
    }

    private bool Check(Func<bool> condition, Routine r, bool expected)
    {
        // The condition is user code run in mid-walk. If it throws, its routine ends and the walk
        // goes on; returning false keeps Step from advancing the finished routine.
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
            more = false;
        }
        // The body may have stopped its own routine during MoveNext. Finish has then run already,
        // and a second call would lower RoutineCount twice.
        if (!more || r.IsFinished)
        {
            if (!r.IsFinished)
                Finish(r);
            return;
        }
        Classify(r, r.Body.Current);
    }

    private void Classify(Routine r, object? yielded)
    {
        // Every wait lasts at least until the next frame's routine step, as a bare yield does.
        var frame = _runtime.FrameCount;
        r.ResumeFrame = frame + 1;
        r.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledSeconds;
                // A yield of 0.5 seconds at time 1.5 sets Until to 2.0, and the first main walk at
                // or past that time resumes the body.
                r.Until = _runtime.ScaledFrameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealtimeSeconds;
                r.Until = _runtime.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                r.FixedStepsSeen = FixedStepsDone;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                // Before the end-of-frame walk the wait can be met in this frame. During that walk
                // or between frames it moves to the next one.
                r.ResumeFrame = _runtime.IsBeforeEndOfFrame ? frame : frame + 1;
                break;
            case WaitUntil w:
                r.Wait = RoutineWait.Until;
                r.Awaited = w.Condition;
                break;
            case WaitWhile w:
                r.Wait = RoutineWait.While;
                r.Awaited = w.Condition;
                break;
            case AsyncOperation op:
                r.Wait = RoutineWait.Operation;
                r.Awaited = op;
                break;
            case Routine other:
                r.Wait = RoutineWait.OtherRoutine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.OtherRoutine;
                // The nested body is appended behind its parent, so the parent is checked first:
                // when the nested body ends in the main walk of frame 8, the parent resumes in
                // frame 9.
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Finish(Routine r)
    {
        r.IsFinished = true;
        r.Awaited = null;
        r.Owner.RoutineCount--;
        var i = _routines.IndexOf(r);
        if (i >= 0)
        {
            _routines[i] = null;
            _holes++;
        }
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        _routines.RemoveAll(static r => r is null);
        _holes = 0;
    }
}
