using Outbreak.Actor.Blueprints;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Actors;

public partial class ActorLogicBase
{
    /// <summary>Finds the siblings, applies the blueprint and creates the brain; the data sibling is made ready first.</summary>
    protected sealed override void OnCreate() => EnsureCreated();

    internal void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        OnActorLogicCreate();
    }

    protected virtual void OnActorLogicCreate()
    {
        _actorVis = GetComponent<ActorVisualBase>();
        _actorData = GetComponent<ActorDataBase>();
        _actorMsgs = GetComponent<ActorMessagesBase>();
        if (_actorData != null)
        {
            _actorData.EnsureCreated();
            _actorData.RegisterActor();
            _actorData.InitialiseBlueprintBehaviour();
        }

        if (_brain == null)
        {
            CreateBrainForActorTypeClass();
        }
    }

    /// <summary>Every activation, the first included, makes the actor fresh: alive, in use, full health, brain reset.</summary>
    protected override void OnEnable() => InitialiseActor();

    public virtual void InitialiseActor()
    {
        _pIsInUse = true;
        _pIsAlive = true;
        _firstUpdate = true;
        _pHealth = _pHealthMax;
        _brain?.Initialise();
        if (_actorVis != null)
        {
            _actorVis.EnsureCreated();
            _actorVis.InitialiseActorVisual();
        }

        _actorData?.ClearFlags();
        if (_childrenActors != null)
        {
            foreach (var child in _childrenActors)
            {
                if (IsAlive(child))
                {
                    child.SceneObject.SetActive(true);
                }
            }
        }

        if (_initialSquad != null)
        {
            _initialSquad.AddMember(this);
        }
    }

    /// <summary>Retires the actor: out of use, behaviours back to their defaults, moves stopped, children retired, then disposed.</summary>
    public void ReturnActor()
    {
        _pIsInUse = false;
        _brain?.RevertToDefaultBehaviours(eBType.NUM_BTYPE);
        _actorVis?.ReturnActor();
        if (_childrenActors != null)
        {
            foreach (var child in _childrenActors)
            {
                if (IsAlive(child))
                {
                    child.ReturnActor();
                }
            }
        }

        DisposeOfActorObject();
    }

    /// <summary>The base destroys the actor; a pooled project actor returns it to its pool instead.</summary>
    public virtual void DisposeOfActorObject() => ActorDataBase.DestroyActor(_pIdActor);

    protected override void OnDestroy() => _brain?.Kill();

    /// <summary>Mirrors the state into the data flags, then steps the brain's physics hook.</summary>
    protected override void OnFixedUpdate()
    {
        if (_actorData != null)
        {
            _actorData.SetFlag(eFlagsActorBase.IN_USE, _inUse);
            _actorData.SetFlag(eFlagsActorBase.IS_ALIVE, _alive);
        }

        if (_pShouldUpdateLogic && _pIsAlive)
        {
            _brain?.FixedUpdate();
        }
    }

    protected override void OnUpdate()
    {
        if (!_pShouldUpdateLogic || !_pIsAlive)
        {
            return;
        }

        _timeAlive += Time.DeltaTime;
        if (_firstUpdate)
        {
            TakeMotionSnapshot();
            _firstUpdate = false;
        }

        _brain?.Update();
    }

    protected override void OnLateUpdate()
    {
        if (!_pShouldUpdateLogic || !_pIsAlive)
        {
            return;
        }

        FindReferenceVelocityAndSpeed();
        _brain?.LateUpdate();
        TakeMotionSnapshot();
    }

    /// <summary>Velocity since the last snapshot; a frame of no time (paused clock) counts as standing still.</summary>
    public virtual void FindReferenceVelocityAndSpeed()
    {
        var delta = Time.DeltaTime;
        _actorVelocity = delta > 0f ? (_pPosition - _actorLastPos) / delta : default;
        _actorSpeed = _actorVelocity.Length();
    }

    private void TakeMotionSnapshot()
    {
        _actorLastForward = _pForward;
        _actorLastPos = _pPosition;
    }

    /// <summary>Creates the brain named by the brain blueprint that the actor's blueprint points at.</summary>
    public virtual void CreateBrainForActorTypeClass()
    {
        _brain = null;
        var blueprint = _actorData?._pBlueprint;
        if (blueprint == null || !blueprint.TryGetBlueprint(BPPARAM_BRAIN_BLUEPRINT, out var brainBlueprint) || brainBlueprint == null)
        {
            return;
        }

        if (!brainBlueprint.TryGetString(BPPARAM_BRAIN_CLASSNAME, out var className))
        {
            Log.Message(DEBUG_LOG_PREFIX + "CreateBrainForActorTypeClass - Brain BP found but no class name defined in it, this actor will have no brain. Brain BP name:" + brainBlueprint._pName);
            return;
        }

        _brain = ActorClassRegistry.Create<BrainActorBase>(className, this, brainBlueprint);
        if (_brain == null)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "CreateBrainForActorTypeClass - brain class type can not be found: " + className);
        }
    }

    internal static void RaiseDeathAny(int idActor) => s_onActorDeathAny.Value._handlers?.Invoke(idActor);

    internal DataBlueprint? _pDataBlueprintCurrent => _actorData?._pBlueprint;
}
