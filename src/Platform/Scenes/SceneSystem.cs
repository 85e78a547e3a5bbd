using Platform.Core;

namespace Platform.Scenes;

/// <summary>The runtime's scenes: loaded scenes in load order, the active one, and the scene of kept objects.</summary>
internal sealed partial class SceneSystem
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = new();
    private Scene _active;
    private Scene? _building;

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
        var buffer = new List<T>();
        foreach (var scene in _loaded)
            CollectIn(scene, includeInactive, results, buffer);
        CollectIn(Kept, includeInactive, results, buffer);
    }

    private static void CollectIn<T>(Scene scene, bool includeInactive, List<T> results, List<T> buffer) where T : class
    {
        foreach (var root in scene.RootTransforms)
        {
            root.SceneObject.GetComponentsInChildren(includeInactive || !scene.IsLive, buffer);
            if (!includeInactive)
                buffer.RemoveAll(IsOnInactiveObject);
            results.AddRange(buffer);
        }
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var buffer = new List<T>();
        CollectIn(scene, includeInactive, buffer, new List<T>());
        return buffer.Count > 0 ? buffer[0] : null;
    }

    // A scene still being built counts as active where the objects' own flags say so: lookup finds
    // components whose creation hook has not run yet.
    private static bool IsOnInactiveObject<T>(T c) where T : class
    {
        if (c is not Component comp)
            return false;
        for (var t = comp.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
                return true;
        }
        return false;
    }
}
