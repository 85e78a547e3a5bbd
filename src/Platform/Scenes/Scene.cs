using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// A loaded (or loading) scene: its build-list name, path and index, and its root objects in order.
/// Objects of a scene that is still being built are not yet active in the hierarchy, so no hook runs
/// before the whole scene exists.
/// </summary>
public sealed class Scene
{
    private static int s_lastHandle;
    private readonly List<Transform> _roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        Handle = Interlocked.Increment(ref s_lastHandle);
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Index in the build list; -1 for the start-up scene and the scene of kept objects.</summary>
    public int BuildIndex { get; }

    /// <summary>Unique per loaded scene instance; loading the same scene again gives a new handle.</summary>
    public int Handle { get; }

    /// <summary>True once the scene has been built and its creation hooks have run; false again after unloading.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects of a live scene are active in the hierarchy (when their flags say so).</summary>
    internal bool IsLive { get; set; }

    public int RootCount => _roots.Count;

    internal List<Transform> RootTransforms => _roots;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects in order.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var t in _roots)
            results.Add(t.SceneObject);
    }

    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>(_roots.Count);
        GetRootObjects(list);
        return list.ToArray();
    }

    internal void AddRoot(SceneObject o)
    {
        o.RootScene = this;
        _roots.Add(o.Transform);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o.Transform);
        o.RootScene = null;
    }

    /// <summary>Destroys every root object (disable and destroy hooks run).</summary>
    internal void DestroyAll()
    {
        while (_roots.Count > 0)
            EngineObject.DestroyImmediate(_roots[^1].SceneObject);
    }

    public override string ToString() => Name;
}
