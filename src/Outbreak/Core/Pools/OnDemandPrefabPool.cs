using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Pools;

/// <summary>
/// A template-object pool for one template that creates itself, on an object kept across scene loads,
/// the first time it is asked for; it starts with 16 clones and doubles when exhausted.
/// </summary>
public abstract class OnDemandPrefabPool<PoolType, PrefabType> : PrefabPool
    where PoolType : OnDemandPrefabPool<PoolType, PrefabType>
    where PrefabType : Component
{
    public new const string LOG_TAG = "[OnDemandPrefabPool] ";
    public const int INIT_POOL_SIZE = 16;

    private sealed class Slot
    {
        public PoolType? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sInstance = new(() => new Slot());

    /// <summary>The pool of this type, created on first access and again after it was destroyed.</summary>
    public static PoolType _pInstance
    {
        get
        {
            var slot = _sInstance.Value;
            if (!IsAlive(slot._instance) || !IsAlive(slot._instance.SceneObject))
            {
                var holder = new SceneObject(typeof(PoolType).Name);
                KeepAcrossLoads(holder);
                slot._instance = (PoolType)holder.AddComponent(typeof(PoolType));
            }

            return slot._instance;
        }
    }

    /// <summary>The template this pool clones.</summary>
    protected abstract SceneObject? _pPrefab { get; }

    /// <summary>Hands out a clone with nothing given and returns its component; none when nothing is handed out.</summary>
    public PrefabType? InstantiateTyped()
    {
        var clone = AllocateFromPool();
        return clone == null ? null : clone.GetComponent<PrefabType>();
    }

    public void Destroy(PrefabType instance) => ReturnToPool(instance.SceneObject);

    /// <summary>Configures the pool for its template and initialises it. Subclasses that extend it call this.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var template = _pPrefab;
        if (template == null)
        {
            return;
        }

        _initType = EInitializeType.MANUAL;
        _prefabs = new[] { new PrefabInfo(template, INIT_POOL_SIZE) };
        _instanceName = template.Name + " (Clone)";
        _isShuffleInstances = false;
        _isCreateOffline = false;
        _onInstantiateFailed = EInstantiateFailedPolicy.GROW_DOUBLE;
        _isGrowOk = true;
        Initialize();
    }
}
