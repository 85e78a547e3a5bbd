/*
 * Runs an animator through a small state machine and checks its transitions, events and
 * parameters. The constructor builds the graph: Hidden leads to Showing when SHOW is set, Showing
 * to Shown when its clip ends, and Shown back to Hidden with a blend when SHOW is cleared; Flash
 * leads to Flashing from any state. State behaviours, the clip event receiver and the StateEnded
 * handler write to one list, so tests can compare their order. Frames are 0.1 s long, which makes
 * clip and blend lengths whole numbers of frames.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Animation;

public class AnimatorTests : RuntimeTest
{
    private readonly Animator _animator;
    private readonly List<string> _log = new();

    public AnimatorTests()
    {
        var controller = new AnimatorController("screen")
            .AddParameter("SHOW", AnimatorParameterType.Bool)
            .AddParameter("Flash", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float);
        var layer = controller.AddLayer();
        var hidden = layer.AddState("Hidden");
        // The event sits exactly at the clip's end, so it must still fire in the frame that leaves
        // the state.
        var showing = layer.AddState("Showing", new Clip("show") { Length = 0.5f }.AddEvent(new ClipEvent(0.5f, "ShowEnded")));
        var shown = layer.AddState("Shown");
        layer.AddState("Flashing", new Clip("flash") { Length = 0.2f });
        layer.AddTransition("Hidden", "Showing").When("SHOW", AnimatorConditionMode.If);
        // No condition is attached; playing the clip to its end is what triggers this transition.
        layer.AddTransition("Showing", "Shown").HasExitTime = true;
        // The one transition with a duration, so it is where two states overlap.
        layer.AddTransition("Shown", "Hidden").When("SHOW", AnimatorConditionMode.IfNot).Duration = 0.1f;
        // A null source makes the transition available from any state.
        layer.AddTransition(null, "Flashing").When("Flash", AnimatorConditionMode.If);
        layer.AddTransition("Flashing", "Shown").When("Speed", AnimatorConditionMode.Greater, 2f);
        foreach (var state in new[] { hidden, showing, shown })
        {
            // A factory is registered rather than an instance; each one captures its own state's
            // name. Flashing is left out and so writes no enter or exit lines.
            state.Behaviours.Add(() => new Recorder(_log, state.Name));
        }

        var so = new SceneObject("screen");
        // The receiver shares the animator's object, and its ShowEnded method matches the event
        // name in the clip. It is given the common list in place of its own.
        so.AddComponent<EventReceiver>().Log = _log;
        _animator = so.AddComponent<Animator>();
        _animator.Controller = controller;
        // Any other state reported as ended would appear as "?" and break the exact log
        // comparison.
        _animator.StateEnded += (_, info, _) => _log.Add("ended " + (info.IsName("Showing") ? "Showing" : "?"));
    }

    [Fact]
    public void BoolParameterDrivesTransitionsAndExitTimeEndsAState()
    {
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));

        _animator.SetBool("SHOW", true);
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Showing"));

        // Five frames of 0.1 s play the 0.5 s clip to its end.
        Runtime.RunFrames(5, 0.1f);

        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        // At the end of a clip the order is event, ended, exit, then enter of the next state;
        // without a blend the old state exits before the new one enters.
        Assert.Equal(
            new[] { "enter Hidden", "exit Hidden", "enter Showing", "event ShowEnded", "ended Showing", "exit Showing", "enter Shown" },
            _log);
    }

    [Fact]
    public void TransitionWithDurationBlendsAndExitsTheOldStateAtItsEnd()
    {
        // Set by hash here and by name below; both must reach the same parameter.
        _animator.SetBool(Animator.StringToHash("SHOW"), true);
        // Eight frames are more than the 0.5 s clip needs, so the animator rests in Shown before
        // the log is cleared.
        Runtime.RunFrames(8, 0.1f);
        _log.Clear();

        _animator.SetBool("SHOW", false);
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.IsInTransition(0));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Hidden"));
        // During a blend the new state is entered at the start, while the exit of the old one
        // waits for the blend to finish.
        Assert.Equal(new[] { "enter Hidden" }, _log);

        // Another 0.1 s completes the 0.1 s blend.
        Runtime.RunFrames(1, 0.1f);

        Assert.False(_animator.IsInTransition(0));
        Assert.Equal(new[] { "enter Hidden", "exit Shown" }, _log);
        // The full path joins the layer name and the state name; the layer was added without a
        // name and is called "Base Layer".
        Assert.Equal(Animator.StringToHash("Base Layer.Hidden"), _animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void TriggerFiresOneTransitionFromAnyStateAndIsConsumed()
    {
        _animator.SetTrigger("Flash");
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Flashing"));
        // Taking the transition resets the trigger, which reads as a bool.
        Assert.False(_animator.GetBool("Flash"));

        // The comparison is strict: 2 does not pass a threshold of 2, and 2.5 does.
        _animator.SetFloat("Speed", 2f);
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Flashing"));
        _animator.SetFloat("Speed", 2.5f);
        Runtime.RunFrames(1, 0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
    }

    [Fact]
    public void UnknownParameterIsLoggedAndChangesNothing()
    {
        using var log = LogCapture.Start();

        _animator.SetBool("Missing", true);

        Assert.True(log.Contains(LogLevel.Warning, "'Missing'"));
        // Reading an unknown parameter gives false, so the earlier write left nothing behind.
        Assert.False(_animator.GetBool("Missing"));
    }

    private sealed class Recorder(List<string> log, string name) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => log.Add("enter " + name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => log.Add("exit " + name);
    }

    public sealed class EventReceiver : Behaviour
    {
        public List<string> Log { get; set; } = new();

        public void ShowEnded() => Log.Add("event ShowEnded");
    }
}
