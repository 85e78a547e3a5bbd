/*
 * Wraps the hooks a behaviour implements in public methods that keep its state. Update,
 * FixedUpdate and LateUpdate call their hooks only while _pShouldUpdate holds, which by default
 * means the behaviour is not paused and its brain's actor is alive. The owner brain is set when
 * the pool lends the instance out and cleared by Shutdown when it comes back, after which the same
 * object, with the same id, can serve another brain.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Actor.Brains;

/// <summary>A small state machine on one of a brain's stacks; only a stack's top runs, and instances come from the pool.</summary>
public abstract class BehaveBase
{
    private static readonly RuntimeLocal<BehaveRegistry> s_registry = new(() => new BehaveRegistry());

    protected Vector3 _ourPosCurrent;
    protected Vector3 _ourPosLast;
    protected Vector3 _ourForward;
    protected JsonData? _dummyData;
    private bool _paused;
    private readonly int _idBehave;
    internal eBType _type = eBType.NUM_BTYPE;
    private BrainActorBase? _ownerBrain;

    protected BehaveBase()
    {
        var registry = s_registry.Value;
        if (!registry._behaves.Contains(this))
        {
            registry._behaves.Add(this);
        }

        // Ids count up from 0 in the registry, one for each instance and not for each use;
        // BehavePool.FreeBehaviour finds the instance to free by this id.
        _idBehave = registry._nextIdBehave++;
    }

    public static IReadOnlyList<BehaveBase> _pListBehaves => s_registry.Value._behaves;

    public int _pIdBehave => _idBehave;

    public eBType _pBType
    {
        get => _type;
        set => _type = value;
    }

    public BrainActorBase? _pOwnerBrain
    {
        get => _ownerBrain;
        set => _ownerBrain = value;
    }

    public bool _pHasOwner => _ownerBrain != null;

    public bool _pIsPaused => _paused;

    public ActorLogicBase? _pOwnerActor => _ownerBrain?._pOwnerActor;

    public eAllegiance _pAllegiance => _ownerBrain?._pAllegiance ?? eAllegiance.NEUTRAL;

    public virtual bool _pBehaviourControllingOrientation => false;

    public virtual bool _pIsQcsBehaviour => false;

    public virtual bool _pShouldPauseOnBuildPointActive => true;

    public virtual bool _pShouldUpdate
    {
        get
        {
            var actor = _ownerBrain?._pOwnerActor;
            return !_paused && EngineObject.IsAlive(actor) && actor._pIsAlive;
        }
    }

    public abstract int _pBehaviourType { get; }

    public abstract void InitialiseData(object?[]? initData);

    protected abstract void OnUpdate();

    public abstract void OnFixedUpdate();

    public abstract void OnLateUpdate();

    public abstract void OnShutdown();

    public abstract void OnPause();

    public abstract void OnUnPause();

    /// <summary>Pops this behaviour off its stack.</summary>
    public virtual void Finish() => _ownerBrain?.PopBehaviour(_pBehaviourType, _type);

    public void Update()
    {
        if (!_pShouldUpdate)
        {
            return;
        }

        // A skipped update leaves both positions alone, so in the first update after a pause
        // _ourPosLast is the position sampled before it.
        _ourPosLast = _ourPosCurrent;
        // Relies on _pShouldUpdate being false when there is no brain; an override has to keep
        // that.
        _ourPosCurrent = _ownerBrain!._pOurPos;
        _ourForward = _ownerBrain._pOurForward;
        OnUpdate();
    }

    public void FixedUpdate()
    {
        if (_pShouldUpdate)
        {
            OnFixedUpdate();
        }
    }

    public void LateUpdate()
    {
        if (_pShouldUpdate)
        {
            OnLateUpdate();
        }
    }

    public void Pause()
    {
        _paused = true;
        OnPause();
    }

    public void UnPause()
    {
        _paused = false;
        OnUnPause();
    }

    public void Shutdown()
    {
        // OnShutdown runs before the owner is cleared, so it can still reach the brain. Only the
        // pause flag and the owner are reset here; other fields a subclass keeps carry over to the
        // next use unless it clears them.
        OnShutdown();
        _paused = false;
        _ownerBrain = null;
    }
}
