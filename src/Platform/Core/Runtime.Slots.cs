using Platform.Input;

namespace Platform.Core;

public sealed partial class Runtime
{
    private readonly List<IEndOfFrameHook> _endOfFrameHooks = new();

    /// <summary>Steps the physics world once per fixed step, after <c>OnFixedUpdate</c>; null: no physics.</summary>
    public IPhysicsStep? PhysicsStep { get; set; }

    /// <summary>Delivers UI pointer events after the fixed steps and before <c>OnUpdate</c>; null: no UI input.</summary>
    public IPointerEventsPhase? PointerEvents { get; set; }

    /// <summary>Advances animations after routines and before <c>OnLateUpdate</c>; null: no animation.</summary>
    public IAnimationPhase? Animation { get; set; }

    /// <summary>Lays out the UI after <c>OnLateUpdate</c> and before drawing; null: no layout.</summary>
    public IUiLayoutPhase? UiLayout { get; set; }

    /// <summary>Draws the 3D scene and the canvases; null: nothing is drawn (headless).</summary>
    public IDrawPhase? Draw { get; set; }

    /// <summary>Runs the immediate-mode GUI around the <c>OnGui</c> hooks; null: the hooks are called once, bare.</summary>
    public IGuiPhase? Gui { get; set; }

    /// <summary>Where input comes from; the window host sets its own, tests set a <see cref="ScriptedInputSource"/>.</summary>
    public IInputSource InputSource { get; set; } = new ScriptedInputSource();

    /// <summary>Screen size and safe area; null: the configured size of <see cref="RuntimeOptions"/>.</summary>
    public IScreenSource? ScreenSource { get; set; }

    /// <summary>Adds a hook run last in every frame, after deferred destruction and scene activation.</summary>
    public void AddEndOfFrameHook(IEndOfFrameHook hook)
    {
        if (!_endOfFrameHooks.Contains(hook))
            _endOfFrameHooks.Add(hook);
    }

    public void RemoveEndOfFrameHook(IEndOfFrameHook hook) => _endOfFrameHooks.Remove(hook);
}
