/*
 * Checks the order of phases within one frame, when pending starts run, and that frames can't be
 * nested. Slots fills the runtime's phase slots, and its methods write to the same Journal as the
 * probes and the waiting routines. After RunFrame the journal therefore holds one ordered list,
 * which the tests compare with the expected one.
 */
using System.Collections;
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class FrameOrderTests : RuntimeTest
{
    private sealed class Slots : IPhysicsStep, IPointerEventsPhase, IAnimationPhase, IUiLayoutPhase, IDrawPhase, IEndOfFrameHook
    {
        public void Step(float fixedDeltaTime) => Journal.Add("physics");
        public void ProcessPointerEvents() => Journal.Add("pointer");
        public void Animate(float deltaTime) => Journal.Add("animation");
        public void Layout() => Journal.Add("layout");
        public void Draw() => Journal.Add("draw");
        public void EndOfFrame() => Journal.Add("end-of-frame");
    }

    /// <summary>
    /// Waits on a new object from the callback each time and writes the label once that wait is
    /// over, so the label marks where the runtime resumes the routine. A null wait resumes in the
    /// next frame's update phase.
    /// </summary>
    private static IEnumerator Waits(Func<object?> wait, string label)
    {
        while (true)
        {
            yield return wait();
            Journal.Add(label);
        }
    }

    [Fact]
    public void FrameRunsItsPhasesInTheFixedOrder()
    {
        var slots = new Slots();
        Runtime.PhysicsStep = slots;
        Runtime.PointerEvents = slots;
        Runtime.Animation = slots;
        Runtime.UiLayout = slots;
        Runtime.Draw = slots;
        Runtime.AddEndOfFrameHook(slots);
        var p = Probes.Make("p");
        p.StartRoutine(Waits(() => null, "routine:next-frame"));
        p.StartRoutine(Waits(() => new WaitForFixedUpdate(), "routine:fixed"));
        p.StartRoutine(Waits(() => new WaitForEndOfFrame(), "routine:end-of-frame"));
        // Each update makes an object and destroys it straight away. Its create and enable entries
        // appear inside the update, but disable and destroy follow only after the end-of-frame
        // routines.
        p.WhenUpdated = self => EngineObject.Destroy(Probes.Make("doomed").SceneObject);
        // A first frame gets the start hooks and the routines' first waits out of the way; its
        // entries are then cleared so that only a settled frame is compared.
        Runtime.RunFrame(TestRuntime.Frame);
        Journal.Clear();

        // Two fixed steps in this frame.
        Runtime.RunFrame(0.04f);

        // The doomed object has no start or update entry, as it is gone before it could get a
        // frame of its own.
        Assert.Equal(
            new[]
            {
                "p.OnFixedUpdate",
                "physics", "routine:fixed",
                "p.OnFixedUpdate", "physics", "routine:fixed",
                "pointer", "p.OnUpdate", "doomed.OnCreate", "doomed.OnEnable", "routine:next-frame", "animation", "p.OnLateUpdate",
                "layout", "draw", "p.OnGui", "routine:end-of-frame", "doomed.OnDisable", "doomed.OnDestroy", "end-of-frame",
            },
            Journal.Entries);
    }

    [Fact]
    public void PendingStartsRunAfterTheTimeSnapshotAndBeforeFixedSteps()
    {
        var p = Probes.Make("p");
        var frameAtStart = -1;
        p.WhenStarted = _ => frameAtStart = Time.FrameCount;
        // Drops the entries written while the probe was made, leaving OnStart as the first one.
        Journal.Clear();
        Runtime.RunFrame(TestRuntime.Frame);
        // The count is already 1 when OnStart runs, so the frame's time is updated before pending
        // starts.
        Assert.Equal(1, frameAtStart);
        Assert.Equal(new[] { "p.OnStart", "p.OnFixedUpdate", "p.OnUpdate" }, Journal.Entries.Take(3));
    }

    [Fact]
    public void RunFrameRefusesToRunInsideAFrame()
    {
        using var log = LogCapture.Start();
        // The inner call throws inside the probe's update. The runtime logs the exception and
        // finishes the outer frame, and the count stays at 1.
        Probes.Make("p").WhenUpdated = _ => Runtime.RunFrame(TestRuntime.Frame);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Contains(LogLevel.Exception, log.Entries.Select(e => e.Level));
        Assert.Equal(1, Time.FrameCount);
    }
}
