using System.Collections;
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Debug.Drawing;

/// <summary>
/// An on-demand template pool that takes back every instance it handed out at the end of each frame,
/// so debug visuals drawn through it live for exactly one frame.
/// </summary>
public abstract class DebugRenderPrefabPool<PoolType, PrefabType> : OnDemandPrefabPool<PoolType, PrefabType>
    where PoolType : DebugRenderPrefabPool<PoolType, PrefabType>
    where PrefabType : Component
{
    public new const string LOG_TAG = "[DebugRenderPrefabPool] ";

    private WaitForEndOfFrame? _waitForEndOfFrame;

    /// <summary>Runs once on creation: the pool fills itself from its template.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _waitForEndOfFrame = new WaitForEndOfFrame();
    }

    /// <summary>Each enabling starts the end-of-frame return; disabling stops it with the behaviour's routines.</summary>
    protected override void OnEnable() => StartRoutine(ReturnAllAtEndOfFrame());

    private IEnumerator ReturnAllAtEndOfFrame()
    {
        while (IsActiveAndEnabled)
        {
            yield return _waitForEndOfFrame;
            DestroyAllInstances();
        }
    }
}
