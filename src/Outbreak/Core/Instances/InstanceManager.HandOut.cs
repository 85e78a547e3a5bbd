using Platform.Core;

namespace Outbreak.Core.Instances;

public abstract partial class InstanceManager<InstanceT>
{
    /// <summary>Hands out an instance from the pool; none without a pool, a free clone or the instance component.</summary>
    public InstanceT? CreateInstance()
    {
        if (_prefabPool == null)
        {
            return null;
        }

        var clone = _prefabPool.AllocateFromPool();
        if (clone == null)
        {
            return null;
        }

        var inst = clone.GetComponent<InstanceT>();
        if (inst == null)
        {
            return null;
        }

        // A pool that reuses its oldest clone hands out one that is still listed: it is handed out anew.
        var node = inst._pInstanceListNode;
        node.List?.Remove(node);
        _activeList.AddLast(node);
        inst._pInstanceDestroyer = this;
        OnInstanceCreated(inst);
        inst.OnInstanceCreated();
        return inst;
    }

    /// <summary>
    /// Takes an instance back: its hooks in the reverse order of creation, then the clone goes back to the
    /// pool. An instance this manager has not handed out is refused with an error before any hook runs.
    /// </summary>
    public void DestroyInstance(InstanceT? inst)
    {
        if (inst == null || inst._pInstanceListNode.List != _activeList)
        {
            Log.Error(LOG_TAG + "DestroyInstance: Instance is not handed out: " + inst, this);
            return;
        }

        if (!IsAlive(inst))
        {
            // Destroyed by other code: nothing left to call or to give back.
            _activeList.Remove(inst._pInstanceListNode);
            inst._pInstanceDestroyer = null;
            Log.Error(LOG_TAG + "DestroyInstance: Instance was destroyed by other code: " + inst, this);
            return;
        }

        inst.OnDestroyInstance();
        OnDestroyInstance(inst);
        _activeList.Remove(inst._pInstanceListNode);
        inst._pInstanceDestroyer = null;
        _prefabPool?.ReturnToPool(inst.SceneObject);
    }

    public void DestroyObject(InstanceT obj) => DestroyInstance(obj);

    /// <summary>Takes back every handed-out instance in hand-out order.</summary>
    public void DestroyAllInstances()
    {
        var node = _activeList.First;
        while (node != null)
        {
            var next = node.Next;
            DestroyInstance(node.Value);
            node = next;
        }
    }
}
