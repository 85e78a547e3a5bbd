using Platform.Animation;
using Platform.Scenes;
using Platform.Tests.Support;
using Platform.UI;

namespace Platform.Tests.Animation;

public class ClipPlayerTests : RuntimeTest
{
    private readonly SceneObject _root;
    private readonly SceneObject _child;
    private readonly ClipPlayer _player;
    private readonly EventProbe _probe;

    public ClipPlayerTests()
    {
        _root = new SceneObject("root");
        _child = new SceneObject("child");
        _child.Transform.SetParent(_root.Transform, false);
        _child.AddComponent<CanvasGroup>();
        _probe = _root.AddComponent<EventProbe>();
        _player = _root.AddComponent<ClipPlayer>();
        var clip = new Clip("Show") { WrapMode = WrapMode.Once }
            .AddTrack(new ClipTrack("child", ClipProperty.Alpha, Curve.Linear(0f, 0f, 1f, 1f)))
            .AddTrack(new ClipTrack("", ClipProperty.LocalPosition, Curve.Linear(0f, 0f, 1f, 100f), null, null));
        clip.AddEvent(new ClipEvent(0f, "OnStarted"));
        clip.AddEvent(new ClipEvent(0.5f, "OnHalf", "half"));
        clip.AddEvent(new ClipEvent(1f, "OnEnded"));
        _player.AddClip(clip);
    }

    [Fact]
    public void PreparedStatesLetTheFirstPlayOfAnInactivePlayerAllocateNothingAndStillBindTheTree()
    {
        var holder = new SceneObject("holder");
        var target = new SceneObject("target");
        target.AddComponent<CanvasGroup>();
        target.Transform.SetParent(holder.Transform, false);
        var player = holder.AddComponent<ClipPlayer>();
        player.AddClip(new Clip("Fade").AddTrack(new ClipTrack("target", ClipProperty.Alpha, Curve.Linear(0f, 0f, 1f, 1f))));
        holder.SetActive(false);
        player.PrepareStates();
        holder.SetActive(true);
        holder.SetActive(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SetActive(true);
        player.Rewind("Fade");
        player.Play("Fade");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, target.GetComponent<CanvasGroup>()!.Alpha, 5);
    }

    [Fact]
    public void PlayingSamplesEachFrameAndSendsEventsAtTheirExactTimes()
    {
        _player.Play("Show");
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(0.5f, _child.GetComponent<CanvasGroup>()!.Alpha, 5);
        Assert.Equal(50f, _root.Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "OnStarted", "OnHalf:half" }, _probe.Calls);

        Runtime.RunFrames(3, 0.25f);

        Assert.Equal(new[] { "OnStarted", "OnHalf:half", "OnEnded" }, _probe.Calls);
        Assert.False(_player.IsPlaying);
        Assert.Equal(1f, _child.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void PlayGoesOnWhileRewindAndPlayStartsOver()
    {
        _player.Play("Show");
        Runtime.RunFrames(1, 0.25f);
        _player.Play("Show");
        Runtime.RunFrames(1, 0.25f);
        Assert.Equal(new[] { "OnStarted", "OnHalf:half" }, _probe.Calls);

        _player.Rewind();
        _player.Play("Show");
        Runtime.RunFrames(1, 0.25f);

        Assert.Equal(new[] { "OnStarted", "OnHalf:half", "OnStarted" }, _probe.Calls);
        Assert.Equal(25f, _root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void SettingTheNormalisedTimeAndSamplingSnapsToThatPose()
    {
        var state = _player["Show"]!;
        state.NormalizedTime = 1f;

        _player.Sample();

        Assert.Equal(100f, _root.Transform.LocalPosition.X);
        Assert.Empty(_probe.Calls);
        Assert.Equal(1f, _player.GetClip("Show")!.Length);
    }

    [Fact]
    public void UnknownClipIsRefusedWithAWarning()
    {
        using var log = Platform.Core.LogCapture.Start();

        Assert.False(_player.Play("Missing"));
        Assert.True(log.Contains(Platform.Core.LogLevel.Warning, "'Missing'"));
    }

    public sealed class EventProbe : Behaviour
    {
        public List<string> Calls { get; } = new();

        private void OnStarted() => Calls.Add("OnStarted");

        private void OnHalf(string text) => Calls.Add("OnHalf:" + text);

        public void OnEnded() => Calls.Add("OnEnded");
    }
}
