namespace Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Adds a new component. On an object active in the hierarchy its <c>OnCreate</c> and (enabled) <c>OnEnable</c>
    /// run inside this call; otherwise they wait for the object's first activation.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a new component of <paramref name="type"/>, which needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException("Cannot add a component of type " + type.FullName, nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AttachComponent(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException("Cannot add a component to the destroyed object \"" + Name + "\".");
        c.Attach(this);
        c.Added();
        _components.Add(c);
        if (_activeInHierarchy)
            ActivateComponent(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (classes or interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type <typeparamref name="T"/>, in order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    /// <summary>Depth-first over this object and its children; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), depth first, with the components of this object and its children.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        AppendComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(includeInactive, results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>Trigger contact began: raises <c>OnTriggerEnter(other)</c> on this object's behaviours (the physics step calls it).</summary>
    internal void SendTriggerEnter(Physics.Collider other) => SendTrigger(HookFlags.OnTriggerEnter, other);

    /// <summary>Trigger contact lasts: raises <c>OnTriggerStay(other)</c>, once per physics step.</summary>
    internal void SendTriggerStay(Physics.Collider other) => SendTrigger(HookFlags.OnTriggerStay, other);

    /// <summary>Trigger contact ended: raises <c>OnTriggerExit(other)</c>.</summary>
    internal void SendTriggerExit(Physics.Collider other) => SendTrigger(HookFlags.OnTriggerExit, other);

    /// <summary>Raises a trigger hook on the behaviours of this object. Disabled behaviours receive it too; inactive objects do not.</summary>
    internal void SendTrigger(HookFlags hook, Physics.Collider other)
    {
        if (!_activeInHierarchy)
            return;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour { IsCreated: true, IsDestroyed: false } b)
                b.InvokeTrigger(hook, other);
        }
    }
}
