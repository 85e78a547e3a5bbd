/*
 * Keeps the list of loadable scenes and carries out loads and unloads as queued operations.
 * QueueLoad and QueueUnload only validate and enqueue; RunPendingOperations later takes operations
 * from the front and passes them to Load or Unload. A load builds the objects first, with
 * _building steering new roots into the scene, and then activates them together. The list of
 * loaded scenes and the active scene are shared with the rest of the class, and events go out
 * through Raise, so a throwing handler cannot break off an operation.
 */
using Platform.Core;

namespace Platform.Scenes;

internal sealed partial class SceneSystem
{
    /// <summary>
    /// Runs parallel to _buildInfos: an entry's position in both lists equals its BuildIndex, so
    /// entries must not be removed or reordered.
    /// </summary>
    private readonly List<BuildEntry> _buildList = new();
    private readonly List<SceneInfo> _buildInfos = new();
    private readonly List<SceneOperation> _operations = new();

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    public IReadOnlyList<SceneInfo> BuildList => _buildInfos;

    public int AddToBuildList(string name, Action<Scene> build)
    {
        var path = "Scenes/" + name;
        var existing = FindEntry(name);
        if (existing is not null)
        {
            Log.Warning("Scene \"" + name + "\" was already in the build list; its builder is replaced.");
            // Only the builder changes. The SceneInfo is carried over, so the index stays valid
            // and _buildInfos needs no update.
            _buildList[existing.Info.BuildIndex] = existing with { Build = build };
            return existing.Info.BuildIndex;
        }
        var info = new SceneInfo(_buildList.Count, name, path);
        _buildList.Add(new BuildEntry(info, build));
        _buildInfos.Add(info);
        return info.BuildIndex;
    }

    public bool CanLoad(string nameOrPath) => FindEntry(nameOrPath) is not null;

    public SceneInfo? Info(int buildIndex) => buildIndex >= 0 && buildIndex < _buildInfos.Count ? _buildInfos[buildIndex] : null;

    /// <summary>Queues a load for the end of the frame; null (error logged) for a scene not in the build list.</summary>
    public AsyncOperation? QueueLoad(string nameOrPath, LoadSceneMode mode, bool async)
    {
        var entry = FindEntry(nameOrPath);
        if (entry is null)
        {
            Log.Error("Scene \"" + nameOrPath + "\" couldn't be loaded because it is not in the build list.");
            return null;
        }
        // With 0 frames the operation runs in the next RunPendingOperations that reaches it; a
        // negative AsyncLoadFrames is treated as 0.
        var op = new SceneOperation(entry, null, mode, async ? Math.Max(0, _runtime.Options.AsyncLoadFrames) : 0);
        _operations.Add(op);
        return op;
    }

    public AsyncOperation? QueueUnload(Scene? scene)
    {
        if (scene is null || !_loaded.Contains(scene))
        {
            Log.Error("Scene \"" + scene?.Name + "\" couldn't be unloaded because it is not loaded.");
            return null;
        }
        var op = new SceneOperation(null, scene, LoadSceneMode.Additive, 0);
        _operations.Add(op);
        return op;
    }

    public bool SetActive(Scene scene)
    {
        // While a scene's creation hooks run during Load it is already in _loaded, but IsLoaded is
        // still false, so it is refused here until they finish.
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            Log.Error("Scene \"" + scene.Name + "\" can't be made active because it is not loaded.");
            return false;
        }
        if (ReferenceEquals(scene, _active))
            return true;
        var previous = _active;
        _active = scene;
        Raise(ActiveSceneChanged, previous, scene);
        return true;
    }

    /// <summary>Runs the scene loads and unloads due at the end of this frame, in the order they were asked for.</summary>
    public void RunPendingOperations()
    {
        while (_operations.Count > 0)
        {
            var op = _operations[0];
            // A waiting operation also holds back those queued behind it, which keeps the request
            // order. With TotalFrames 3, successive calls report 0.3, 0.6 and 0.9, and the fourth
            // call performs the load.
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.ReportProgress(0.9f * (op.TotalFrames - op.FramesLeft) / op.TotalFrames);
                return;
            }
            // Removed before it runs, so operations that hooks or handlers queue meanwhile line up
            // behind the rest and are reached by this same loop.
            _operations.RemoveAt(0);
            if (op.Entry is not null)
                Load(op.Entry, op.Mode);
            else
                Unload(op.Target!);
            op.Complete();
        }
    }

    private void Load(BuildEntry entry, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
                DestroyScene(old);
            _loaded.Clear();
        }
        var scene = new Scene(entry.Info.Name, entry.Info.Path, entry.Info.BuildIndex);
        _building = scene;
        try
        {
            // If the builder throws, the error is logged and the load goes on with the objects
            // made so far.
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _building = null;
        }
        // Listed before the hooks run, so lookups made by creation hooks can find this scene's
        // objects.
        _loaded.Add(scene);
        // Every object of the scene exists; only now do creation hooks run, in hierarchy order.
        scene.IsLive = true;
        // A single load has already destroyed the active scene, so objects that creation hooks make (a
        // singleton made on first use) go to the new scene instead of a dead one; additive loads keep the active one.
        _building = mode == LoadSceneMode.Single ? scene : null;
        try
        {
            // Objects moved to the kept scene during the build are no longer among these roots, so
            // they are added here to get their flags in the same pass. The array is a snapshot,
            // which lets hooks add or remove roots meanwhile.
            var roots = scene.RootTransforms.Select(t => t.SceneObject).Concat(_keptWhileBuilding).ToArray();
            _keptWhileBuilding.Clear();
            SceneObject.RefreshActivation(roots);
        }
        finally
        {
            _building = null;
        }
        ReserveHooks();
        scene.IsLoaded = true;
        // After a single load the previous scene passed to the event is already destroyed. An
        // additive load gets here only if the active scene is no longer loaded.
        if (mode == LoadSceneMode.Single || !_loaded.Contains(_active))
        {
            var previous = _active;
            _active = scene;
            Raise(ActiveSceneChanged, previous, scene);
        }
        Raise(SceneLoaded, scene, mode);
    }

    /// <summary>Room in the runtime's hook lists for every behaviour the loaded scenes and the kept objects now hold.</summary>
    private void ReserveHooks()
    {
        // FindAll appends to this reused list, so it has to be empty on entry; clearing it
        // afterwards also drops the references to the behaviours.
        FindAll(_behaviours, includeInactive: true);
        _runtime.ReserveHooks(_behaviours);
        _behaviours.Clear();
    }

    private void Unload(Scene scene)
    {
        // Checked again because an operation ahead in the queue may have unloaded the scene since
        // QueueUnload accepted it. The caller still completes the operation, as it does after the
        // refusal below.
        if (!_loaded.Contains(scene))
            return;
        if (_loaded.Count == 1)
        {
            Log.Error("Scene \"" + scene.Name + "\" is the only loaded scene and can't be unloaded.");
            return;
        }
        DestroyScene(scene);
        _loaded.Remove(scene);
        if (ReferenceEquals(scene, _active))
        {
            // At least two scenes were loaded before the removal, so an entry remains; the one
            // loaded earliest takes over.
            _active = _loaded[0];
            Raise(ActiveSceneChanged, scene, _active);
        }
    }

    /// <summary>
    /// The flags drop only after DestroyAll, so the scene still counts as live while its objects
    /// are destroyed. Taking it out of _loaded is left to the caller, and handlers of SceneUnloaded
    /// run before that.
    /// </summary>
    private void DestroyScene(Scene scene)
    {
        scene.DestroyAll();
        scene.IsLoaded = false;
        scene.IsLive = false;
        Raise(SceneUnloaded, scene);
    }

    /// <summary>
    /// Matching is exact and case-sensitive: a scene added as "Menu" is found by "Menu" or
    /// "Scenes/Menu".
    /// </summary>
    private BuildEntry? FindEntry(string? nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
            return null;
        foreach (var e in _buildList)
        {
            if (e.Info.Name == nameOrPath || e.Info.Path == nameOrPath)
                return e;
        }
        return null;
    }

    /// <summary>
    /// The try covers the whole handler chain: when one handler throws, the error is logged and the
    /// handlers after it are not called for this event.
    /// </summary>
    private static void Raise<TA>(Action<TA>? handler, TA a)
    {
        try { handler?.Invoke(a); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Raise<TA, TB>(Action<TA, TB>? handler, TA a, TB b)
    {
        try { handler?.Invoke(a, b); }
        catch (Exception e) { Log.Exception(e); }
    }

    private sealed record BuildEntry(SceneInfo Info, Action<Scene> Build);

    /// <summary>
    /// Exactly one of Entry and Target is set by the queue methods; a non-null Entry is what marks
    /// the operation as a load.
    /// </summary>
    private sealed class SceneOperation(BuildEntry? entry, Scene? target, LoadSceneMode mode, int frames) : AsyncOperation
    {
        public BuildEntry? Entry { get; } = entry;
        public Scene? Target { get; } = target;
        public LoadSceneMode Mode { get; } = mode;
        public int TotalFrames { get; } = frames;
        public int FramesLeft { get; set; } = frames;
    }
}
