using System.Collections;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core;

// Delayed calls on a behaviour: by scaled time through its own scheduler, by real time or
// after a number of frames through routines that end with it.
public static partial class Extensions
{
    /// <summary>A callback without arguments or result; a method of the behaviour it is scheduled on.</summary>
    public delegate void DInvokedFunction();

    /// <summary>Calls the method once after <paramref name="time"/> seconds of scaled game time.</summary>
    public static void Invoke(this Behaviour mb, DInvokedFunction method, float time) => mb.Invoke(AsAction(method), time);

    public static void InvokeRepeating(this Behaviour mb, DInvokedFunction method, float time, float repeatRate) =>
        mb.InvokeRepeating(AsAction(method), time, repeatRate);

    public static void InvokeRepeating(this Behaviour mb, DInvokedFunction method, float interval) =>
        mb.InvokeRepeating(method, interval, interval);

    /// <summary>Cancels every pending call of that method name on the behaviour.</summary>
    public static void CancelInvoke(this Behaviour mb, DInvokedFunction method) => mb.CancelInvoke(method.Method.Name);

    /// <summary>Calls the method once after real seconds, whatever the time scale; 0 or less calls it at once.</summary>
    public static void Invoke_TimeScaleIndependent(this Behaviour mb, DInvokedFunction method, float time) =>
        mb.StartRoutine(_Invoke_TimeScaleIndependent(method, time));

    /// <summary>Calls the method once the frame count has moved on by <paramref name="frames"/>; 0 or less calls it at once.</summary>
    public static void Invoke_AfterFrames(this Behaviour mb, DInvokedFunction method, int frames) =>
        mb.StartRoutine(_Invoke_AfterFrames(method, frames));

    private static IEnumerator _Invoke_TimeScaleIndependent(DInvokedFunction method, float time)
    {
        var startTime = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < startTime + time)
        {
            yield return null;
        }

        method();
    }

    private static IEnumerator _Invoke_AfterFrames(DInvokedFunction method, int frames)
    {
        var startFrame = Time.FrameCount;
        while (Time.FrameCount < startFrame + frames)
        {
            yield return null;
        }

        method();
    }

    // The same target and method as an action, so that the scheduler keys it by the method's name.
    private static Action AsAction(DInvokedFunction method) => (Action)Delegate.CreateDelegate(typeof(Action), method.Target, method.Method);
}
