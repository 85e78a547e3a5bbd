using Platform.Scenes;

namespace Platform.Core;

public sealed partial class Runtime
{
    private readonly HookList[] _hookLists = CreateHookLists();
    private readonly List<Behaviour> _startQueue = new();
    private List<PendingDestroy> _destroyQueue = new();
    private List<PendingDestroy> _destroyKeep = new();

    private static HookList[] CreateHookLists()
    {
        var lists = new HookList[HookList.KindCount];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = new HookList((HookListKind)i);
        return lists;
    }

    internal void QueueStart(Behaviour b)
    {
        b.IsStartQueued = true;
        _startQueue.Add(b);
    }

    internal void AddFrameHooks(Behaviour b)
    {
        AddIf(b, HookFlags.OnFixedUpdate, HookListKind.FixedUpdate);
        AddIf(b, HookFlags.OnUpdate, HookListKind.Update);
        AddIf(b, HookFlags.OnLateUpdate, HookListKind.LateUpdate);
        AddIf(b, HookFlags.OnGui, HookListKind.Gui);
    }

    internal void AddApplicationHooks(Behaviour b)
    {
        AddIf(b, HookFlags.OnApplicationPause, HookListKind.ApplicationPause);
        AddIf(b, HookFlags.OnApplicationFocus, HookListKind.ApplicationFocus);
        AddIf(b, HookFlags.OnApplicationQuit, HookListKind.ApplicationQuit);
    }

    /// <summary>
    /// Makes room in every hook list for all the <paramref name="behaviours"/> that have its hook, enabled or
    /// not: a scene load calls it once its creation hooks have run, with every behaviour of the loaded scenes,
    /// so that pooled objects coming into play later add to the lists without growing them. Twice the count,
    /// because one that is disabled and enabled again before its list is next walked leaves a hole and takes
    /// a new slot.
    /// </summary>
    internal void ReserveHooks(List<Behaviour> behaviours)
    {
        Span<int> counts = stackalloc int[HookList.KindCount];
        foreach (var b in behaviours)
        {
            for (var kind = 0; kind < HookList.KindCount; kind++)
            {
                if (b.Overrides(HookFlagOf((HookListKind)kind)))
                    counts[kind]++;
            }
        }
        for (var kind = 0; kind < HookList.KindCount; kind++)
            _hookLists[kind].Reserve(2 * counts[kind]);
    }

    private static HookFlags HookFlagOf(HookListKind kind) => kind switch
    {
        HookListKind.FixedUpdate => HookFlags.OnFixedUpdate,
        HookListKind.Update => HookFlags.OnUpdate,
        HookListKind.LateUpdate => HookFlags.OnLateUpdate,
        HookListKind.Gui => HookFlags.OnGui,
        HookListKind.ApplicationPause => HookFlags.OnApplicationPause,
        HookListKind.ApplicationFocus => HookFlags.OnApplicationFocus,
        _ => HookFlags.OnApplicationQuit,
    };

    internal void RemoveAllHooks(Behaviour b)
    {
        foreach (var list in _hookLists)
            list.Remove(b);
    }

    private void AddIf(Behaviour b, HookFlags hook, HookListKind kind)
    {
        if (b.Overrides(hook))
            _hookLists[(int)kind].Add(b);
    }

    /// <summary>Runs every pending start, including those queued by starts that run now.</summary>
    private void RunPendingStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.IsStartQueued = false;
            // A behaviour disabled meanwhile starts at its next enable; one waiting for destruction never starts.
            if (!b.IsLive || b.IsDestroyed || b.IsDestroyPending || b.IsStarted)
                continue;
            b.RunStart();
            if (b.IsLive && !b.IsDestroyed)
                AddFrameHooks(b);
        }
        _startQueue.Clear();
    }

    private void InvokeHooks(HookListKind kind)
    {
        var list = _hookLists[(int)kind];
        list.Compact();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || b.IsDestroyPending)
                continue;
            b.InvokeFrameHook(kind);
        }
    }

    /// <summary>Calls every <c>OnGui</c> hook once; the GUI slot calls it once per GUI pass.</summary>
    public void InvokeGuiHooks() => InvokeHooks(HookListKind.Gui);

    internal void ScheduleDestroy(EngineObject o, float delaySeconds)
    {
        var due = delaySeconds > 0 ? _gameTime + delaySeconds : double.NegativeInfinity;
        if (delaySeconds <= 0)
            o.MarkDestroyPending();
        _destroyQueue.Add(new PendingDestroy(o, due));
    }

    /// <summary>Destroys what is due, including what destroy hooks destroy meanwhile.</summary>
    private void RunDeferredDestruction()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Target.IsDestroyed)
                continue;
            if (entry.Due > _gameTime)
            {
                _destroyKeep.Add(entry);
                continue;
            }
            entry.Target.DestroyNow();
        }
        (_destroyQueue, _destroyKeep) = (_destroyKeep, _destroyQueue);
        _destroyKeep.Clear();
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);
}
