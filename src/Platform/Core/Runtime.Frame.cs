using Platform.Scenes;

namespace Platform.Core;

public sealed partial class Runtime
{
    private FramePhase _phase = FramePhase.Idle;

    internal LogSink LogSink { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool IsInFrame => _phase != FramePhase.Idle;

    /// <summary>True when a wait for the end of the frame would still be met in this frame.</summary>
    internal bool IsBeforeEndOfFrame => _phase is not FramePhase.Idle and < FramePhase.EndOfFrame;

    /// <summary>
    /// Runs exactly one frame, in this order: input and window events; time snapshot; pending starts; zero or
    /// more fixed steps (each: <c>OnFixedUpdate</c>, physics step with trigger hooks, routines waiting for the
    /// physics step); UI pointer events; <c>OnUpdate</c>; routines and delayed calls; animation; <c>OnLateUpdate</c>;
    /// UI layout; drawing (3D and canvases, then <c>OnGui</c>); routines waiting for the end of the frame;
    /// deferred destruction and scene activation; end-of-frame hooks.
    /// </summary>
    /// <param name="deltaSeconds">Real time since the previous frame; negative or non-finite counts as 0.</param>
    public void RunFrame(float deltaSeconds)
    {
        if (_phase != FramePhase.Idle)
            throw new InvalidOperationException("RunFrame cannot be called from inside a frame.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _phase = FramePhase.Input;
            LogSink.DeliverQueued();
            InputState.BeginFrame(InputSource);

            _phase = FramePhase.Starts;
            AdvanceClock(deltaSeconds);
            RunPendingStarts();

            _phase = FramePhase.Fixed;
            while (TryBeginFixedStep())
            {
                try
                {
                    InvokeHooks(HookListKind.FixedUpdate);
                    RunSlot(PhysicsStep);
                    Routines.FixedStepsDone++;
                    Routines.StepFixed();
                }
                finally
                {
                    EndFixedStep();
                }
            }

            _phase = FramePhase.Update;
            RunSlot(PointerEvents);
            InvokeHooks(HookListKind.Update);
            Routines.StepMain();
            Invokes.Step();
            RunSlot(Animation);
            InvokeHooks(HookListKind.LateUpdate);
            RunSlot(UiLayout);

            _phase = FramePhase.Draw;
            RunSlot(Draw);
            RunGui();

            _phase = FramePhase.EndOfFrame;
            Routines.StepEndOfFrame();
            RunDeferredDestruction();
            Scenes.RunPendingOperations();
            for (var i = 0; i < _endOfFrameHooks.Count; i++)
                RunSlot(_endOfFrameHooks[i]);
        }
        finally
        {
            _phase = FramePhase.Idle;
        }
    }

    private void RunGui()
    {
        if (Gui is null)
        {
            InvokeGuiHooks();
            return;
        }
        try
        {
            Gui.RunGui(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // The slots are separate interfaces so each layer plugs in one small thing; a throwing slot is logged
    // and the frame goes on, as a throwing hook is.
    private void RunSlot(IPhysicsStep? slot)
    {
        if (slot is null)
            return;
        try { slot.Step(_fixedDeltaTime); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void RunSlot(IPointerEventsPhase? slot)
    {
        if (slot is null)
            return;
        try { slot.ProcessPointerEvents(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void RunSlot(IAnimationPhase? slot)
    {
        if (slot is null)
            return;
        try { slot.Animate(_deltaTime); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void RunSlot(IUiLayoutPhase? slot)
    {
        if (slot is null)
            return;
        try { slot.Layout(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void RunSlot(IDrawPhase? slot)
    {
        if (slot is null)
            return;
        try { slot.Draw(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void RunSlot(IEndOfFrameHook slot)
    {
        try { slot.EndOfFrame(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private enum FramePhase
    {
        Idle,
        Input,
        Starts,
        Fixed,
        Update,
        Draw,
        EndOfFrame,
    }
}
