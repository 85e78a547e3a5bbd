using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// An object in a scene (or in a hidden template tree): name, layer, tag, active flags, a transform and
/// ordered components. A new object lands in the scene being built, else in the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private int _layer;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _activationMark;
    private Scene? _scene;

    /// <summary>A new root object in the scene being built, else in the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, null) { }

    /// <summary>A new object under <paramref name="parent"/> (in its scene or template tree), or a root when it is null.</summary>
    public SceneObject(string name, Transform? parent) : base(name)
    {
        var runtime = Runtime.Require();
        Transform = CreateTransform();
        if (parent is not null && !parent.IsDestroyed)
            Transform.AttachFresh(parent);
        else
            runtime.Scenes.TargetScene.AddRoot(this);
        RefreshActivation();
    }

    private SceneObject(string name, bool hidden) : base(name)
    {
        _ = hidden;
        Transform = CreateTransform();
    }

    /// <summary>
    /// A hidden root outside every scene for building a template: it and its children run no hooks and are never
    /// found by type; <see cref="EngineObject.Instantiate{T}(T)"/> makes live copies. Its active flag is what clones get.
    /// </summary>
    public static SceneObject CreateTemplate(string name)
    {
        Runtime.Require();
        return new SceneObject(name, hidden: true);
    }

    public Transform Transform { get; }

    /// <summary>The scene of the object's root; null for template trees and destroyed objects.</summary>
    public Scene? Scene => Transform.Root.SceneObject._scene;

    /// <summary>True for objects of a hidden template tree.</summary>
    public bool IsTemplate => Scene is null && !IsDestroyed;

    /// <summary>Layer 0..31; other values are refused with an error.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error("A layer must be in the range 0 to 31; \"" + Name + "\" keeps layer " + _layer, this);
                return;
            }
            _layer = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and in a loaded scene (never for templates).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Sets the own active flag. Takes effect inside the call: creation, enable and disable hooks of this
    /// object and its children run before it returns.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        RefreshActivation();
    }

    internal Scene? RootScene
    {
        get => _scene;
        set => _scene = value;
    }

    internal List<Component> ComponentList => _components;

    /// <summary>Takes layer, tag and own active flag from <paramref name="source"/> without running hooks (cloning).</summary>
    internal void CopyObjectSettings(SceneObject source)
    {
        _layer = source._layer;
        _tag = source._tag;
        _activeSelf = source._activeSelf;
    }

    private Transform CreateTransform()
    {
        var t = new Transform();
        t.Attach(this);
        t.IsCreated = true;
        _components.Add(t);
        return t;
    }

    /// <summary>Recomputes the active-in-hierarchy flags below this object, then runs the hooks of what changed.</summary>
    internal void RefreshActivation()
    {
        Mark(this);
        Apply(this);
    }

    /// <summary>As <see cref="RefreshActivation()"/> over several roots: every flag is set before the first hook runs.</summary>
    internal static void RefreshActivation(SceneObject[] roots)
    {
        foreach (var r in roots)
            Mark(r);
        foreach (var r in roots)
            Apply(r);
    }

    private bool ComputeActive()
    {
        if (!_activeSelf || IsDestroyed)
            return false;
        var parent = Transform.Parent;
        return parent is not null ? parent.SceneObject._activeInHierarchy : _scene is { IsLive: true };
    }

    // Two passes so that every flag is final before the first hook of the change runs.
    private static void Mark(SceneObject o)
    {
        var now = o.ComputeActive();
        if (now == o._activeInHierarchy)
            return;
        o._activeInHierarchy = now;
        o._activationMark = true;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Mark(children[i].SceneObject);
    }

    private static void Apply(SceneObject o)
    {
        if (!o._activationMark)
            return;
        o._activationMark = false;
        if (o._activeInHierarchy)
            o.ActivateComponents();
        else
            o.DeactivateComponents();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Apply(children[i].SceneObject);
    }

    private void ActivateComponents()
    {
        for (var i = 0; i < _components.Count && _activeInHierarchy; i++)
            ActivateComponent(_components[i]);
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.IsCreated)
            c.RunCreate();
        if (c is Behaviour { Enabled: true } b && _activeInHierarchy && !c.IsDestroyed)
            b.GoLive();
    }

    private void DeactivateComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b)
                continue;
            if (b.IsLive)
                b.GoDormant(stopRoutines: true);
            else
                b.StopAllRoutines();
        }
    }
}
