using System.Collections;
using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// A resumable routine (a C# iterator) run by a behaviour. It runs to its first yield inside
/// <see cref="Behaviour.StartRoutine(System.Collections.IEnumerator)"/>, then resumes as its waits are met. It stops with its behaviour
/// (destruction or deactivation of the object), when stopped, or when it throws (logged).
/// Yield it from another routine to wait for it.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; private set; }

    /// <summary>Makes a finished handle run a new body from its start.</summary>
    internal void Restart(IEnumerator body)
    {
        Body = body;
        Wait = RoutineWait.NextFrame;
        ResumeFrame = 0;
        Until = 0;
        FixedStepsSeen = 0;
        Awaited = null;
        IsFinished = false;
    }

    internal RoutineWait Wait { get; set; }

    internal int ResumeFrame { get; set; }

    internal double Until { get; set; }

    internal long FixedStepsSeen { get; set; }

    internal object? Awaited { get; set; }

    /// <summary>True once the routine has ended, was stopped, or threw.</summary>
    public bool IsFinished { get; internal set; }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealtimeSeconds,
    FixedStep,
    EndOfFrame,
    Until,
    While,
    Operation,
    OtherRoutine,
}
