using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// A part of one scene object. Engine components that need lifecycle notice (enable, disable, destroy)
/// derive from <see cref="Behaviour"/>; plain components are data on the object.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to. Set when the component is added.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object.");

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object (components share their object's name).</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set
        {
            if (_sceneObject is not null)
                _sceneObject.Name = value;
            else
                base.Name = value;
        }
    }

    /// <summary>The scene object's tag.</summary>
    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => SceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>True once the component's creation step has run (for behaviours: <c>OnCreate</c>).</summary>
    internal bool IsCreated { get; set; }

    internal bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>The creation step, run once when the object is first active in the hierarchy.</summary>
    internal virtual void RunCreate() => IsCreated = true;

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_sceneObject is null)
        {
            base.DestroyNow();
            return;
        }
        if (this is Transform)
        {
            Log.Error("Destroying the transform of \"" + _sceneObject.Name + "\" is not permitted; destroy the scene object instead.", this);
            IsDestroyPending = false;
            return;
        }
        _sceneObject.DestroyComponent(this);
    }

    /// <summary>
    /// Runs when the component is put on an object, before any hook and whether or not the object is active:
    /// what the component will need on entering play can be made here, while a scene or a pool is built,
    /// instead of at its first activation in play.
    /// </summary>
    internal virtual void Added()
    {
    }

    /// <summary>
    /// Runs on a component made by copying, once its authored values are in place and before it is placed
    /// or any hook runs: room that the values size can be made here, when a pool fills, instead of at the
    /// copy's first activation in play.
    /// </summary>
    internal virtual void Copied()
    {
    }

    /// <summary>Engine-side end of a component: hooks have run; mark it destroyed.</summary>
    internal virtual void MarkDestroyed()
    {
        IsDestroyPending = false;
        IsDestroyed = true;
    }
}
