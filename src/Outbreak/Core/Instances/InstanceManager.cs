using Outbreak.Core.Pools;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Instances;

/// <summary>
/// Hands out typed instances drawn from a template-object pool and keeps the handed-out ones in order.
/// Each instance gets the manager as its destroyer while it is out. A concrete manager fills in the hooks
/// run when it initialises and when instances are created, destroyed, activated and deactivated.
/// </summary>
public abstract partial class InstanceManager<InstanceT> : Behaviour, IObjectDestroyer<InstanceT>, InitialisationProxy.ITarget
    where InstanceT : Component, InstanceManager<InstanceT>.IInstance
{
    public const string LOG_TAG = "[InstanceManager] ";

    /// <summary>What a managed component offers its manager.</summary>
    public interface IInstance
    {
        /// <summary>The instance's own node, holding the instance; on no list while it is not handed out.</summary>
        LinkedListNode<InstanceT> _pInstanceListNode { get; }

        /// <summary>The manager while the instance is handed out, none afterwards.</summary>
        IObjectDestroyer<InstanceT>? _pInstanceDestroyer { set; }

        /// <summary>Each time the instance is handed out.</summary>
        void OnInstanceCreated();

        /// <summary>Each time the instance is taken back, before anything else happens to it.</summary>
        void OnDestroyInstance();
    }

    [Authored]
    public EInitializeType _initType = EInitializeType.AWAKE;

    [Authored]
    public PrefabPool? _prefabPool;

    private bool _isInitialized;
    private LinkedList<InstanceT> _activeList = new();
    private InitialisationState _initState = InitialisationState.WAITING_TO_START;

    /// <summary>The handed-out instances in hand-out order.</summary>
    public IEnumerable<InstanceT> _pInstances => _activeList;

    public LinkedList<InstanceT> _pInstanceList => _activeList;

    public InitialisationState _pInitialisationState
    {
        get => _initState;
        set => _initState = value;
    }

    public void SetPrefabPool(PrefabPool? newPrefabPool)
    {
        if (ReferenceEquals(newPrefabPool, _prefabPool))
        {
            return;
        }

        _prefabPool = newPrefabPool;
        if (_isInitialized)
        {
            Log.Warning(LOG_TAG + "SetPrefabPool: Reinitializing prefab pool");
            AttachPool();
        }
    }

    /// <summary>Initialises now; only for a manager that waits for its owner.</summary>
    public void Initialize()
    {
        if (_initType == EInitializeType.MANUAL)
        {
            InitializeManager();
        }
        else
        {
            Log.Error(LOG_TAG + "Initialize: Unexpected init type: " + _initType);
        }
    }

    /// <summary>Called by the start-up proxy: a manager waiting for start-up initialises; every manager finishes its job at once.</summary>
    public virtual void OnStartInitialising()
    {
        if (_initType == EInitializeType.INIT_FACADE)
        {
            _initState = InitialisationState.INITIALISING;
            InitializeManager();
        }

        _initState = InitialisationState.FINISHED;
    }

    public virtual InitialisationState OnUpdateInitialising() => _initState;

    /// <summary>Runs first in every initialisation.</summary>
    protected virtual void OnInitializeManager()
    {
    }

    /// <summary>Runs last in every initialisation.</summary>
    protected virtual void OnManagerInitialized()
    {
    }

    /// <summary>Runs when an instance is handed out, before the instance's own hook.</summary>
    protected virtual void OnInstanceCreated(InstanceT inst)
    {
    }

    /// <summary>Runs when an instance is taken back, after the instance's own hook.</summary>
    protected virtual void OnDestroyInstance(InstanceT inst)
    {
    }

    /// <summary>Runs when the pool hands the instance's clone out.</summary>
    protected virtual void OnSetInstanceStateAllocated(InstanceT inst) => inst.SceneObject.SetActive(true);

    /// <summary>Runs when the pool takes the instance's clone back.</summary>
    protected virtual void OnSetInstanceStateFree(InstanceT inst) => inst.SceneObject.SetActive(false);

    /// <summary>Initialises an <see cref="EInitializeType.AWAKE"/> manager. Subclasses that extend it call this.</summary>
    protected override void OnCreate()
    {
        _activeList = new LinkedList<InstanceT>();
        if (_initType == EInitializeType.AWAKE)
        {
            InitializeManager();
        }
    }

    /// <summary>Initialises a <see cref="EInitializeType.START"/> manager on its first frame.</summary>
    protected override void OnStart()
    {
        if (_initType == EInitializeType.START)
        {
            InitializeManager();
        }
    }

    private void InitializeManager()
    {
        if (_isInitialized)
        {
            Log.Warning(LOG_TAG + "_Initialize: Reinitializing");
        }

        OnInitializeManager();
        AttachPool();
        _isInitialized = true;
        OnManagerInitialized();
    }

    /// <summary>Subscribes to the pool's state events (again on every call) and lets a manual pool initialise.</summary>
    private void AttachPool()
    {
        if (_prefabPool == null)
        {
            return;
        }

        _prefabPool._OnSetInstanceStateAllocated += OnPoolInstanceAllocated;
        _prefabPool._OnSetInstanceStateFree += OnPoolInstanceFree;
        _prefabPool.SafeInitialize();
    }

    private void OnPoolInstanceAllocated(SceneObject clone)
    {
        var inst = clone.GetComponent<InstanceT>();
        if (inst != null)
        {
            OnSetInstanceStateAllocated(inst);
        }
    }

    private void OnPoolInstanceFree(SceneObject clone)
    {
        var inst = clone.GetComponent<InstanceT>();
        if (inst != null)
        {
            OnSetInstanceStateFree(inst);
        }
    }
}
