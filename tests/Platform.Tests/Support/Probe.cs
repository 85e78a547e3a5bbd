/*
 * A component that turns the engine's hook calls into an ordered list of texts in the static
 * Journal, which tests compare with the order they expect. Create, start and update also run an
 * action if one is set, after the hook is recorded, so entries the action causes come later.
 */
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Support;

/// <summary>Records every hook as "name.Hook" in the <see cref="Journal"/>; optional actions run inside a hook.</summary>
public class Probe : Behaviour
{
    public Action<Probe>? WhenCreated { get; set; }

    public Action<Probe>? WhenUpdated { get; set; }

    public Action<Probe>? WhenStarted { get; set; }

    /// <summary>
    /// Shared by all probes and used once: the next probe to be created takes it, which lets a test
    /// act before it holds a reference to that probe.
    /// </summary>
    public static Action<Probe>? NextCreated { get; set; }

    private void Add(string hook) => Journal.Add(SceneObjectName + "." + hook);

    /// <summary>
    /// Gives "?" for a probe that is not attached, instead of asking it for its object.
    /// </summary>
    private string SceneObjectName => IsAttached ? SceneObject.Name : "?";

    protected override void OnCreate()
    {
        Add("OnCreate");
        var next = NextCreated;
        // Cleared before the call, so a probe created inside the action does not run it again, and
        // the action may set one for the next probe.
        NextCreated = null;
        next?.Invoke(this);
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnable() => Add("OnEnable");

    protected override void OnStart()
    {
        Add("OnStart");
        WhenStarted?.Invoke(this);
    }

    protected override void OnFixedUpdate() => Add("OnFixedUpdate");

    protected override void OnUpdate()
    {
        Add("OnUpdate");
        WhenUpdated?.Invoke(this);
    }

    protected override void OnLateUpdate() => Add("OnLateUpdate");

    protected override void OnGui() => Add("OnGui");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    protected override void OnTriggerEnter(Collider other) => Add("OnTriggerEnter");

    /// <summary>
    /// The flag becomes part of the entry, as in "name.OnApplicationPause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Add("OnApplicationPause(" + paused + ")");

    protected override void OnApplicationFocus(bool focused) => Add("OnApplicationFocus(" + focused + ")");

    protected override void OnApplicationQuit() => Add("OnApplicationQuit");
}
