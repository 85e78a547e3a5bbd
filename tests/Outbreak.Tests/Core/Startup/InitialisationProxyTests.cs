/*
 * Checks InitialisationProxy, which lets a component implementing ITarget take part in the
 * facade's initialisation run without being a job itself. MakeProxy connects the two, and Target
 * records each call with its frame number, while its configurable states steer what the proxy does
 * next. The cases cover finishing early, refusing to start, a missing interface and destruction
 * before the first frame. The last test stands apart and covers the RunFromMain marker.
 */
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Startup;

public class InitialisationProxyTests : EngineTest
{
    private sealed class Target : Behaviour, InitialisationProxy.ITarget
    {
        public readonly List<string> Calls = new();
        public InitialisationState StateOnStart = InitialisationState.INITIALISING;
        public InitialisationState StateOnUpdate = InitialisationState.FINISHED;

        /// <summary>
        /// Begins as INITIALISING, so a test can see the proxy set it back to WAITING_TO_START on
        /// creation.
        /// </summary>
        public InitialisationState _pInitialisationState { get; set; } = InitialisationState.INITIALISING;

        public void OnStartInitialising()
        {
            Calls.Add("start @" + Time.FrameCount);
            _pInitialisationState = StateOnStart;
        }

        public InitialisationState OnUpdateInitialising()
        {
            Calls.Add("update @" + Time.FrameCount);
            return StateOnUpdate;
        }
    }

    private sealed class NotATarget : Behaviour
    {
    }

    private static InitialisationProxy MakeProxy(Component? target)
    {
        var holder = new SceneObject("Proxy");
        // Keeps the proxy's creation hook from running before its target has been assigned.
        holder.SetActive(false);
        var proxy = holder.AddComponent<InitialisationProxy>();
        proxy._targetScript = target;
        holder.SetActive(true);
        return proxy;
    }

    [Fact]
    public void TargetFinishingOnStartStillGetsOneUpdateInThatFrame()
    {
        var target = new SceneObject("Target").AddComponent<Target>();
        target.StateOnStart = InitialisationState.FINISHED;
        var proxy = MakeProxy(target);
        Assert.Equal(InitialisationState.WAITING_TO_START, target._pInitialisationState);

        RunFrames(2);

        // Reporting FINISHED on start does not skip the update, and the second frame adds no
        // further calls.
        Assert.Equal(new[] { "start @1", "update @1" }, target.Calls);
        Assert.Equal(InitialisationState.FINISHED, proxy._pInitialisationState);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
    }

    [Fact]
    public void TargetThatKeepsWaitingIsAskedToStartEveryFrame()
    {
        var target = new SceneObject("Target").AddComponent<Target>();
        target.StateOnStart = InitialisationState.WAITING_TO_START;
        MakeProxy(target);

        RunFrames(3);

        // Staying in WAITING_TO_START counts as a refusal, so the start is repeated and no update
        // follows.
        Assert.Equal(new[] { "start @1", "start @2", "start @3" }, target.Calls);
    }

    [Fact]
    public void ProxyWithoutTheInterfaceLogsOnceAndHoldsNothingUp()
    {
        var wrong = new SceneObject("Wrong").AddComponent<NotATarget>();
        var finished = 0;
        InitialisationFacade._pInstance!._pOnFinished += () => finished++;
        MakeProxy(wrong);
        // Another job beside the faulty proxy: the finished event must still come through, exactly
        // once.
        new SceneObject("Job").AddComponent<WebGLBootParams>();

        RunFrames(2);

        Assert.Equal(new[] { "[InitialisationProxy] Target script '" + wrong + "' does not implement ITarget interface" }, Log.Errors());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void DestroyingAProxyMarksItsTargetFinishedEvenIfItNeverRan()
    {
        var target = new SceneObject("Target").AddComponent<Target>();
        var proxy = MakeProxy(target);

        EngineObject.DestroyImmediate(proxy.SceneObject);

        // The target was never started, but it is marked finished and the queue is emptied, so
        // nothing can go on waiting for it.
        Assert.Equal(InitialisationState.FINISHED, target._pInitialisationState);
        Assert.Empty(target.Calls);
        Assert.Empty(InitialisationFacade._pInstance!._pQueue!);
    }

    [Fact]
    public void RunFromMainWarnsOnEveryReadUntilAMarkerExists()
    {
        Assert.False(RunFromMain._pDidRunFromMain);
        // The repeated read is deliberate: each read without a marker logs its own warning, and
        // the later read with one adds none.
        Assert.False(RunFromMain._pDidRunFromMain);
        new SceneObject("Main").AddComponent<RunFromMain>();
        Assert.True(RunFromMain._pDidRunFromMain);

        Assert.Equal(new[] { "[RunFromMain] Did not run from Main", "[RunFromMain] Did not run from Main" }, Log.Texts(LogLevel.Warning));
    }
}
