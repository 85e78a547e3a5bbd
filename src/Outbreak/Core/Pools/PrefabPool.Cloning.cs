using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Pools;

public partial class PrefabPool
{
    /// <summary>Makes the clones of every template entry, shuffles them when asked, and finalises the records.</summary>
    private void CreateInstances()
    {
        _instanceDatas = new List<InstanceData>();
        if (_prefabs != null)
        {
            foreach (var info in _prefabs)
            {
                if (info != null)
                {
                    CreateInstancesOf(info._prefab, info._count);
                }
            }
        }

        if (_isShuffleInstances)
        {
            _instanceDatas.Shuffle();
        }

        FinaliseInstances();
    }

    private void CreateInstancesOf(SceneObject? source, int count)
    {
        if (source == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var record = MakeClone(source, isTemplate: true);
            if (record == null)
            {
                Log.Warning(_pLogTag + "Failed to instantiate instance from source '" + source.Name + "'", SceneObject);
                return;
            }

            AddRecord(record);
        }
    }

    private void AddRecord(InstanceData record)
    {
        _instanceDatas!.Add(record);
        _instanceDataDict?.Add(record._instance!.InstanceId, record);
    }

    /// <summary>Fixes the original record count and indexes every record by its clone's id.</summary>
    private void FinaliseInstances()
    {
        _instanceDatas ??= new List<InstanceData>();
        _origInstanceCount = _instanceDatas.Count;
        _growCloneInstanceIdx = 0;
        _instanceDataDict = new Dictionary<int, InstanceData>(_instanceDatas.Count);
        foreach (var record in _instanceDatas)
        {
            if (record._instance != null)
            {
                _instanceDataDict[record._instance.InstanceId] = record;
            }
        }
    }

    /// <summary>
    /// Copies a template (or, for growth, a clone in its current state) under the container, keeping the
    /// source's local placement. A copy of an inactive template stays inactive, so none of its creation
    /// behaviour runs before its first hand-out.
    /// </summary>
    private InstanceData? MakeClone(SceneObject source, bool isTemplate)
    {
        if (!IsAlive(source))
        {
            return null;
        }

        var deactivated = isTemplate && source.ActiveSelf;
        if (deactivated)
        {
            source.SetActive(false);
        }

        SceneObject? clone;
        try
        {
            // Under the container with the source's own local values.
            clone = EngineObject.Instantiate(source, _pInstanceContainerTransform);
        }
        finally
        {
            if (deactivated)
            {
                source.SetActive(true);
            }
        }

        if (clone == null)
        {
            return null;
        }

        var record = new InstanceData { _instance = clone, _prefab = isTemplate ? source : null };
        if (!string.IsNullOrEmpty(_instanceName))
        {
            clone.Name = _instanceName;
        }

        _OnInstanceCreated?.Invoke(clone);
        var callbackComponents = new List<IPoolCallbacks>();
        clone.GetComponents(callbackComponents);
        record._pCallbackComponents = callbackComponents.ConvertAll(c => (Component)c).ToArray();
        var callbacks = record._pCallbacks!;
        for (var i = callbacks.Length - 1; i >= 0; i--)
        {
            callbacks[i]?.OnInstantiated(this);
        }

        SetInstanceStateFree(clone);
        return record;
    }

    /// <summary>
    /// Grows an exhausted pool by its policy, copying the templates of the original records in order and
    /// going on where the last growth stopped; true when the object pool was enlarged.
    /// </summary>
    private bool Grow()
    {
        var records = _instanceDatas!;
        var count = _onInstantiateFailed switch
        {
            EInstantiateFailedPolicy.GROW_BY_ONE => 1,
            EInstantiateFailedPolicy.GROW_DOUBLE => records.Count,
            _ => _origInstanceCount,
        };
        if (count == 0 || records.Count == 0 || _origInstanceCount == 0)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            var sourceRecord = records[_growCloneInstanceIdx];
            var isTemplate = sourceRecord._prefab != null;
            var source = isTemplate ? sourceRecord._prefab : sourceRecord._instance;
            var record = source == null ? null : MakeClone(source, isTemplate);
            if (record == null)
            {
                Log.Warning(_pLogTag + "Failed to instantiate source '" + source?.Name + "'", SceneObject);
                return false;
            }

            AddRecord(record);
            _growCloneInstanceIdx = (_growCloneInstanceIdx + 1) % _origInstanceCount;
        }

        _instancePool!.Size += count;
        if (_usageData != null)
        {
            _usageData._growCount++;
            if (!_isGrowOk)
            {
                Log.Warning(GrownReport());
            }
        }

        Log.Error("Pool size increased: " + SceneObject.Name, this);
        return true;
    }

    private string GrownReport()
        => _pLogTag + "- Has grown " + _usageData!._growCount + " times; currSize=" + _pPoolSize + ", origSize=" + _origInstanceCount;
}
