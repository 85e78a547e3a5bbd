using System.Numerics;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Pools;

/// <summary>
/// Owns ready-made clones of one or more templates: makes them all when it initialises, hands a free one
/// out on request, takes it back when its user is done, and follows a policy when none is free. Free
/// clones wait inactive under the container node. Hand-outs and returns copy nothing and allocate nothing.
/// </summary>
public partial class PrefabPool : Behaviour, IObjectInstantiator
{
    public const string LOG_TAG = "[PrefabPool] ";

    /// <summary>When the pool initialises itself.</summary>
    [Authored]
    public EInitializeType _initType = EInitializeType.MANUAL;

    [Authored]
    public PrefabInfo?[]? _prefabs;

    /// <summary>When not empty, every clone gets this name.</summary>
    [Authored]
    public string? _instanceName;

    /// <summary>Shuffle the clone list once after making it, mixing the hand-out order of several templates.</summary>
    [Authored]
    public bool _isShuffleInstances;

    /// <summary>The clones were made ahead of time and stored with <see cref="_instanceDatas"/>; adopt them.</summary>
    [Authored]
    public bool _isCreateOffline;

    /// <summary>The pool activates a clone it hands out and deactivates, re-parents and re-positions one that comes back.</summary>
    [Authored]
    public bool _isEnableDefaultInstanceStateSetting = true;

    /// <summary>When set, clones are made and parked under this node instead of the pool's own.</summary>
    [Authored]
    public Transform? _instanceContainerOverride;

    [Authored]
    public EInstantiateFailedPolicy _onInstantiateFailed = EInstantiateFailedPolicy.FAIL;

    /// <summary>Growth is expected: silences the growth warning of usage tracking.</summary>
    [Authored]
    public bool _isGrowOk;

    [Authored]
    public bool _isTrackUsage;

    /// <summary>One record per clone in creation order (after the optional shuffle), growth appended.</summary>
    [Authored]
    public List<InstanceData>? _instanceDatas;

    private Dictionary<int, InstanceData>? _instanceDataDict;
    private int _origInstanceCount;
    private int _growCloneInstanceIdx;
    private bool _isInitialized;
    private ObjectPool<InstanceData>? _instancePool;
    private int _nextRecordToPool;
    private UsageData? _usageData;

    public event Action<SceneObject>? _OnSetInstanceStateAllocated;

    public event Action<SceneObject>? _OnSetInstanceStateFree;

    public event Action<SceneObject>? _OnInstanceCreated;

    public string _pLogTag => "[PrefabPool:" + SceneObject.Name + "] ";

    public bool _pIsInitialised => _isInitialized;

    public int _pPoolSize => _instanceDatas?.Count ?? 0;

    public int _pActiveCount => _instancePool?.ActiveCount ?? 0;

    public bool _pCanGrow => _onInstantiateFailed is EInstantiateFailedPolicy.GROW_BY_ONE
        or EInstantiateFailedPolicy.GROW_BY_ORIG or EInstantiateFailedPolicy.GROW_DOUBLE;

    public bool _pCanReuseInstances => _onInstantiateFailed == EInstantiateFailedPolicy.USE_OLDEST;

    public Transform _pInstanceContainerTransform => _instanceContainerOverride ?? Transform;

    /// <summary>Makes the pool ready: makes (or adopts) every clone and files it as free. Later calls do nothing.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        if (_isCreateOffline)
        {
            FinaliseInstances();
        }
        else
        {
            CreateInstances();
        }

        _nextRecordToPool = 0;
        _instancePool = new ObjectPool<InstanceData>(_instanceDatas!.Count, NextRecordToPool, null);
        if (_isTrackUsage)
        {
            _usageData = new UsageData { _minFreeCount = _instancePool.FreeCount, _growCount = 0 };
        }

        _isInitialized = true;
    }

    // A method, not a lambda over a local: a captured local would make Initialize allocate on every call,
    // even the many that find the pool ready (every weapon hand-out asks).
    private InstanceData NextRecordToPool() => _instanceDatas![_nextRecordToPool++];

    /// <summary>Initialises only when the pool waits for its owner to do so.</summary>
    public void SafeInitialize()
    {
        if (_initType == EInitializeType.MANUAL)
        {
            Initialize();
        }
    }

    public EngineObject? CreateInstance() => AllocateFromPool();

    /// <summary>Takes a clone back; anything but a scene object is refused with an invalid-cast error.</summary>
    public void DestroyInstance(EngineObject? inst) => ReturnToPool((SceneObject?)inst);

    /// <summary>Older name of <see cref="AllocateFromPool"/> with nothing given.</summary>
    public SceneObject? Instantiate() => AllocateFromPool();

    /// <summary>Older name of <see cref="AllocateFromPool"/> with a placement and no parent.</summary>
    public SceneObject? Instantiate(Vector3 position, Quaternion rotation) => AllocateFromPool(position, rotation);

    /// <summary>Older name of <see cref="ReturnToPool"/>.</summary>
    public void Destroy(SceneObject? instance) => ReturnToPool(instance);

    /// <summary>Older name of <see cref="ReturnAllToPool"/>.</summary>
    public void DestroyAllInstances() => ReturnAllToPool();

    /// <summary>Initialises an <see cref="EInitializeType.AWAKE"/> pool. Subclasses that extend it call this.</summary>
    protected override void OnCreate()
    {
        if (_initType == EInitializeType.AWAKE)
        {
            Initialize();
        }
    }

    /// <summary>Initialises a <see cref="EInitializeType.START"/> pool on its first frame.</summary>
    protected override void OnStart()
    {
        if (_initType == EInitializeType.START)
        {
            Initialize();
        }
    }
}
