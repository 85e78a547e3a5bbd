using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// A component with an enabled flag and the engine's hooks. The loop calls only the hooks a type overrides
/// (detected once per type). Hooks that throw are logged as exceptions and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        Hooks = HookDetector.For(GetType());
        for (var i = 0; i < ListSlots.Length; i++)
            ListSlots[i] = -1;
    }

    internal HookFlags Hooks { get; }

    internal int[] ListSlots { get; } = new int[HookList.KindCount];

    /// <summary>True between <c>OnEnable</c> and <c>OnDisable</c>.</summary>
    internal bool IsLive { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    /// <summary>
    /// Whether the behaviour runs. Changing it takes effect inside the call: <c>OnEnable</c> or <c>OnDisable</c>
    /// run before the setter returns when the object is active in the hierarchy.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (value)
            {
                if (IsCreated && IsAttached && SceneObject.ActiveInHierarchy)
                    GoLive();
            }
            else if (IsLive)
            {
                GoDormant(stopRoutines: false);
            }
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Enabled and on an object active in the hierarchy (true from <c>OnEnable</c> to <c>OnDisable</c>).</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>Runs once, synchronously: when added to an object active in the hierarchy, when an active source is cloned, or at the object's first activation. Runs even when the behaviour is disabled. May create other objects.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs inside the call that enables the behaviour or activates its object, after <c>OnCreate</c>.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, before the first <c>OnUpdate</c>, at the start of the first frame in which the behaviour is enabled.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs once per fixed step (0.02 s of scaled time by default), before the physics world steps.</summary>
    protected virtual void OnFixedUpdate() { }

    /// <summary>Runs once per frame, after the fixed steps and UI pointer events.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Runs once per frame after <c>OnUpdate</c>, routines and animation (cameras follow here).</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs once per GUI pass after the 3D scene and canvases are drawn (immediate-mode GUI).</summary>
    protected virtual void OnGui() { }

    /// <summary>Runs inside the call that disables the behaviour or deactivates its object, and before <c>OnDestroy</c>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour or its object is destroyed (at the end of the frame), if <c>OnCreate</c> ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Raised by the physics step when another collider starts touching a trigger of this object (or this object's collider touches a trigger). Sent to disabled behaviours too.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Raised by the physics step on every step while the trigger contact lasts.</summary>
    protected virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>Raised by the physics step when the trigger contact ends.</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Raised when the application is paused (true) or resumed (false) by the window host.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Raised when the application gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Raised once before the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    internal bool Overrides(HookFlags hook) => (Hooks & hook) != 0;

    internal override void RunCreate()
    {
        IsCreated = true;
        if (Overrides(HookFlags.OnCreate))
            Guard(HookFlags.OnCreate);
    }

    /// <summary>Enable step: live, <c>OnEnable</c>, then the start queue or the hook lists.</summary>
    internal void GoLive()
    {
        if (IsLive || IsDestroyed)
            return;
        IsLive = true;
        var runtime = Runtime.Require();
        runtime.AddApplicationHooks(this);
        if (Overrides(HookFlags.OnEnable))
            Guard(HookFlags.OnEnable);
        if (!IsLive)
            return;
        if (IsStarted)
            runtime.AddFrameHooks(this);
        else if (!IsStartQueued)
            runtime.QueueStart(this);
    }

    /// <summary>Disable step: out of the hook lists, then <c>OnDisable</c>. Deactivating the object also stops routines.</summary>
    internal void GoDormant(bool stopRoutines)
    {
        if (!IsLive)
            return;
        IsLive = false;
        Runtime.Require().RemoveAllHooks(this);
        if (stopRoutines)
            StopAllRoutines();
        if (Overrides(HookFlags.OnDisable))
            Guard(HookFlags.OnDisable);
    }

    internal void RunStart()
    {
        IsStarted = true;
        if (Overrides(HookFlags.OnStart))
            Guard(HookFlags.OnStart);
    }

    internal void RunDestroyHook()
    {
        if (IsCreated && Overrides(HookFlags.OnDestroy))
            Guard(HookFlags.OnDestroy);
    }

    internal override void MarkDestroyed()
    {
        StopAllRoutines();
        CancelInvoke();
        Runtime.Current?.RemoveAllHooks(this);
        base.MarkDestroyed();
    }

    internal void InvokeFrameHook(HookListKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookListKind.FixedUpdate: OnFixedUpdate(); break;
                case HookListKind.Update: OnUpdate(); break;
                case HookListKind.LateUpdate: OnLateUpdate(); break;
                case HookListKind.Gui: OnGui(); break;
                case HookListKind.ApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal void InvokeApplicationFlag(HookListKind kind, bool flag)
    {
        try
        {
            if (kind == HookListKind.ApplicationPause)
                OnApplicationPause(flag);
            else
                OnApplicationFocus(flag);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal void InvokeTrigger(HookFlags hook, Physics.Collider other)
    {
        if (!Overrides(hook))
            return;
        try
        {
            switch (hook)
            {
                case HookFlags.OnTriggerEnter: OnTriggerEnter(other); break;
                case HookFlags.OnTriggerStay: OnTriggerStay(other); break;
                case HookFlags.OnTriggerExit: OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void Guard(HookFlags hook)
    {
        try
        {
            switch (hook)
            {
                case HookFlags.OnCreate: OnCreate(); break;
                case HookFlags.OnEnable: OnEnable(); break;
                case HookFlags.OnStart: OnStart(); break;
                case HookFlags.OnDisable: OnDisable(); break;
                case HookFlags.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
