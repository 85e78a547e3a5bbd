/*
 * Checks delayed and repeating calls on a behaviour, made by method name or by callback. Tests
 * schedule a call, advance time with Runtime.RunFrames and compare the frames in which it ran, or
 * how often. They also cover cancelling, a paused time scale, destruction of the owner and bad
 * arguments.
 */
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class InvokeTests : RuntimeTest
{
    public sealed class Caller : Probe
    {
        public List<int> Calls { get; } = new();

        /// <summary>
        /// Private on purpose of the lookup: Invoke finds it by name all the same. It notes the
        /// frame number, so tests can check when it ran.
        /// </summary>
        private void Fire() => Calls.Add(Time.FrameCount);
    }

    private sealed class Quiet : Platform.Scenes.Behaviour
    {
    }

    private readonly Caller _caller;

    public InvokeTests() => _caller = new Platform.Scenes.SceneObject("caller").AddComponent<Caller>();

    [Fact]
    public void InvokeByNameCallsOnceAfterTheDelay()
    {
        _caller.Invoke("Fire", 0.05f);
        Assert.True(_caller.IsInvoking("Fire"));
        // The counts fit frames of 0.02 s: a delay of 0.05 is not over at 0.04 and is at 0.06, in
        // frame 3. The fourth frame shows that the call is not repeated.
        Runtime.RunFrames(4);
        Assert.Equal(new[] { 3 }, _caller.Calls);
        Assert.False(_caller.IsInvoking("Fire"));
    }

    [Fact]
    public void InvokeRepeatingCallsAtTheRateUntilCancelled()
    {
        // The calls are due at 0.02, 0.06 and 0.10, which are frames 1, 3 and 5.
        _caller.InvokeRepeating("Fire", 0.02f, 0.04f);
        Runtime.RunFrames(5);
        _caller.CancelInvoke("Fire");
        Runtime.RunFrames(4);
        Assert.Equal(new[] { 1, 3, 5 }, _caller.Calls);
        Assert.False(_caller.IsInvoking());
    }

    [Fact]
    public void ActionFormsAreCancelledByTheSameCallbackOrByItsName()
    {
        var calls = 0;
        Action a = () => calls++;
        _caller.InvokeRepeating(a, 0.02f, 0.02f);
        Runtime.RunFrames(2);
        _caller.CancelInvoke(a);
        Runtime.RunFrames(2);
        Assert.Equal(2, calls);
        _caller.Invoke(a, 0.02f);
        // Without an argument, every pending call of this behaviour is cancelled.
        _caller.CancelInvoke();
        Runtime.RunFrames(2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ADelayedCallMadeAgainAndAgainAllocatesNothingAfterTheFirst()
    {
        // Not the probe: it writes down every hook it runs.
        EngineObject.DestroyImmediate(_caller.SceneObject);
        var quiet = new Platform.Scenes.SceneObject("quiet").AddComponent<Quiet>();
        var calls = 0;
        Action a = () => calls++;
        // Warms up with two calls pending at once, as many as the measured loop needs, then
        // cancels both, so the count is still 0 when the loop starts.
        quiet.Invoke(a, 0.02f);
        quiet.Invoke(a, 0.5f);
        quiet.CancelInvoke(a);
        Runtime.RunFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            quiet.Invoke(a, 0.02f);
            // A second Invoke of the same callback adds a call and does not replace the first: 20
            // rounds x 2 = 40.
            quiet.Invoke(a, 0.02f);
            Runtime.RunFrames(3);
        }

        Assert.Equal((40, 0L), (calls, GC.GetAllocatedBytesForCurrentThread() - before));
        Assert.False(quiet.IsInvoking());
    }

    [Fact]
    public void ScaledTimeDrivesCallsAndDestructionCancelsThem()
    {
        _caller.Invoke("Fire", 0.01f);
        Time.TimeScale = 0;
        // With a time scale of 0 even a delay of 0.01 never runs out, so the call is still pending
        // when its owner is destroyed.
        Runtime.RunFrames(3);
        Assert.Empty(_caller.Calls);
        EngineObject.DestroyImmediate(_caller.SceneObject);
        Time.TimeScale = 1;
        Runtime.RunFrames(2);
        Assert.Empty(_caller.Calls);
    }

    [Fact]
    public void UnknownMethodOrBadRateIsALoggedError()
    {
        using var log = LogCapture.Start();
        _caller.Invoke("Missing", 0);
        // A repeat rate of 0 is refused outright: after a frame, Fire has not run even once,
        // despite the delay of 0.
        _caller.InvokeRepeating("Fire", 0, 0);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(2, log.Errors().Count);
        Assert.Empty(_caller.Calls);
    }
}
