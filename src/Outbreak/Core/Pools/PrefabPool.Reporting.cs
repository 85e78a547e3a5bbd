using Platform.Core;

namespace Outbreak.Core.Pools;

public partial class PrefabPool
{
    /// <summary>True once the frame loop runs; the editing tools work only on scenes being built before it.</summary>
    private static bool _sIsPlaying => Time.FrameCount > 0;

    /// <summary>Logs one line on how well the pool's size fitted its use (with usage tracked).</summary>
    public void ReportUsage()
    {
        if (_usageData == null || _instanceDatas == null)
        {
            return;
        }

        if (_instanceDatas.Count > _origInstanceCount)
        {
            Log.Message(GrownReport());
        }
        else if (_usageData._minFreeCount <= 0)
        {
            Log.Message(_pLogTag + "- Has Used ALL Allocations, Consider Raising");
        }
        else
        {
            Log.Message(_pLogTag + "- Has NOT Used Some Allocations: " + _usageData._minFreeCount);
        }
    }

    /// <summary>Makes the clones ahead of time, to be stored with the scene being built.</summary>
    public bool OfflineCreateInstances()
    {
        if (!CanEditOffline("create"))
        {
            return false;
        }

        CreateInstances();
        return true;
    }

    /// <summary>Destroys the clones made ahead of time and forgets their records.</summary>
    public bool OfflineDestroyInstances()
    {
        if (!CanEditOffline("destroy"))
        {
            return false;
        }

        if (_instanceDatas != null)
        {
            foreach (var record in _instanceDatas)
            {
                DestroyImmediate(record._instance);
            }
        }

        _instanceDatas = null;
        _instanceDataDict = null;
        return true;
    }

    /// <summary>Finalises the records stored with the scene.</summary>
    public void InitOfflineInstances() => FinaliseInstances();

    private bool CanEditOffline(string operation)
    {
        if (_sIsPlaying)
        {
            Log.Error(_pLogTag + "Offline " + operation + " not allowed when playing", SceneObject);
            return false;
        }

        if (!_isCreateOffline)
        {
            Log.Error(_pLogTag + "Offline " + operation + " not allowed by settings", SceneObject);
            return false;
        }

        return true;
    }
}
