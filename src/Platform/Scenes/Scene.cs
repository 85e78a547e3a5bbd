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

    /// <summary>
    /// Destroys every root object (disable and destroy hooks run). Objects that destroy hooks create in this
    /// scene go too; the passes are bounded so that a hook that always makes a new object cannot hang the load.
    /// </summary>
    internal void DestroyAll()
    {
        for (var pass = 0; pass < 8 && _roots.Count > 0; pass++)
        {
            foreach (var root in _roots.ToArray())
                EngineObject.DestroyImmediate(root.SceneObject);
        }
    }

    public override string ToString() => Name;
}
