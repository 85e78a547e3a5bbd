using System.Collections;
using System.Reflection;
using Platform.Core;

namespace Platform.Scenes;

public abstract partial class Behaviour
{
    internal int RoutineCount { get; set; }

    internal int InvokeCount { get; set; }

    /// <summary>
    /// Starts a routine: it runs to its first yield inside this call. Refused (error logged, null returned)
    /// when the object is not active in the hierarchy. Allocates only here, never while stepping.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, in <paramref name="reuse"/> when that is a
    /// finished handle this behaviour started, so that a routine restarted often (a push per hit) allocates
    /// nothing; otherwise in a new handle. Whoever still holds the reused handle sees the new run.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine, Routine? reuse)
    {
        if (!IsAttached || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error("Routine couldn't be started because the object \"" + Name + "\" is inactive.", this);
            return null;
        }
        return Runtime.Require().Routines.Start(this, routine, reuse);
    }

    /// <summary>
    /// A finished handle of this behaviour, made now (at load) for <see cref="StartRoutine(IEnumerator, Routine?)"/>
    /// to run a routine in, so that a routine first started in play (a screen first shown in a match) makes no handle.
    /// </summary>
    public Routine ReserveRoutine() => new(this, s_noBody) { IsFinished = true };

    private static readonly IEnumerator s_noBody = Array.Empty<object>().GetEnumerator();

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
            Runtime.Current?.Routines.Stop(routine);
    }

    /// <summary>Stops the routine started with this iterator object.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is not null && Runtime.Current is { } r && r.Routines.Find(this, routine) is { } found)
            r.Routines.Stop(found);
    }

    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        if (ResolveMethod(methodName) is { } action)
            Runtime.Require().Invokes.Add(this, methodName, action, delay, 0);
    }

    /// <summary>Calls the named method after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds (scaled).</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (!CheckRate(repeatRate))
            return;
        if (ResolveMethod(methodName) is { } action)
            Runtime.Require().Invokes.Add(this, methodName, action, delay, repeatRate);
    }

    public void Invoke(Action action, float delay) => Runtime.Require().Invokes.Add(this, action.Method.Name, action, delay, 0);

    public void InvokeRepeating(Action action, float delay, float repeatRate)
    {
        if (CheckRate(repeatRate))
            Runtime.Require().Invokes.Add(this, action.Method.Name, action, delay, repeatRate);
    }

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null, null);

    /// <summary>Cancels every pending call of the named method.</summary>
    public void CancelInvoke(string methodName) => Runtime.Current?.Invokes.Cancel(this, methodName, null);

    /// <summary>Cancels every pending call of this callback.</summary>
    public void CancelInvoke(Action action) => Runtime.Current?.Invokes.Cancel(this, null, action);

    public bool IsInvoking() => Runtime.Current?.Invokes.IsPending(this, null, null) ?? false;

    public bool IsInvoking(string methodName) => Runtime.Current?.Invokes.IsPending(this, methodName, null) ?? false;

    public bool IsInvoking(Action action) => Runtime.Current?.Invokes.IsPending(this, null, action) ?? false;

    private Action? ResolveMethod(string methodName)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = GetType().GetMethod(methodName, all, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
        {
            Log.Error("Trying to invoke method " + GetType().Name + "." + methodName + " which couldn't be called.", this);
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }

    private bool CheckRate(float repeatRate)
    {
        if (repeatRate > 0)
            return true;
        Log.Error("A repeating call needs a repeat rate above 0.", this);
        return false;
    }
}
