using Outbreak.Core;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Actions;

public sealed class DelayedCallExtensionsTests : EngineTest
{
    private readonly Caller _caller;

    public DelayedCallExtensionsTests() => _caller = new SceneObject("caller").AddComponent<Caller>()!;

    private sealed class Caller : Behaviour
    {
        public List<int> CallFrames { get; } = [];

        public void Call() => CallFrames.Add(Time.FrameCount);
    }

    [Fact]
    public void AfterFramesCallsOnTheFrameCountedFromTheCall()
    {
        RunFrames(2);
        var start = Time.FrameCount;

        _caller.Invoke_AfterFrames(_caller.Call, 3);
        RunFrames(5);

        Assert.Equal([start + 3], _caller.CallFrames);
    }

    [Fact]
    public void NoDelayCallsDuringTheStartCall()
    {
        _caller.Invoke_AfterFrames(_caller.Call, 0);
        _caller.Invoke_TimeScaleIndependent(_caller.Call, 0f);

        Assert.Equal(2, _caller.CallFrames.Count);
    }

    [Fact]
    public void RealTimeCallIgnoresTheTimeScale()
    {
        RunFrames();
        Time.TimeScale = 0f;

        _caller.Invoke_TimeScaleIndependent(_caller.Call, 0.5f);
        for (var i = 0; i < 4; i++)
        {
            Runtime.RunFrame(0.1f);
        }

        Assert.Empty(_caller.CallFrames);
        Runtime.RunFrame(0.1f);
        Runtime.RunFrame(0.1f);
        Assert.Single(_caller.CallFrames);
    }

    [Fact]
    public void ScaledCallsRunThroughTheSchedulerAndCancelByName()
    {
        // Typed as the callback delegate, so the calls go through the extensions, not the behaviour's own forms.
        Extensions.DInvokedFunction call = _caller.Call;
        _caller.Invoke(call, 0.05f);
        _caller.InvokeRepeating(call, 0.2f);
        Assert.True(_caller.IsInvoking(nameof(Caller.Call)));

        for (var i = 0; i < 5; i++)
        {
            Runtime.RunFrame(0.05f);
        }

        // The single call at 0.05 s, and the repeating one at 0.2 s.
        Assert.Equal(2, _caller.CallFrames.Count);
        _caller.CancelInvoke(call);
        Assert.False(_caller.IsInvoking(nameof(Caller.Call)));
        RunFrames(30);
        Assert.Equal(2, _caller.CallFrames.Count);
    }
}
