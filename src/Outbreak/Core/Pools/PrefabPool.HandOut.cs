using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Pools;

public partial class PrefabPool
{
    /// <summary>
    /// Hands out a free clone, placed when a position, rotation or parent is given; with none free the
    /// policy decides. Listeners see, in order: the activation, <see cref="_OnSetInstanceStateAllocated"/>,
    /// the placement, then <see cref="IPoolCallbacks.OnAllocatedFromPool"/> from the last callback to the first.
    /// </summary>
    public SceneObject? AllocateFromPool(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        if (!_isInitialized)
        {
            Log.Error(_pLogTag + "Not initialized", SceneObject);
            return null;
        }

        var record = HandOutRecord();
        if (record == null)
        {
            switch (_onInstantiateFailed)
            {
                case EInstantiateFailedPolicy.USE_OLDEST:
                    // The oldest clone is taken over where it stands: no free state, no free event.
                    _instancePool!.FreeOldest(1);
                    record = HandOutRecord();
                    break;
                case EInstantiateFailedPolicy.GROW_BY_ONE:
                case EInstantiateFailedPolicy.GROW_BY_ORIG:
                case EInstantiateFailedPolicy.GROW_DOUBLE:
                    if (Grow())
                    {
                        record = HandOutRecord();
                    }

                    break;
            }

            if (record == null)
            {
                return null;
            }
        }

        var clone = record._instance!;
        var transform = clone.Transform;
        if (position.HasValue)
        {
            transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            transform.Rotation = rotation.Value;
        }

        if (parent != null)
        {
            var localScale = transform.LocalScale;
            transform.SetParent(parent, true);
            transform.LocalScale = localScale;
        }

        var callbacks = record._pCallbacks;
        if (callbacks != null)
        {
            for (var i = callbacks.Length - 1; i >= 0; i--)
            {
                callbacks[i]?.OnAllocatedFromPool();
            }
        }

        return clone;
    }

    /// <summary>Takes a clone back: deactivated and parked under the container, then the free event.</summary>
    public void ReturnToPool(SceneObject? instance)
    {
        var record = GetInstanceData(instance);
        if (record == null)
        {
            Log.Error("[PrefabPool] ReturnToPool: Unexpected instance: " + instance);
            return;
        }

        if (DropIfDestroyed(record))
        {
            return;
        }

        // A clone that is already free is not moved, but gets its free state and event once more.
        SetInstanceStateFree(record._instance!);
        _instancePool?.Free(record);
    }

    /// <summary>Takes back every handed-out clone, oldest first. No clone callback runs.</summary>
    public void ReturnAllToPool()
    {
        if (_instancePool == null)
        {
            return;
        }

        var node = _instancePool.ActiveList.First;
        while (node != null)
        {
            var next = node.Next;
            if (!DropIfDestroyed(node.Value))
            {
                SetInstanceStateFree(node.Value._instance!);
            }

            node = next;
        }

        _instancePool.FreeAll();
    }

    private InstanceData? GetInstanceData(SceneObject? instance)
    {
        if (instance == null)
        {
            return null;
        }

        if (_instanceDataDict == null)
        {
            Log.Error("[PrefabPool] GetInstanceData: No instance data dict");
            return null;
        }

        return _instanceDataDict.TryGetValue(instance.InstanceId, out var record) ? record : null;
    }

    /// <summary>Takes the head of the free list, skipping clones that other code destroyed meanwhile.</summary>
    private InstanceData? HandOutRecord()
    {
        var pool = _instancePool!;
        while (pool.Allocate() is { } record)
        {
            if (DropIfDestroyed(record))
            {
                continue;
            }

            if (_usageData != null)
            {
                _usageData._minFreeCount = Math.Min(_usageData._minFreeCount, pool.FreeCount);
            }

            SetInstanceStateAllocated(record._instance!);
            return record;
        }

        return null;
    }

    /// <summary>
    /// A clone destroyed by other code can never be handed out again: its record leaves the object pool
    /// (it stays in the record list, so growth keeps its order) and the loss is logged.
    /// </summary>
    private bool DropIfDestroyed(InstanceData record)
    {
        if (IsAlive(record._instance))
        {
            return false;
        }

        // A free one is dropped when the free list reaches it.
        var node = _instancePool?.ActiveList.Find(record);
        if (node != null)
        {
            _instancePool!.ActiveList.Remove(node);
        }

        Log.Error(_pLogTag + "Pooled instance was destroyed by other code: " + record._instance, SceneObject);
        return true;
    }

    private void SetInstanceStateFree(SceneObject clone)
    {
        if (_isEnableDefaultInstanceStateSetting)
        {
            clone.SetActive(false);
            clone.Transform.SetParent(_pInstanceContainerTransform, false);
            clone.Transform.LocalPosition = Vector3.Zero;
        }

        _OnSetInstanceStateFree?.Invoke(clone);
    }

    private void SetInstanceStateAllocated(SceneObject clone)
    {
        if (_isEnableDefaultInstanceStateSetting)
        {
            clone.SetActive(true);
        }

        _OnSetInstanceStateAllocated?.Invoke(clone);
    }
}
