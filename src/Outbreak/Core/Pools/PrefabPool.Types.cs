using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Pools;

public partial class PrefabPool
{
    /// <summary>What a request does when no clone is free.</summary>
    public enum EInstantiateFailedPolicy
    {
        FAIL = 0,
        USE_OLDEST = 1,
        GROW_BY_ONE = 2,
        GROW_BY_ORIG = 3,
        GROW_DOUBLE = 4,
    }

    /// <summary>Implemented by components on a clone's own object that want to hear from the pool.</summary>
    public interface IPoolCallbacks
    {
        /// <summary>Once, when the clone has been made.</summary>
        void OnInstantiated(PrefabPool pool);

        /// <summary>Each time the clone is handed out.</summary>
        void OnAllocatedFromPool();
    }

    /// <summary>A template and how many clones of it to make.</summary>
    [Authored]
    public sealed class PrefabInfo
    {
        [Authored]
        public SceneObject? _prefab;

        [Authored]
        public int _count;

        public PrefabInfo()
        {
        }

        public PrefabInfo(SceneObject? prefab, int count)
        {
            _prefab = prefab;
            _count = count;
        }
    }

    /// <summary>One clone: the clone, its template (none when copied from a clone) and its callback components.</summary>
    [Authored]
    public sealed class InstanceData
    {
        [Authored]
        public SceneObject? _instance;

        [Authored]
        public SceneObject? _prefab;

        [Authored]
        public Component[]? _callbackComponents;

        private IPoolCallbacks?[]? _callbacks;

        public Component[]? _pCallbackComponents
        {
            set
            {
                _callbackComponents = value;
                _callbacks = null;
                CheckCacheCallbacks();
            }
        }

        public IPoolCallbacks?[]? _pCallbacks
        {
            get
            {
                CheckCacheCallbacks();
                return _callbacks;
            }
        }

        private void CheckCacheCallbacks()
        {
            if (_callbacks != null || _callbackComponents == null)
            {
                return;
            }

            _callbacks = new IPoolCallbacks?[_callbackComponents.Length];
            for (var i = 0; i < _callbackComponents.Length; i++)
            {
                _callbacks[i] = _callbackComponents[i] as IPoolCallbacks;
                if (_callbacks[i] == null)
                {
                    Log.Error("[PrefabPool] InstanceData.CheckCacheCallbacks: Component[" + i + "]: '" + _callbackComponents[i]
                        + "' does not inherit IPoolComponents interface");
                }
            }
        }
    }

    /// <summary>How many clones were ever needed at once, and how often the pool grew.</summary>
    public sealed class UsageData
    {
        public int _minFreeCount;
        public int _growCount;
    }
}
