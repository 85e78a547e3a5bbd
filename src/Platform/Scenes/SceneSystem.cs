using Platform.Core;

namespace Platform.Scenes;

/// <summary>The runtime's scenes: loaded scenes in load order, the active one, and the scene of kept objects.</summary>
internal sealed partial class SceneSystem
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = new();
    private Scene _active;
    private Scene? _building;
    private readonly List<SceneObject> _keptWhileBuilding = new();
    private readonly List<Behaviour> _behaviours = new();

    public SceneSystem(Runtime runtime)
    {
        _runtime = runtime;
        _active = new Scene("Untitled", string.Empty, -1) { IsLoaded = true, IsLive = true };
        _loaded.Add(_active);
        Kept = new Scene("KeepAcrossLoads", string.Empty, -1) { IsLoaded = true, IsLive = true };
    }

    public Scene Kept { get; }

    public Scene Active => _active;

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Where new root objects go: the scene being built, else the active scene.</summary>
    public Scene TargetScene => _building ?? _active;

    public void Keep(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            Log.Warning("Only root objects can be kept across loads; \"" + o.Name + "\" has a parent.", o);
            return;
        }
        var scene = o.RootScene;
        if (scene is null || ReferenceEquals(scene, Kept))
            return;
        scene.RemoveRoot(o);
        Kept.AddRoot(o);
        // Kept while its scene is still being built: it goes live with that scene's objects, not before.
        if (!scene.IsLive)
            _keptWhileBuilding.Add(o);
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
        {
            var found = FindIn<T>(scene, includeInactive);
            if (found is not null)
                return found;
        }
        return FindIn<T>(Kept, includeInactive);
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
            CollectIn(scene, includeInactive, results);
        CollectIn(Kept, includeInactive, results);
    }

    // A scene still being built counts as active where the objects' own flags say so: lookup finds
    // components whose creation hook has not run yet. Only the own flags are read, so the walk is the same
    // for built and live scenes.
    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootTransforms)
        {
            var found = FindInTree<T>(root.SceneObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static T? FindInTree<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveSelf)
            return null;
        var own = o.GetComponent<T>();
        if (own is not null)
            return own;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInTree<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectIn<T>(Scene scene, bool includeInactive, List<T> results) where T : class
    {
        foreach (var root in scene.RootTransforms)
            CollectInTree(root.SceneObject, includeInactive, results);
    }

    private static void CollectInTree<T>(SceneObject o, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !o.ActiveSelf)
            return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                results.Add(t);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectInTree(children[i].SceneObject, includeInactive, results);
    }
}
