/*
 * Fixes the order and timing of behaviour hooks: creation, enabling, start, update, disabling and
 * destruction, along with application and trigger events. Most tests make probes, which write
 * their hook calls to a shared journal, then change state or run frames and compare the journal
 * with an exact sequence. Where set-up itself causes hooks, the journal is cleared first so that
 * only the step under test remains. The small behaviours at the end serve the test of override
 * detection.
 */
using System.Diagnostics.CodeAnalysis;
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public sealed class LifecycleRuleTests : RuntimeTest
{
    [Fact]
    public void CreationAndEnableRunInsideAddComponentOnActiveObject()
    {
        var o = new SceneObject("a");
        o.AddComponent<Probe>();
        // The marker shows that both hooks ran before AddComponent returned, not later in a frame.
        Journal.Add("returned");
        Assert.Equal(new[] { "a.OnCreate", "a.OnEnable", "returned" }, Journal.Entries);
    }

    [Fact]
    public void InactiveObjectRunsCreationAtFirstActivationOnly()
    {
        var p = Probes.Make("a", active: false);
        Assert.Empty(Journal.Entries);
        p.SceneObject.SetActive(true);
        p.SceneObject.SetActive(false);
        // The second activation repeats OnEnable only; creation is not run again.
        p.SceneObject.SetActive(true);
        Assert.Equal(new[] { "a.OnCreate", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void ChildOfInactiveParentWaitsForParentActivation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>();
        // The child's own active flag is untouched; the inactive parent alone holds its hooks
        // back.
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Journal.Entries);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "child.OnCreate", "child.OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void CreationHookMayCreateObjectsReentrantly()
    {
        // The callback serves one creation and is then gone; otherwise the inner probe would make
        // another in turn, without end.
        Probe.NextCreated = _ => Probes.Make("inner");
        Probes.Make("outer");
        Assert.Equal(new[] { "outer.OnCreate", "inner.OnCreate", "inner.OnEnable", "outer.OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotEnabled()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        o.SetActive(true);
        // Take returns the entries and empties the journal, so the next check sees new ones only.
        Assert.Equal(new[] { "a.OnCreate" }, Journal.Take());
        p.Enabled = true;
        Assert.Equal(new[] { "a.OnEnable" }, Journal.Take());
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void ActivationFlagsAreFinalBeforeAnyHookRuns()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var seen = new List<bool>();
        // The probe sits on the parent but looks at the child, so flags set object by object
        // between hooks would show false here.
        Probe.NextCreated = _ => seen.Add(child.ActiveInHierarchy);
        parent.AddComponent<Probe>();
        parent.SetActive(true);
        Assert.Equal(new[] { true }, seen);
    }

    [Fact]
    public void StartRunsOnceBeforeFirstUpdateAndAllStartsPrecedeUpdates()
    {
        Probes.Make("a");
        Probes.Make("b");
        Journal.Clear();
        Runtime.RunFrames(2);
        // Both starts come first, then a and b update in each of the two frames; the filter drops
        // the other per-frame hooks.
        Assert.Equal(
            new[] { "a.OnStart", "b.OnStart", "a.OnUpdate", "b.OnUpdate", "a.OnUpdate", "b.OnUpdate" },
            Journal.Entries.Where(e => e.EndsWith("OnStart", StringComparison.Ordinal) || e.EndsWith("OnUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsAtTheNextFrame()
    {
        var spawner = Probes.Make("spawner");
        spawner.WhenUpdated = p =>
        {
            // Limits the spawning to one object, since the callback runs again in the second
            // frame.
            if (Time.FrameCount == 1)
                Probes.Make("late");
        };
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.DoesNotContain("late.OnUpdate", Journal.Entries);
        Journal.Clear();
        Runtime.RunFrame(TestRuntime.Frame);
        // The match is case-sensitive, so "Late" drops hooks with that word in their name but
        // keeps entries that merely begin with the object's name.
        Assert.Equal(new[] { "late.OnStart", "late.OnUpdate" }, Journal.For("late.").Where(e => !e.Contains("Fixed") && !e.Contains("Late") && !e.Contains("Gui")));
    }

    [Fact]
    public void DisabledBehaviourStartsWhenFirstEnabled()
    {
        var p = Probes.Make("a");
        p.Enabled = false;
        Runtime.RunFrames(2);
        Assert.DoesNotContain("a.OnStart", Journal.Entries);
        p.Enabled = true;
        Runtime.RunFrame(TestRuntime.Frame);
        // One start is expected, although two frames had already passed while the probe was
        // disabled.
        Assert.Single(Journal.For("a.OnStart"));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var victim = Probes.Make("victim");
        Probes.Make("killer").WhenUpdated = _ =>
        {
            EngineObject.Destroy(victim.SceneObject);
            Journal.Add("destroy called, alive=" + EngineObject.IsAlive(victim));
        };
        Runtime.RunFrame(TestRuntime.Frame);
        var frame = Journal.Take();
        // The text searched for includes the flag, so finding it proves the victim was still alive
        // right after the call.
        var destroyAt = frame.IndexOf("destroy called, alive=True");
        Assert.True(destroyAt >= 0);
        // Waiting for destruction: no more per-frame hooks after the call, then disable and destroy at the end.
        var after = frame.Skip(destroyAt + 1).Where(e => e.StartsWith("victim.", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy" }, after);
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.False(EngineObject.IsAlive(victim));
    }

    [Fact]
    public void ObjectWaitingForDestructionNeverStarts()
    {
        var p = Probes.Make("a");
        EngineObject.Destroy(p.SceneObject);
        Runtime.RunFrame(TestRuntime.Frame);
        // The request came before the first frame, so the end of that frame destroys the object
        // with no start or update in between.
        Assert.Equal(new[] { "a.OnCreate", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, Journal.Entries);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        var p = Probes.Make("a");
        // The delay must outlast two test frames and run out in the third, so this number is tied
        // to the frame length.
        EngineObject.Destroy(p.SceneObject, 0.05f);
        Runtime.RunFrames(2);
        Assert.True(EngineObject.IsAlive(p));
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.False(EngineObject.IsAlive(p));
    }

    [Fact]
    public void DestroyImmediateRunsHooksInsideTheCallAndDestroysChildren()
    {
        var parent = Probes.Make("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<Probe>();
        Journal.Clear();
        EngineObject.DestroyImmediate(parent.SceneObject);
        // The whole tree is disabled, parent first, before the first destroy hook runs.
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy" }, Journal.Entries);
        Assert.True(child.SceneObject.IsDestroyed);
        // A destroyed object may have no scene left, which counts as zero roots.
        Assert.Equal(0, parent.SceneObject.Scene?.RootCount ?? 0);
    }

    [Fact]
    public void DestroyingAComponentRemovesItFromItsObject()
    {
        var p = Probes.Make("a");
        EngineObject.Destroy(p);
        // Until the frame ends the component is still attached; afterwards it is gone while its
        // object lives on.
        Assert.Same(p, p.SceneObject.GetComponent<Probe>());
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Null(p.SceneObject.GetComponent<Probe>());
        Assert.False(p.SceneObject.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectGetsNoDestroyHookWhenNeverCreated()
    {
        var p = Probes.Make("a", active: false);
        EngineObject.DestroyImmediate(p.SceneObject);
        // OnCreate has not run, so no OnDestroy answers it, though the component is destroyed all
        // the same.
        Assert.Empty(Journal.Entries);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        using var log = LogCapture.Start();
        Probes.Make("bad").WhenUpdated = _ => throw new InvalidOperationException("boom");
        // Made after the failing probe, so its update shows that the frame carried on past the
        // exception.
        Probes.Make("good");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Contains("good.OnUpdate", Journal.Entries);
        var entry = Assert.Single(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal("System.InvalidOperationException: boom", entry.Text);
        Assert.Equal("bad", entry.Context?.Name);
    }

    [Fact]
    public void OnlyOverriddenHooksAreDetected()
    {
        Assert.Equal(HookFlags.OnUpdate, HookDetector.For(typeof(UpdateOnly)));
        // Inherited overrides count: OnUpdate comes from the base class, OnStart from the class
        // itself.
        Assert.Equal(HookFlags.OnUpdate | HookFlags.OnStart, HookDetector.For(typeof(DerivedUpdateOnly)));
        Assert.Equal(HookFlags.None, HookDetector.For(typeof(NoHooks)));
    }

    [Fact]
    public void ApplicationEventsReachEnabledBehaviours()
    {
        var p = Probes.Make("a");
        Probes.Make("off").Enabled = false;
        Journal.Clear();
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationFocus(false);
        var quitting = 0;
        Runtime.Quitting += () => quitting++;
        Runtime.SendApplicationQuit();
        // The second call must have no effect: one journal entry and one Quitting event are
        // expected for both.
        Runtime.SendApplicationQuit();
        Assert.Equal(new[] { "a.OnApplicationPause(True)", "a.OnApplicationFocus(False)", "a.OnApplicationQuit" }, Journal.Entries);
        Assert.Equal(1, quitting);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesInsideTheCall()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var p = Probes.Make("child");
        Journal.Clear();
        p.Transform.SetParent(parent.Transform);
        Assert.Equal(new[] { "child.OnDisable" }, Journal.Take());
        // Back at the root the object is active again, so it is enabled but not created a second
        // time.
        p.Transform.SetParent(null);
        Assert.Equal(new[] { "child.OnEnable" }, Journal.Entries);
        Assert.Same(SceneManager.ActiveScene, p.SceneObject.Scene);
    }

    [Fact]
    public void TriggerHooksReachCreatedBehavioursOfActiveObjectsEvenWhenDisabled()
    {
        var other = new SceneObject("other").AddComponent<Platform.Physics.SphereCollider>();
        var p = Probes.Make("a");
        // Disabled first, so switching the object off later adds no OnDisable. The single entry
        // expected comes from the send made while the object was active.
        p.Enabled = false;
        Journal.Clear();
        p.SceneObject.SendTriggerEnter(other);
        p.SceneObject.SetActive(false);
        p.SceneObject.SendTriggerEnter(other);
        Assert.Equal(new[] { "a.OnTriggerEnter" }, Journal.Entries);
    }

    private class UpdateOnly : Behaviour
    {
        protected override void OnUpdate() { }
    }

    private sealed class DerivedUpdateOnly : UpdateOnly
    {
        protected override void OnStart() { }
    }

    /// <summary>
    /// Declares a method with a hook's name that hides the hook instead of overriding it, so
    /// detection by name alone would give the wrong flags.
    /// </summary>
    private sealed class NoHooks : Behaviour
    {
        [SuppressMessage("Performance", "CA1822", Justification = "An instance method that hides the hook is the case under test.")]
        public new void OnUpdate() { }
    }
}
