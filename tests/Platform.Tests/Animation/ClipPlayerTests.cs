/*
 * Plays clips on small object trees and checks the sampled values, the events sent and the memory
 * allocated. The constructor builds the shared tree: a player and an event probe on the root, and
 * a child whose alpha the clip drives. A test starts a clip with Play, then advances it with
 * Runtime.RunFrames, and reads the pose from the objects and the events from the probe. The
 * allocation tests first do the one-time work, such as making the play states, and only then read
 * the thread's allocation counter.
 */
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
        // A track path is relative to the player's object: "child" is the object below it and the
        // empty path is the object itself. Length is left unset and comes out as 1, from the last
        // keys and the last event.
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
        // The states are prepared while the holder is inactive, then it is switched on and off
        // once, so that the work of a first activation is done before the measured span.
        holder.SetActive(false);
        player.PrepareStates();
        holder.SetActive(true);
        holder.SetActive(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SetActive(true);
        player.Rewind("Fade");
        player.Play("Fade");
        // The counter is read before any frame runs, so this covers only activating, rewinding and
        // starting; what the frames allocate is left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(0, allocated);
        // Two frames of 0.25 bring the one-second fade to 0.5. An alpha of 0.5 proves that the
        // states prepared while inactive are bound to the target.
        Assert.Equal(0.5f, target.GetComponent<CanvasGroup>()!.Alpha, 5);
    }

    [Fact]
    public void PlayingSamplesEachFrameAndSendsEventsAtTheirExactTimes()
    {
        _player.Play("Show");
        // The play time reaches 0.5, which gives alpha 0.5 and X 50. The event at 0 is sent too,
        // and the one at 0.5 falls exactly on the end of the second frame.
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(0.5f, _child.GetComponent<CanvasGroup>()!.Alpha, 5);
        Assert.Equal(50f, _root.Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "OnStarted", "OnHalf:half" }, _probe.Calls);

        // These frames would carry the play time to 1.25, past the end at 1: the last event is
        // sent once, the player stops and the final pose stays.
        Runtime.RunFrames(3, 0.25f);

        Assert.Equal(new[] { "OnStarted", "OnHalf:half", "OnEnded" }, _probe.Calls);
        Assert.False(_player.IsPlaying);
        Assert.Equal(1f, _child.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void APreparedPlayerStartsOverWithoutAllocatingAndPlaysTheSame()
    {
        // Makes the play states ahead of the measured span, which would otherwise have to pay for
        // them.
        _player.PrepareStates();

        long before = GC.GetAllocatedBytesForCurrentThread();
        _player.Rewind();
        _player.Play("Show");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "OnStarted", "OnHalf:half" }, _probe.Calls);
        Assert.Equal(50f, _root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void PlayGoesOnWhileRewindAndPlayStartsOver()
    {
        _player.Play("Show");
        Runtime.RunFrames(1, 0.25f);
        // Play on a clip that is already playing does not restart it. The time goes on from 0.25
        // to 0.5, so OnHalf is sent and OnStarted is not repeated.
        _player.Play("Show");
        Runtime.RunFrames(1, 0.25f);
        Assert.Equal(new[] { "OnStarted", "OnHalf:half" }, _probe.Calls);

        // Rewind puts the time back to 0, so the next Play sends the event at 0 again and one
        // frame leads to X 25, not 75.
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

        // Sample applies the pose at once, without Play or a frame. It sends no events, although
        // playing up to the same time would send three.
        _player.Sample();

        Assert.Equal(100f, _root.Transform.LocalPosition.X);
        Assert.Empty(_probe.Calls);
        Assert.Equal(1f, _player.GetClip("Show")!.Length);
    }

    [Fact]
    public void UnknownClipIsRefusedWithAWarning()
    {
        using var log = Platform.Core.LogCapture.Start();

        // An unknown name gives false and a warning naming the clip, not an exception.
        Assert.False(_player.Play("Missing"));
        Assert.True(log.Contains(Platform.Core.LogLevel.Warning, "'Missing'"));
    }

    /// <summary>
    /// The receivers are bound when the clip is given to the player, so neither the first play (a popup's
    /// first show ending) nor a later one pays for reflection, argument arrays or boxing.
    /// </summary>
    [Fact]
    public void AClipsEventsAreSentWithoutAllocatingFromItsFirstPlay()
    {
        var o = new SceneObject("popup");
        var counter = o.AddComponent<EventCounter>();
        var player = o.AddComponent<ClipPlayer>();
        var clip = new Clip("Pop") { WrapMode = WrapMode.Once, Length = 1f };
        // Each event sets just the parameter that its receiver takes: none, a text, an int or a
        // float. The counter is already on the object when the clip is added, which binding the
        // receivers relies on.
        clip.AddEvent(new ClipEvent(0f, nameof(EventCounter.OnShown)));
        clip.AddEvent(new ClipEvent(0.5f, nameof(EventCounter.OnText), "half"));
        clip.AddEvent(new ClipEvent(0.5f, nameof(EventCounter.OnNumber), IntParameter: 3));
        clip.AddEvent(new ClipEvent(1f, nameof(EventCounter.OnScale), FloatParameter: 0.5f));
        player.AddClip(clip);
        // The runtime's first frame and the player's play states are made once, whatever the clip sends.
        Runtime.RunFrames(1);
        _ = player.IsPlaying;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 2; round++)
        {
            player.Play("Pop");
            // Five frames of 0.25 run past the end at 1, so the second round's Play starts from 0
            // and sends the four events again instead of going on.
            Runtime.RunFrames(5, 0.25f);
        }

        // Whole frames lie inside this measured span. Two rounds give 2 shown, 2 texts, 2 x 3 = 6
        // for the numbers and 2 x 0.5 = 1 for the scales.
        Assert.Equal((0L, 2, 2, 6, 1f), (GC.GetAllocatedBytesForCurrentThread() - before, counter.Shown, counter.Texts, counter.Numbers, counter.Scales));
    }

    /// <summary>A screen is cloned while loading with its popup switched off; the popup's first show is in play.</summary>
    [Fact]
    public void AClonedPopupsFirstShowSendsItsClipsEventsWithoutAllocating()
    {
        var template = new SceneObject("popup");
        template.AddComponent<EventCounter>();
        var clip = new Clip("Show") { WrapMode = WrapMode.Once, Length = 0.5f };
        clip.AddEvent(new ClipEvent(0.5f, nameof(EventCounter.OnShown)));
        template.AddComponent<ClipPlayer>().AddClip(clip);
        template.SetActive(false);
        var popup = Platform.Core.EngineObject.Instantiate(template);
        // The play states are made while loading too; what is left to the first show is the events.
        _ = popup.GetComponent<ClipPlayer>()!.IsPlaying;
        Runtime.RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        popup.SetActive(true);
        popup.GetComponent<ClipPlayer>()!.Play("Show");
        // The play time passes the event at 0.5, which is also the clip's end. The count is read
        // from the clone's own counter, so an event sent to the template's counter would fail the
        // test.
        Runtime.RunFrames(3, 0.25f);

        Assert.Equal((0L, 1), (GC.GetAllocatedBytesForCurrentThread() - before, popup.GetComponent<EventCounter>()!.Shown));
    }

    /// <summary>
    /// Receives events by changing numbers only, so that it adds no allocation of its own to the
    /// measured frames.
    /// </summary>
    public sealed class EventCounter : Behaviour
    {
        public int Shown { get; private set; }

        public int Texts { get; private set; }

        public int Numbers { get; private set; }

        public float Scales { get; private set; }

        public void OnShown() => Shown++;

        /// <summary>
        /// A wrong text adds 100, so it can't pass for a correct count.
        /// </summary>
        public void OnText(string text) => Texts += text == "half" ? 1 : 100;

        public void OnNumber(int number) => Numbers += number;

        public void OnScale(float scale) => Scales += scale;
    }

    /// <summary>
    /// Records each call with its argument, in order. Two receivers are private, which shows that
    /// events reach non-public methods as well. Its strings and list allocate, so tests that
    /// measure whole frames use EventCounter instead.
    /// </summary>
    public sealed class EventProbe : Behaviour
    {
        public List<string> Calls { get; } = new();

        private void OnStarted() => Calls.Add("OnStarted");

        private void OnHalf(string text) => Calls.Add("OnHalf:" + text);

        public void OnEnded() => Calls.Add("OnEnded");
    }
}
